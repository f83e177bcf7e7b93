/*
 * Runs levels whose walls all fit the starting pose, so the couple passes them without steering
 * while the tests follow the pass counter End_Num, the speed, the fever, the HUD and the
 * silhouette. A test boots a level built by EveryWallFits, starts the run, then steps the engine
 * itself, directly or through RunUntilPass and RunUntilClear. A pass has two moments: End_Num
 * rises first, and the praise follows once the wall is ClearBehind past the couple. Slots count
 * from 0 and passes from 1, so pass n belongs to slot n - 1.
 */
using FitTogether.Game.Content.Levels;
using FitTogether.Game.Flow;
using FitTogether.Game.Run;
using FitTogether.Game.Screens;
using FitTogether.Platform.Devices;
using FitTogether.Platform.Runtime;
using Pim_OKit;

namespace FitTogether.Game.Tests.Run;

/// <summary>
/// Classes in one xUnit collection do not run in parallel with each other, which matters because
/// the game state read here is static.
/// </summary>
[Collection("StaticState")]
public sealed class WallsSequenceTests : IDisposable
{
    /// <summary>
    /// Bounds the stepping loops, so a run that stalls ends in a failed assertion instead of
    /// hanging. At the 0.05 s frames of one table row it allows 300 s of game time.
    /// </summary>
    private const int FrameLimit = 6000;

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so a harness serves one case
    /// and is disposed after it.
    /// </summary>
    private readonly GameHarness _run = new();

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// What one pass left behind: the track and the fever read in the frame it happened, the HUD
    /// read then too (the praise must not be out yet) and once the wall is behind the couple.
    /// </summary>
    private sealed record Pass(int N, float Speed, bool PowerWork, string CounterAtPass, bool PopUpAtPass)
    {
        /// <summary>
        /// Starts as a text that is neither blank nor a number, so a pass whose wall never got
        /// clear cannot match an expected counter.
        /// </summary>
        public string Counter { get; set; } = "?";

        public bool FeverPopUp { get; set; }

        public bool PopUp { get; set; }
    }

    /// <summary>
    /// Columns: level name, ordinary walls w, special or not, frame length, speed after each pass,
    /// and the fever events with the value of End_Num when they arrived. An ordinary level has w +
    /// 8 speeds, so ten walls give 18, and the eight after the last ordinary wall climb by 1.3 from
    /// 5.8 to 14.9. A special level has no extra walls and stops at w.
    /// </summary>
    public static TheoryData<string, int, bool, float, float[], (int Pass, bool IsOpen)[]> Tables => new()
    {
        {
            "ten walls: fever from the fifth to the tenth", 10, false, GameHarness.Frame,
            [4.5f, 4.5f, 4.5f, 4.5f, 6f, 6f, 6f, 6f, 6f, 6f, 5.8f, 7.1f, 8.4f, 9.7f, 11f, 12.3f, 13.6f, 14.9f],
            [(5, true), (10, false)]
        },
        {
            "five walls: no fever, yet the fever-end event at the fifth", 5, false, GameHarness.Frame,
            [4.5f, 4.5f, 4.5f, 4.5f, 4.5f, 5.8f, 7.1f, 8.4f, 9.7f, 11f, 12.3f, 13.6f, 14.9f],
            [(5, false)]
        },
        {
            "six walls: fever from the fifth to the sixth", 6, false, GameHarness.Frame,
            [4.5f, 4.5f, 4.5f, 4.5f, 6f, 6f, 5.8f, 7.1f, 8.4f, 9.7f, 11f, 12.3f, 13.6f, 14.9f],
            [(5, true), (6, false)]
        },
        {
            "six walls at twenty frames a second: the same passes", 6, false, 0.05f,
            [4.5f, 4.5f, 4.5f, 4.5f, 6f, 6f, 5.8f, 7.1f, 8.4f, 9.7f, 11f, 12.3f, 13.6f, 14.9f],
            [(5, true), (6, false)]
        },
        {
            "special level: the fever-on event before slot 0", 6, true, GameHarness.Frame,
            [4.5f, 4.5f, 4.5f, 4.5f, 6f, 6f],
            [(-1, true), (5, true), (6, false)]
        },
    };

