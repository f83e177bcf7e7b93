/*
 * Checks the top bar's three key slots and its special-level banner. A slot counts as lit when its
 * image is enabled, and keyIndex is tracked beside the images, so the tests check both after
 * InitKey, GetKey, LoseKey and ClearKey.
 */
using FitTogether.Game.Flow;
using FitTogether.Game.Screens;

namespace FitTogether.Game.Tests.Screens;

[Collection("StaticState")]
public sealed class TopViewTests : IDisposable
{
    private readonly GameHarness _ui = new GameHarness().WithUi();

    public void Dispose() => _ui.Dispose();

    private TopView Top => UIManager.GetPanel<TopView>();

    private bool[] Lit => Top.keys.Select(k => k.enabled).ToArray();

    [Theory]
    [InlineData(0, new[] { false, false, false }, false)]
    [InlineData(2, new[] { true, true, false }, false)]
    [InlineData(3, new[] { true, true, true }, true)]
    [InlineData(5, new[] { true, true, true }, true)]
    public void InitKey_lights_that_many_slots_and_all_of_them_open_the_chest(int keys, bool[] lit, bool chest)
    {
        // Five keys still light three slots and leave keyIndex at 3; a full row also opens the
        // treasure chest.
        Top.InitKey(keys);

        Assert.Equal(lit, Lit);
        Assert.Equal(Math.Min(keys, 3), Top.keyIndex);
        Assert.Equal(chest, UIManager.GetPanel<TreasureChestView>().ShowIng);
    }

    [Fact]
    public void Lighting_leaves_the_slots_beyond_the_count_as_they_are()
    {
        Top.GetKey(3);
        // GetKey only switches slots on: the index drops to 1 while all three stay lit.
        Top.GetKey(1);

        Assert.Equal([true, true, true], Lit);
        Assert.Equal(1, Top.keyIndex);
    }

    [Fact]
    public void LoseKey_dims_the_last_lit_slot_and_does_nothing_with_none_lit()
    {
        // With nothing lit the index must stay at 0 and not go negative.
        Top.LoseKey();
        Assert.Equal([false, false, false], Lit);
        Assert.Equal(0, Top.keyIndex);

        Top.GetKey(2);
        Top.LoseKey();

        Assert.Equal([true, false, false], Lit);
        Assert.Equal(1, Top.keyIndex);
    }

    [Fact]
    public void ClearKey_dims_every_slot()
    {
        Top.GetKey(3);

        Top.ClearKey();

        Assert.Equal([false, false, false], Lit);
        Assert.Equal(0, Top.keyIndex);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(2, 2)]
    [InlineData(3, 2)]
    public void A_collected_key_flies_to_the_next_unlit_slot_or_the_last_one(int lit, int slot)
    {
        Top.GetKey(lit);

        // The call can move keyIndex as well: with three lit it goes from 3 back to 2, so the key
        // flies to the last slot.
        var target = Top.ReturnKeyRecTarget();

        Assert.Same(Top.keys[slot].rectTransform, target);
        Assert.Equal(slot, Top.keyIndex);
    }

    [Fact]
    public void The_banner_shows_and_hides()
    {
        Top.SetSLVBanner(true);
        Assert.True(Top.sLVBanner.gameObject.activeInHierarchy);

        Top.SetSLVBanner(false);
        Assert.False(Top.sLVBanner.gameObject.activeInHierarchy);
    }
}
