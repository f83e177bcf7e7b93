/*
 * Runs LevelValidator over the built-in catalogue, which must come out with no problems, and over
 * small levels broken on purpose, whose problem lines are compared word for word. Faulty levels
 * come either from JSON through LevelLoader or from a fixture patched at named paths. The last
 * tests look one step lower, at the lists of poses the validator tries against a wall: one list
 * for ordinary levels, a denser one for the first-timer's. The harness is created before the
 * validator and disposed after it, and xUnit builds a new pair for every test case.
 */
using FitTogether.Game.Content.Levels;

namespace FitTogether.Game.Tests.Content.Levels;

/// <summary>The validator over the built-in catalogue, and the faults it is there to find. It needs no game: only a fresh process.</summary>
[Collection("StaticState")]
public sealed class LevelValidatorTests : IDisposable
{
    private readonly GameHarness _process = new();
    private readonly LevelValidator _validator = new();

    public void Dispose()
    {
        // Reverse order of creation, so the validator is gone before the process state it was
        // built on.
        _validator.Dispose();
        _process.Dispose();
    }

    [Fact]
    public void Every_catalogue_level_lets_the_couple_through_each_wall_at_its_target_and_stops_far_off_poses()
    {
        // The first levels are held to the first-timer's bounds as well.
        var problems = _validator.CheckCatalogue(LevelCatalog.Entries);

        Assert.Empty(problems);
    }

    [Fact]
    public void Faults_in_a_level_are_found_and_told_by_level_file_and_wall()
    {
        // Tight has its level data swapped after reading, so its negative tolerance reaches the
        // validator without passing through the JSON. Ring holds two separate faults: the ring of
        // related pieces and a gold piece placed where the wall is open.
        LevelCatalogEntry[] levels =
        [
            // So wide an opening lets other poses through.
            Read("wide.json", """{"name": "Wide", "end": "bed", "tolerance": 0.3, "walls": [{"target": 0.2}]}"""),
            // Carved smaller than the couple: no pose gets through.
            Read("tight.json", """{"name": "Tight", "end": "bed", "walls": [{"target": 0.6}]}""") with
            {
                Level = new LevelData { Name = "Tight", WallPoses = [0.6f], End = LevelEnd.Bed, Tolerance = -0.2f },
            },
            // Each sets the other off, and a bystander sets off its related pieces again when set off.
            Read("ring.json", """
                {"name": "Ring", "end": "bed", "special": true, "walls": [{"target": 0.4}, {"target": 0.6, "gold": [[5, 7]]}],
                 "props": [{"kind": "people", "id": "a", "wall": 0, "ahead": 4, "x": 0, "relate": ["b"]},
                           {"kind": "people", "id": "b", "wall": 0, "ahead": 5, "x": 0.5, "relate": ["a"]}]}
                """),
        ];
        var wide = _validator.Check(levels[0]);
        var tightProblems = _validator.Check(levels[1]);
        var ring = _validator.Check(levels[2]);

        // Only this line is looked for, as other poses may be let through too. Pose 0.5 is one of
        // the trials because it lies 0.3 from the target 0.2.
        Assert.Contains("Wide (wide.json): wall 0 (target 0.2) lets the couple through at pose 0.5", wide);
        Assert.Equal(["Tight (tight.json): wall 0 (target 0.6) touches the couple at its own pose"], tightProblems);
        // The whole list is compared, so order counts and a further problem would fail. The ring
        // is told once from each piece it can start at, by object name (People_0) and not by the
        // id in the JSON (a).
        Assert.Equal(
            [
                "Ring (ring.json): related pieces ring round through a bystander: People_0 -> People_1 -> People_0",
                "Ring (ring.json): related pieces ring round through a bystander: People_1 -> People_0 -> People_1",
                "Ring (ring.json): the gold piece of wall 1 at row 5, column 7 is not there: it lies in the opening",
            ],
            ring);
    }