    /// <summary>
    /// Steps one level frame by frame, fills a Pass in two stages, and compares the whole list with
    /// the table row afterwards. The number of speeds in the row decides how many passes are
    /// awaited.
    /// </summary>
    [Theory]
    [MemberData(nameof(Tables))]
    public void The_passes_drive_counter_fever_and_speed_and_the_sequence_closes_after_the_last_slot(
        string description, int w, bool special, float frameSeconds, float[] speeds, (int Pass, bool IsOpen)[] fever)
    {
        _run.Boot(EveryWallFits(description, w, special));
        var events = new List<(int Pass, bool IsOpen)>();
        // Stores End_Num as it stands when the event arrives, so the special level's opening event
        // is kept as pass -1, ahead of slot 0.
        FrameworkEntry.GetManager<EventManager>().Subscribe<PowerWorkEvents>((_, e) => events.Add((GameHarness.Sequencer.End_Num, ((PowerWorkEvents)e).isOpen)));
        var hud = UIManager.GetPanel<GamingView>();
        var passes = new List<Pass>();

        GameHarness.StartRun();
        Assert.Equal(0, GameHarness.Sequencer.End_Num);
        Assert.Equal(AppConst.MoveSpeed, GameHarness.Mover.Speed);
        // Moves on only when a pass is praised, so both readings of a pass are compared with the
        // state left by the praise before it.
        var lastPopUp = hud.s;
        int praised = 0;
        for (int frame = 0; frame < FrameLimit && praised < speeds.Length; frame++)
        {
            Engine.Step(frameSeconds);
            int n = GameHarness.Sequencer.End_Num;
            // Adds at most one pass a frame and stores the counter value itself, so a frame that
            // counted two would show up as a gap in the check for 1, 2, 3 and so on.
            if (n > passes.Count)
            {
                passes.Add(new Pass(n, GameHarness.Mover.Speed, GameManager.Instance!.isPowerWork, hud.power_Text.text, hud.s != lastPopUp));
            }
            // The routine that praises runs after the frame's physics: a wall gone clear in this frame is praised in it.
            if (praised < passes.Count && GameHarness.Level.shadowPosList[praised].position.Z <= -_ShadowCtr.ClearBehind)
            {
                // The index is the slot of the wall just cleared. Advancing it here makes the loop
                // wait for the last praise and not merely for the last pass.
                var pass = passes[praised++];
                (pass.Counter, pass.FeverPopUp, pass.PopUp) = (hud.power_Text.text, hud.rewardImgs[^1].gameObject.activeSelf, hud.s != lastPopUp);
                lastPopUp = hud.s;
            }
        }

        Assert.False(_EndManager.isend);
        Assert.Equal(Enumerable.Range(1, speeds.Length), passes.Select(p => p.N));
        Assert.Equal(speeds, passes.Select(p => p.Speed), (a, b) => MathF.Abs(a - b) < 1e-4f);
        Assert.Equal(fever, events);
        // The fever runs from the fifth pass through the last ordinary one.
        Assert.Equal(passes.Select(p => w >= 6 && p.N >= 5 && p.N < w), passes.Select(p => p.PowerWork));
        // Only ordinary walls are praised; the passes after wall w leave the praise as it was.
        Assert.Equal(passes.Select(p => p.N <= w), passes.Select(p => p.PopUp));
        // The counter runs to 6 at most and is blank afterwards: with ten walls passes 7 to 10
        // show nothing, with five walls it goes blank from pass 6.
        Assert.Equal(passes.Select(p => p.N <= Math.Min(w, 6) ? p.N.ToString() : ""), passes.Select(p => p.Counter));
        // While the wall is still round the couple the HUD shows the pass before it.
        Assert.All(passes, p => Assert.False(p.PopUpAtPass));
        // Pass N sits at index N - 1, so N - 2 is the pass before it. The first pass has none and
        // expects a blank counter.
        Assert.Equal(passes.Select(p => p.N == 1 ? "" : passes[p.N - 2].Counter), passes.Select(p => p.CounterAtPass));
        Assert.All(passes.Where(p => p.N < 5), p => Assert.False(p.FeverPopUp));
        // Index 4 is the fifth pass, where the fever image appears only if a sixth ordinary wall
        // follows.
        Assert.Equal(w >= 6, passes[4].FeverPopUp);
        if (w < 6)
        {
            Assert.DoesNotContain(passes, p => p.FeverPopUp);
        }
    }

