/*
 * Measures how the root object that carries the walls moves: how far in a physics step, at which
 * speed, and in which game states it stands still. The constructor boots one fixture level for
 * each test. Tests change speed and state through the move manager and the game manager, then
 * advance with StepFixed and compare the root's travel with speed times the steps run. The last
 * test follows the mover components across a level reload.
 */
using System.Numerics;
using FitTogether.Game.Content.Levels;
using FitTogether.Game.Flow;
using FitTogether.Game.Run;
using FitTogether.Platform.Mathematics;
using FitTogether.Platform.Runtime;

namespace FitTogether.Game.Tests.Run;

[Collection("StaticState")]
public sealed class TrackMovementTests : IDisposable
{
    private readonly GameHarness _run = new();

    public TrackMovementTests() => _run.Boot(FixtureLevels.Read("clear.json", ("name", "\"Track\""), ("wallColor", null)));

    public void Dispose() => _run.Dispose();

    [Theory]
    [InlineData(0f)]
    [InlineData(20f)]
    [InlineData(-35f)]
    public void Each_physics_step_slides_the_wall_root_along_world_minus_z_at_the_speed(float yaw)
    {
        // Turned, but not so far that a silhouette slot comes round behind the couple.
        var root = GameHarness.Level.Obstacle.transform;
        // Turned before the run starts; movement along the root's own axis would then show up as a
        // change in x.
        root.rotation = Rotation.Euler(0f, yaw, 0f);
        GameHarness.StartRun();
        var start = root.position;

        int steps = StepFixed(10);

        // The expected distance assumes exactly one physics step a frame, so that is checked
        // first.
        Assert.Equal(10, steps);
        var moved = root.position - start;
        Assert.Equal(0f, moved.X, 5);
        Assert.Equal(0f, moved.Y, 5);
        // One step covers 0.09 units: the starting speed of 4.5 times a step of 0.02 s.
        Assert.Equal(-0.09f * 10, moved.Z, 4);
        // A quaternion and its negative are the same rotation, hence the absolute value; 1 means
        // the yaw is unchanged.
        Assert.Equal(1f, MathF.Abs(Quaternion.Dot(Rotation.Euler(0f, yaw, 0f), root.rotation)), 5);
    }

    /// <summary>
    /// AddSpeed counts from the starting 4.5, not from the current speed: 1.3 then 2.6 gives 4.5 +
    /// 2.6 = 7.1, and after Change_Speed 6 adding 1.3 gives 5.8. Change_Speed sets the value as it
    /// is, so the last call decides.
    /// </summary>
    public static TheoryData<string, float> SpeedChanges => new()
    {
        { "AddSpeed 1.3", 5.8f },
        { "AddSpeed 1.3, AddSpeed 2.6", 7.1f },
        { "Change_Speed 6", 6f },
        { "Change_Speed 6, AddSpeed 1.3", 5.8f },
        { "AddSpeed 10.4, Change_Speed 6", 6f },
    };

    [Theory]
    [MemberData(nameof(SpeedChanges))]
    public void A_speed_change_sets_the_speed_the_walls_then_move_at(string changes, float speed)
    {
        GameHarness.StartRun();
        var manager = _MoveManager.Instance!;
        foreach (string change in changes.Split(", "))
        {
            string[] parts = change.Split(' ');
            // The invariant culture keeps the dot a decimal point on machines whose locale uses a
            // comma.
            float value = float.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture);
            if (parts[0] == "AddSpeed")
            {
                manager.AddSpeed(value);
            }
            else
            {
                manager.Change_Speed(value);
            }
        }
        var root = GameHarness.Level.Obstacle.transform;
        float z = root.position.Z;

        int steps = StepFixed(5);

        Assert.Equal(speed, GameHarness.Mover.Speed, 4);
        Assert.Equal(-speed * Time.fixedDeltaTime * steps, root.position.Z - z, 4);
    }

    [Fact]
    public void Walls_stand_still_before_the_run_after_End_Move_and_while_paused()
    {
        var root = GameHarness.Level.Obstacle.transform;
        float z = root.position.Z;
        // The run has not started yet, so physics steps pass without moving the walls.
        StepFixed(10);
        Assert.Equal(z, root.position.Z);

        GameHarness.StartRun();
        GameManager.Instance!.GamePause();
        Engine.Run(30);
        Assert.Equal(z, root.position.Z);
        GameManager.Instance.GameUnpause();
        StepFixed(3);
        Assert.True(root.position.Z < z);

        _MoveManager.Instance!.End_Move();
        // After End_Move a speed change is still stored, as 4.5 + 2.6 = 7.1, but it must not set
        // the walls moving again.
        _MoveManager.Instance.AddSpeed(2.6f);
        z = root.position.Z;
        StepFixed(10);
        Assert.Equal(z, root.position.Z);
        Assert.Equal(7.1f, GameHarness.Mover.Speed, 4);
    }

    [Fact]
    public void Every_level_copy_starts_on_a_fresh_mover_and_only_the_root_s_first_mover_runs()
    {
        GameHarness.StartRun();
        // Gives the old copy a changed speed, so that the reload has something it must not carry
        // over.
        _MoveManager.Instance!.Change_Speed(AppConst.EndSpeed);
        StepFixed(5);
        var oldRoot = GameHarness.Level.Obstacle;

        GameManager.Instance!.ReloadLevel();
        var root = GameHarness.Level.Obstacle;
        Assert.NotSame(oldRoot, root);
        Assert.Same(root, _MoveManager.Instance.Level);
        // A new root has one mover, which stays disabled until the run starts.
        var mover = Assert.Single(root.GetComponents<_Move>());
        Assert.False(mover.enabled);
        Assert.Equal(AppConst.MoveSpeed, mover.Speed);

        // The run start looks the root up again and attaches a second mover, which never runs.
        GameHarness.StartRun();
        var movers = root.GetComponents<_Move>();
        Assert.Equal(2, movers.Length);
        Assert.True(movers[0].enabled);
        Assert.False(movers[1].enabled);
        // The change must reach the enabled first mover alone; the second keeps the starting
        // speed.
        _MoveManager.Instance.AddSpeed(1.3f);
        Assert.Equal(5.8f, movers[0].Speed, 4);
        Assert.Equal(AppConst.MoveSpeed, movers[1].Speed);
        float z = root.transform.position.Z;
        int steps = StepFixed(4);
        Assert.Equal(-5.8f * Time.fixedDeltaTime * steps, root.transform.position.Z - z, 4);
    }

    /// <summary>Frames of one physics step each; answers the steps run.</summary>
    private static int StepFixed(int frames)
    {
        int steps = 0;
        for (int i = 0; i < frames; i++)
        {
            // The frame lasts one physics step, but the steps are counted from the engine rather
            // than assumed, so callers can scale the expected distance by what really ran.
            Engine.Step(Time.fixedDeltaTime);
            steps += Engine.LastFixedSteps;
        }
        return steps;
    }
}
