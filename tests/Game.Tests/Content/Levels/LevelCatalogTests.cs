/*
 * Checks the built-in levels against each other, using only the entries the catalogue has read and
 * no scene. Some checks pin exact extremes or full sets of kinds and numbers, so adding, moving or
 * removing a level can fail here even when its file is valid on its own.
 */
using FitTogether.Game.Content.Levels;

namespace FitTogether.Game.Tests.Content.Levels;

/// <summary>The built-in catalogue as a whole: its size, its order, its mix of levels and its difficulty curve.</summary>
public sealed class LevelCatalogTests
{
    private static IReadOnlyList<LevelCatalogEntry> Entries => LevelCatalog.Entries;

    [Fact]
    public void The_files_are_played_in_the_order_of_their_names_and_each_names_its_level_by_its_place()
    {
        Assert.True(Entries.Count >= 30, $"{Entries.Count} levels");
        for (int i = 0; i < Entries.Count; i++)
        {
            // Index 0 must be level01.json holding Level_1. Only the file name is padded, which
            // keeps the order of names equal to the order of numbers: without it level10 would
            // sort before level2.
            Assert.Equal($"level{i + 1:00}.json", Entries[i].File);
            Assert.Equal($"Level_{i + 1}", Entries[i].Level.Name);
        }
    }

    [Fact]
    public void Walls_run_from_five_to_fourteen_with_some_levels_too_short_for_a_fever()
    {
        var counts = Entries.Select(e => e.Level.WallPoses.Length).ToList();

        Assert.Equal(5, counts.Min());
        Assert.Equal(14, counts.Max());
        Assert.Contains(counts, w => w < 6);
    }

    [Fact]
    public void There_are_special_levels_bed_endings_and_end_walls_and_every_special_level_ends_in_a_bed()
    {
        Assert.True(Entries.Count(e => e.Level.IsSpecial) >= 4);
        Assert.True(Entries.Count(e => e.Level.End == LevelEnd.Bed) >= 4);
        Assert.Contains(Entries, e => e.Level.End == LevelEnd.EndWall);
        // Assert.All passes on an empty sequence, so it is the count of special levels above that
        // gives this check its weight.
        Assert.All(Entries.Where(e => e.Level.IsSpecial), e => Assert.Equal(LevelEnd.Bed, e.Level.End));
    }

    [Fact]
    public void Later_levels_have_more_walls_and_tighter_fits()
    {
        // Rounded down, so any remainder falls in the middle: with 31 levels this compares levels
        // 1 to 10 with levels 22 to 31.
        int third = Entries.Count / 3;
        var early = Entries.Take(third).ToList();
        var late = Entries.Skip(Entries.Count - third).ToList();

        Assert.True(late.Average(e => e.Level.WallPoses.Length) >= early.Average(e => e.Level.WallPoses.Length) + 5);
        // The loosest late level is compared with the tightest early one, so the two groups may
        // not overlap at all. The wall count above is only compared on average.
        Assert.True(late.Max(e => e.Level.Tolerance) < early.Min(e => e.Level.Tolerance));
        Assert.True(late.Max(e => e.Level.WallSpacing) < early.Min(e => e.Level.WallSpacing));
        // Never looser than the level before it.
        Assert.All(Entries.Zip(Entries.Skip(1)), p => Assert.True(p.Second.Level.Tolerance <= p.First.Level.Tolerance, p.Second.File));
    }

    [Fact]
    public void Every_kind_of_scripted_prop_and_every_prop_number_is_on_some_track()
    {
        var props = Entries.SelectMany(e => e.Props).ToList();

        // The expected list comes from the enum, so a newly added kind fails here until some level
        // uses it.
        Assert.Equal(Enum.GetValues<LevelCatalogPropKind>(), props.Select(p => p.Kind).Distinct().Order());
        Assert.Equal([1, 2, 3, 4, 5, 6], props.Where(p => p.Kind == LevelCatalogPropKind.Collider).Select(p => p.Ctr).Distinct().Order());
        Assert.Contains(props, p => p.Kind == LevelCatalogPropKind.People && p.Relate.Count > 0);
    }

    [Fact]
    public void Some_levels_have_extras_to_animate_gold_in_their_fever_walls_and_spots_kept_for_each_pickup()
    {
        Assert.Contains(Entries, e => e.Extras.Count >= 2);
        Assert.Contains(Entries, e => !e.Level.IsSpecial && e.Gold.Count > 0);
        Assert.Equal(Enum.GetValues<LevelCatalogPickupKind>(), Entries.SelectMany(e => e.Pickups).Select(p => p.Kind).Distinct().Order());
    }
}