    /// <summary>
    /// Follows a run to its close and then keeps stepping, to show that the closed sequence stays
    /// closed although its trigger condition still holds.
    /// </summary>
    [Theory]
    [InlineData(6)]
    [InlineData(10)]
    public void The_pass_after_the_last_extra_wall_closes_the_sequence_and_later_passes_change_nothing(int w)
    {
        _run.Boot(EveryWallFits("closing", w, special: false));
        GameHarness.StartRun();
        int lastSeen = 0;
        for (int frame = 0; frame < FrameLimit && !_ShadowCtr.isend2; frame++)
        {
            Engine.Step();
            // Closing puts End_Num back to -1, so the highest value has to be remembered on the
            // way. For w = 6 it is 14.
            lastSeen = Math.Max(lastSeen, GameHarness.Sequencer.End_Num);
        }

        Assert.True(_ShadowCtr.isend2);
        Assert.Equal(w + 8, lastSeen);
        Assert.Equal(-1, GameHarness.Sequencer.End_Num);
        Assert.Equal(0, GameHarness.Sequencer.num);
        Assert.False(GameHarness.Sequencer.ShadowObj.activeSelf);
        // The hidden silhouette stays behind the couple, so the step keeps asking; nothing moves on.
        Assert.True(GameHarness.Sequencer.ShadowObj.transform.position.Z <= 0f);
        // Subscribed after the close, so the list holds only events that should no longer come.
        var events = new List<bool>();
        FrameworkEntry.GetManager<EventManager>().Subscribe<PowerWorkEvents>((_, e) => events.Add(((PowerWorkEvents)e).isOpen));
        Engine.Run(120);
        Assert.Equal(-1, GameHarness.Sequencer.End_Num);
        Assert.False(GameHarness.Sequencer.ShadowObj.activeSelf);
        Assert.Equal(14.9f, GameHarness.Mover.Speed, 4);
        Assert.Empty(events);
        Assert.False(_EndManager.isend);
    }

    /// <summary>
    /// Checks the gap between pass and praise from both sides: nothing is played while the wall is
    /// still round the couple, and a halt inside that gap drops the praise for good.
    /// </summary>
    [Fact]
    public void A_pass_celebrates_once_its_wall_is_behind_the_couple_and_a_halt_before_that_skips_it()
    {
        _run.Boot(EveryWallFits("contact", 10, special: false));
        var haptics = new List<int>();
        Haptics.Install(haptics.Add);
        var sequencer = GameHarness.Sequencer;
        GameHarness.StartRun();
        RunUntilPass(5);
        RunUntilClear(4);
        // Silences the praise of pass 5, so that whatever plays or buzzes later must come from
        // pass 6.
        StopCelebration(sequencer);
        haptics.Clear();

        RunUntilPass(6);
        // A frame after the pass the wall is still round the couple.
        Engine.Step();
        Assert.True(GameHarness.Level.shadowPosList[5].position.Z > -_ShadowCtr.ClearBehind);
        Assert.False(sequencer.Effect_Cross!.isPlaying);
        Assert.Empty(haptics);
        Assert.Equal("5", sequencer.gamingView.power_Text.text);
        RunUntilClear(5);
        Assert.True(sequencer.Effect_Cross.isPlaying);
        Assert.True(sequencer.Effect_Cross2!.isPlaying);
        Assert.Equal([(int)HapticTypes.Success], haptics);
        Assert.Equal("6", sequencer.gamingView.power_Text.text);

        StopCelebration(sequencer);
        haptics.Clear();
        // Stops between the two moments of pass 7: it is counted, but its wall is not yet clear.
        RunUntilPass(7);
        // The run halted before the wall was clear.
        _EndManager.isend = true;
        Engine.Run(60);

        Assert.Equal(-1, sequencer.End_Num);
        Assert.False(sequencer.ShadowObj.activeSelf);
        Assert.False(sequencer.Effect_Cross.isPlaying);
        Assert.False(sequencer.Effect_Cross2.isPlaying);
        // Asks only for the absence of the success buzz, so other haptics during the halt are
        // allowed.
        Assert.DoesNotContain((int)HapticTypes.Success, haptics);
        // A praised pass 7 would have blanked the counter, so the remaining 6 shows that the
        // praise was skipped.
        Assert.Equal("6", sequencer.gamingView.power_Text.text);
    }