    /// <summary>
    /// Each row is a description, the changes made to first_timer.json, the level's place in the
    /// play order counted from 0, and the exact problems expected. A start pose has to be near the
    /// first wall without fitting it: 0.9 is too far from pose 0, while 0.05 is within 0.3 but
    /// already passes. FirstTimerLevels as a place is the first one past the stricter bounds, so
    /// the same kinds of fault go unreported there.
    /// </summary>
    public static TheoryData<string, (string Path, string? Json)[], int, string[]> FirstTimerFaults => new()
    {
        { "fair as it is, first in the play order", [], 0, [] },
        {
            "poses of neighbouring walls too alike",
            [("walls", """[{"target": 0, "tolerance": 0.35}, {"target": 0.2, "tolerance": 0.15}, {"target": 0.4, "tolerance": 0.15}]""")], 1,
            [
                "FirstTimer (first_timer.json): walls 0 and 1 ask for poses 0 and 0.2, 0.2 apart; a first-timer's level needs 0.4 or more",
                "FirstTimer (first_timer.json): walls 1 and 2 ask for poses 0.2 and 0.4, 0.2 apart; a first-timer's level needs 0.4 or more",
            ]
        },
        {
            "an opening as tight as a later level's",
            [("walls[1].tolerance", "0.07")], 2,
            ["FirstTimer (first_timer.json): wall 1 clears the couple by 0.07 m; a first-timer's level needs 0.15 m or more"]
        },
        {
            "so wide an opening that a pose a quarter of the sweep off fits it",
            [("walls[1].tolerance", "0.3")], 2,
            [.. new[] { "0", "0.05", "0.1", "0.9", "0.95", "1" }.Select(pose => "FirstTimer (first_timer.json): wall 1 (target 0.4) lets the couple through at pose " + pose)]
        },
        {
            "the first level starting far from its first wall's pose",
            [("startPose", "0.9")], 0,
            ["FirstTimer (first_timer.json): the start pose 0.9 is 0.9 from wall 0's pose 0; the first level's must be within 0.3"]
        },
        {
            "the first level starting in a pose that already fits its first wall",
            [("startPose", "0.05")], 0,
            ["FirstTimer (first_timer.json): wall 0 (target 0) lets the couple through at pose 0.05"]
        },
        { "a start far off is the first level's concern only", [("startPose", "0.9")], 1, [] },
        {
            "alike poses and a tight opening past the first three levels",
            [("walls", """[{"target": 0.4, "tolerance": 0.07}, {"target": 0.6, "tolerance": 0.07}]""")], LevelValidator.FirstTimerLevels, []
        },
    };

    [Theory]
    [MemberData(nameof(FirstTimerFaults))]
    public void The_first_levels_are_held_to_a_first_timer_s_bounds(string description, (string Path, string? Json)[] changes, int place, string[] expected)
    {
        var problems = _validator.Check(FixtureLevels.Read("first_timer.json", changes), place);

        // SequenceEqual compares order and count as well as text, and the message names the row
        // and lists what was really found.
        Assert.True(expected.SequenceEqual(problems), $"{description}: {string.Join(" | ", problems)}");
    }

    [Fact]
    public void A_first_timer_s_wall_is_tried_at_every_step_of_the_sweep_a_quarter_or_more_off_its_target()
    {
        // Steps of 0.05 from 0 to 1 make 21 poses. Those closer than 0.25 to the target 0.4, from
        // 0.2 to 0.6, are left out, which leaves twelve after the target itself.
        var trials = LevelValidator.FairTrials(0.4f);

        Assert.Equal((0.4f, true), trials[0]);
        Assert.Equal([0f, 0.05f, 0.1f, 0.15f, 0.65f, 0.7f, 0.75f, 0.8f, 0.85f, 0.9f, 0.95f, 1f], trials.Skip(1).Select(t => t.Pose), new Approximately());
        Assert.All(trials.Skip(1), t => Assert.False(t.Passes));
    }

    /// <summary>
    /// The offsets are 0.15 and 0.3 to either side, then the ends 0 and 1. Poses outside the sweep
    /// are dropped, and so is an end that lies too near: for 0.9 the end 1 is only 0.1 away, so
    /// just 0 is added.
    /// </summary>
    [Theory]
    [InlineData(0.5f, new[] { 0.5f, 0.2f, 0.35f, 0.65f, 0.8f, 0f, 1f })]
    [InlineData(0f, new[] { 0f, 0.15f, 0.3f, 1f })]
    [InlineData(0.9f, new[] { 0.9f, 0.6f, 0.75f, 0f })]
    public void A_wall_is_tried_at_its_target_and_at_poses_a_fever_step_and_more_away_up_to_the_ends(float target, float[] poses)
    {
        var trials = LevelValidator.Trials(target);

        Assert.Equal(poses, trials.Select(t => t.Pose), new Approximately());
        // The target comes first and is the one pose expected to pass.
        Assert.Equal([true, .. Enumerable.Repeat(false, poses.Length - 1)], trials.Select(t => t.Passes));
    }

    private static LevelCatalogEntry Read(string file, string json) => LevelLoader.Read(file, json);

    /// <summary>
    /// Poses reached by adding steps carry float rounding, so they are compared to within 0.00001.
    /// </summary>
    private sealed class Approximately : IEqualityComparer<float>
    {
        public bool Equals(float x, float y) => MathF.Abs(x - y) < 1e-5f;

        /// <summary>
        /// Values that count as equal must share a hash code, and two nearly equal floats would
        /// not, so one constant serves them all.
        /// </summary>
        public int GetHashCode(float obj) => 0;
    }
}
