/*
 * Checks the run camera's field of view on screens of different shapes and its moves at the crash,
 * at the bed ending and on a retry. A screen taller than 1080 by 1920 widens the authored 60
 * degrees by height / 1920, and others keep 60. Each test boots its own game, changes the screen
 * or starts a move on _CameraManager, and lets engine time pass before it looks.
 */
using System.Numerics;
using FitTogether.Game.Content;
using FitTogether.Game.Flow;
using FitTogether.Game.Run;
using FitTogether.Platform.Mathematics;
using FitTogether.Platform.Rendering;
using FitTogether.Platform.Runtime;
using FitTogether.Platform.Scene;
using static FitTogether.Game.Tests.Harness.PoseInput;

namespace FitTogether.Game.Tests.Run;

[Collection("StaticState")]
public sealed class CameraTests : IDisposable
{
    private const float AuthoredFieldOfView = 60f;

    private readonly GameHarness _game = new();

    public void Dispose() => _game.Dispose();

    [Theory]
    [InlineData(2340, 1.21875f)]
    [InlineData(2160, 1.125f)]
    [InlineData(1920, 1f)]
    [InlineData(1500, 1f)]
    public void A_screen_taller_than_1080_by_1920_widens_the_run_view_in_proportion(int height, float factor)
    {
        // The aspect is height over width and is set before Boot, since this test is about the
        // view at start-up. For 2340 the factor is 2340 / 1920 = 1.21875, which gives 73.125
        // degrees; 1500 would give 0.78 and is held at 1.
        Screen.SetAspect(height / 1080f);
        _game.Boot();

        var camera = RunCamera();
        Assert.Equal(height, Screen.height);
        Assert.Equal(AuthoredFieldOfView * factor, camera.fieldOfView, 3);
    }

    [Fact]
    public void The_view_follows_a_window_that_changes_shape_always_from_the_authored_view()
    {
        _game.Boot();
        var camera = RunCamera();
        Assert.Equal(AuthoredFieldOfView, camera.fieldOfView, 3);

        Screen.SetAspect(2340f / 1080f);
        Engine.Step();
        Assert.Equal(AuthoredFieldOfView * 1.21875f, camera.fieldOfView, 3);

        // The same shape again must change nothing. A factor applied to the current view instead
        // of the authored one would build up, from 73.125 to about 89.1 degrees.
        Screen.SetAspect(2340f / 1080f);
        Engine.Run(3);
        Assert.Equal(AuthoredFieldOfView * 1.21875f, camera.fieldOfView, 3);

        Screen.SetAspect(1.5f);
        Engine.Step();
        Assert.Equal(AuthoredFieldOfView, camera.fieldOfView, 3);
    }

    [Fact]
    public void The_camera_manager_is_the_run_camera_and_remembers_where_it_started()
    {
        _game.Boot();
        var manager = GameObject.Find(GameManager.CameraManagerName)!.GetComponent<_CameraManager>()!;

        Assert.Same(Camera.main, manager.Camera);
        Assert.Same(manager.gameObject, manager.Camera.gameObject);
        Assert.Equal(SceneBuilder.CameraPosition.Z, manager.Trans, 4);
    }

    [Fact]
    public void The_crash_pulls_the_camera_back_to_z_minus_5_over_one_second()
    {
        _game.Boot();
        var manager = GameObject.Find(GameManager.CameraManagerName)!.GetComponent<_CameraManager>()!;
        var start = manager.Camera.transform.position;

        manager.End_Cam();
        Engine.RunSeconds(0.5f);
        float midway = manager.Camera.transform.position.Z;
        Engine.RunSeconds(0.55f);

        // Halfway the camera must have left its start without having reached -5, which rules out a
        // jump. The two waits add up to 1.05 s, just past the one-second move.
        Assert.InRange(midway, -4.999f, start.Z - 0.01f);
        Assert.Equal(-5f, manager.Camera.transform.position.Z, 3);
        Assert.Equal(start.Y, manager.Camera.transform.position.Y, 4);
    }

    [Fact]
    public void The_bed_ending_moves_and_turns_the_camera_to_the_bed_view_in_one_second()
    {
        _game.Boot();
        var manager = GameObject.Find(GameManager.CameraManagerName)!.GetComponent<_CameraManager>()!;
        var bed = manager.bedTrans!;
        // A target hanging under the camera's own object would travel along with it and could not
        // be reached.
        Assert.NotSame(manager.transform, bed.parent);

        manager.MoveBedCamera();
        Engine.RunSeconds(1.05f);

        var camera = manager.Camera.transform;
        Assert.True(Vector3.Distance(bed.position, camera.position) < 1e-3f, $"{camera.position} vs {bed.position}");
        Assert.True(Rotation.Angle(bed.rotation, camera.rotation) < 0.1f);
    }

    [Fact]
    public void A_retried_level_brings_its_own_camera_pose_back_after_the_crash_pulled_it_away()
    {
        _game.Boot();
        var camera = RunCamera().transform;
        var start = camera.position;
        Tap();

        FailAndRetry();

        Assert.True(Vector3.Distance(start, camera.position) < 1e-4f, $"{camera.position} vs {start}");
    }

    private static Camera RunCamera() => GameObject.Find(GameManager.CameraManagerName)!.GetComponent<Camera>()!;
}