    /// <summary>
    /// With six ordinary walls, passes 0 to 8 also cover the step into the extra walls.
    /// </summary>
    [Fact]
    public void The_silhouette_stands_in_the_plane_of_the_next_wall_and_rides_with_the_walls()
    {
        _run.Boot(EveryWallFits("riding", 6, special: false));
        var silhouette = GameHarness.Sequencer.ShadowObj.transform;
        Assert.True(silhouette.position.Z > 0f);

        GameHarness.StartRun();
        for (int pass = 0; pass <= 8; pass++)
        {
            RunUntilPass(pass);
            Assert.Same(GameHarness.Level.Obstacle.transform, silhouette.parent);
            Assert.Equal(GameHarness.Level.shadowPosList[pass].position, silhouette.position);
            Assert.Equal(GameHarness.Level.Obstacle.transform.Find($"Wall_{pass}")!.position.Z, silhouette.position.Z, 4);
            Assert.True(silhouette.position.Z > 0f);
            // The walls move on during these ten frames, so equal positions afterwards show that
            // the silhouette travels with its slot.
            Engine.Run(10);
            Assert.Equal(GameHarness.Level.shadowPosList[pass].position, silhouette.position);
        }
    }

    private static void StopCelebration(_ShadowCtr sequencer)
    {
        sequencer.Effect_Cross!.Stop();
        sequencer.Effect_Cross2!.Stop();
    }

    /// <summary>Runs until the wall of slot <paramref name="slot"/> is far enough behind the couple that nothing of them can touch it.</summary>
    private static void RunUntilClear(int slot) =>
        Assert.True(GameHarness.StepUntil(() => GameHarness.Level.shadowPosList[slot].position.Z <= -_ShadowCtr.ClearBehind, FrameLimit * GameHarness.Frame));

    /// <summary>
    /// The result of StepUntil is not needed: the assertion fails on a timeout and also when the
    /// counter has jumped past n.
    /// </summary>
    private static void RunUntilPass(int n)
    {
        GameHarness.StepUntil(() => GameHarness.Sequencer.End_Num >= n, FrameLimit * GameHarness.Frame);
        Assert.Equal(n, GameHarness.Sequencer.End_Num);
    }

    /// <summary>A level the couple passes without steering: every wall, the end wall too, fits the start pose.</summary>
    /// <remarks>A special level ends in a bed, as every special level does.</remarks>
    private static LevelCatalogEntry EveryWallFits(string name, int w, bool special) => special
        ? FixtureLevels.Read("every_wall_fits.json", ("name", JsonName(name)), ("walls", FixtureLevels.Walls(w, 0.5f)), ("special", "true"), ("end", "\"bed\""), ("extraWalls", null), ("endWallTarget", null))
        : FixtureLevels.Read("every_wall_fits.json", ("name", JsonName(name)), ("walls", FixtureLevels.Walls(w, 0.5f)));

    /// <summary>
    /// Fixture replacements are raw JSON, so a name must arrive quoted and escaped: closing becomes
    /// "closing" with its quotes.
    /// </summary>
    private static string JsonName(string name) => System.Text.Json.JsonSerializer.Serialize(name);
}
