/*
 * Runs whole levels in a GameHarness to check what a touched pickup does between the trigger, its
 * flight and the saved data. A test writes its pickups as JSON into the pickups fixture through
 * Boot, finds the built component with Pickup, starts the run and steps frames until the trigger
 * flag or the game state changes. Time moves only through these step calls, so assertions placed
 * between them see the exact frame of the touch or a chosen moment of the flight. The cases cover
 * gold, keys, the skin prop and pickups that are not collected.
 */
using System.Numerics;
using FitTogether.Game.Content;
using FitTogether.Game.Content.Levels;
using FitTogether.Game.Flow;
using FitTogether.Game.Run;
using FitTogether.Game.Screens;
using FitTogether.Platform.Rendering;
using FitTogether.Platform.Runtime;
using FitTogether.Platform.Scene;
using Pim_OKit;

namespace FitTogether.Game.Tests.Run;

/// <summary>Pickups collected through the real triggers, on a level whose pickups stand in front of the couple.</summary>
[Collection("StaticState")]
public sealed class PickupTests : IDisposable
{
    /// <summary>Six metres in front of the couple when the level is shown: reached about 1.3 s into the run.</summary>
    private const string InFront = "\"wall\": 0, \"ahead\": -6, \"x\": 0.0, \"y\": 1.0";

    private readonly GameHarness _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Builds a new value at each read, so a copy kept before the run still holds the old counts
    /// when the game data changes.
    /// </summary>
    private static MainDataLike Data => new(GameHarness.Data.AllGold, GameHarness.Data.KeyCount);

    private void Boot(string pickups) =>
        _game.Boot(FixtureLevels.Read("pickups.json", ("pickups", pickups)), FixtureLevels.Read("clear.json"));

    /// <summary>
    /// Looks below the level's Obstacle, inactive objects included, and throws with the type name,
    /// so a level built without the pickup fails here and not later as a null.
    /// </summary>
    private static T Pickup<T>() where T : Component =>
        GameHarness.Level.Obstacle.GetComponentInChildren<T>(includeInactive: true)
            ?? throw new InvalidOperationException($"The level has no {typeof(T).Name}.");

    [Fact]
    public void A_diamond_pays_one_gold_at_the_touch_once_for_both_bodies_then_flies_to_the_gold_counter()
    {
        Boot($"[{{\"kind\": \"diamond\", {InFront}}}]");
        var diamond = Pickup<Diamond>();
        var gem = diamond.transform.GetChild(0).gameObject;
        var before = Data;
        GameHarness.StartRun();

        // The touch is due at about 1.3 s, so 3 s is only an upper limit; the step ends in the
        // frame where the flag turns true.
        Assert.True(GameHarness.StepUntil(() => diamond.isTrigger, 3f));

        // Paid before the flight starts, in the frame of the touch.
        Assert.Equal(before with { Gold = before.Gold + 1 }, Data);
        Assert.Equal(1, GameManager.Instance!.curLvGetGold);
        // With no parent, the diamond is no longer carried by the holder that brought it along the
        // track.
        Assert.Null(diamond.transform.parent);
        Assert.Equal(Layers.UI, gem.layer);
        // Brackets the landing: 0.1 s before the end of the flight the diamond still exists, and
        // 0.2 s later, 0.1 s past the end, it is gone.
        GameHarness.StepSeconds(Diamond.FlightSeconds - 0.1f);
        Assert.False(diamond.IsDestroyed);
        GameHarness.StepSeconds(0.2f);
        Assert.True(diamond.IsDestroyed);
    }

    [Fact]
    public void Both_bodies_entering_one_diamond_in_the_same_step_pay_once()
    {
        Boot($"[{{\"kind\": \"diamond\", {InFront}}}]");
        var diamond = Pickup<Diamond>();
        int before = Data.Gold;
        GameHarness.StartRun();
        Engine.Step();
        // Between the two bodies at chest height, where both reach into its trigger at once.
        diamond.transform.parent!.position = new Vector3(0f, 1f, 0f);
        Assert.True(GameHarness.StepUntil(() => diamond.isTrigger, 0.2f));
        // Keeps stepping after the first touch so that a second payment by the other body would
        // show in the total.
        GameHarness.StepSeconds(0.1f);

        Assert.Equal(before + 1, Data.Gold);
    }

    [Fact]
    public void A_diamond_flies_from_where_it_was_seen_to_the_gold_counter_as_the_ui_camera_sees_them()
    {
        Boot($"[{{\"kind\": \"diamond\", {InFront}}}]");
        var diamond = Pickup<Diamond>();
        var main = Camera.main!;
        var ui = UIManager.instance!.uiCamera;
        GameHarness.StartRun();
        Vector3 seen = default;
        // The condition also records: as long as the diamond is untouched it stores the place seen
        // by the main camera, so after the loop it holds the last view before the touch.
        Assert.True(GameHarness.StepUntil(() =>
        {
            if (!diamond.isTrigger)
            {
                seen = main.WorldToViewportPoint(diamond.transform.position);
            }
            return diamond.isTrigger;
        }, 3f));
        var start = ui.WorldToViewportPoint(diamond.transform.position);
        // Only X and Y are compared, because the depth from one camera means nothing to the other.
        // Viewport coordinates run from 0 to 1, so 0.05 is a twentieth of the screen.
        Assert.InRange(Vector2.Distance(new Vector2(seen.X, seen.Y), new Vector2(start.X, start.Y)), 0f, 0.05f);

        // Stops two frames short of the end, while the diamond still exists and is almost at the
        // counter.
        GameHarness.StepSeconds(Diamond.FlightSeconds - 2f * GameHarness.Frame);
        var end = ui.WorldToViewportPoint(diamond.transform.position);
        var counter = ui.WorldToViewportPoint(UIManager.instance.gold.position);
        Assert.InRange(Vector2.Distance(new Vector2(end.X, end.Y), new Vector2(counter.X, counter.Y)), 0f, 0.03f);
        Assert.InRange(diamond.transform.localScale.X, 0.27f, 0.3f);
    }

    [Fact]
    public void A_key_counts_only_when_its_half_second_flight_lands_in_the_next_key_slot()
    {
        Boot($"[{{\"kind\": \"key\", {InFront}}}]");
        // With one key already held, index 1 is the next slot: the flight must aim at the second
        // icon and the count must go from 1 to 2.
        GameHarness.Data.KeyCount = 1;
        GameHarness.Proxy.Init();
        var key = Pickup<Key>();
        var top = UIManager.GetPanel<TopView>();
        var slot = top.keys[1].rectTransform;
        GameHarness.StartRun();

        Assert.True(GameHarness.StepUntil(() => key.isTrigger, 3f));
        Assert.Equal(Layers.UI, key.gameObject.layer);
        Assert.Same(slot, key.rectTran);
        // Unlike the diamond's gold, the key is not counted at the touch: 0.1 s before landing the
        // count and the icon are unchanged.
        GameHarness.StepSeconds(Diamond.FlightSeconds - 0.1f);
        Assert.Equal(1, GameHarness.Data.KeyCount);
        Assert.False(top.keys[1].enabled);

        GameHarness.StepSeconds(0.2f);
        Assert.Equal(2, GameHarness.Data.KeyCount);
        Assert.Equal([true, true, false], top.keys.Select(k => k.enabled));
        Assert.True(key.IsDestroyed);
        Assert.Equal(0, GameManager.Instance!.curLvGetGold);
    }

    [Fact]
    public void A_transformation_prop_dresses_the_couple_before_the_flow_remembers_its_skin_and_the_win_offers_it()
    {
        Boot($"[{{\"kind\": \"transformation\", {InFront}, \"skin\": 11}}]");
        var prop = Pickup<PropTransformation>();
        var holder = prop.transform.parent!.gameObject;
        var game = GameManager.Instance!;
        var remembered = new List<bool>();
        // Notes the value of the flag at the moment the prop raises the event. Events from other
        // senders are skipped, as they say nothing about this order.
        FrameworkEntry.GetManager<EventManager>().Subscribe<UpdateSkinEventArgs>((sender, e) =>
        {
            if (sender is PropTransformation)
            {
                remembered.Add(game.getTransformation);
            }
        });
        GameHarness.StartRun();

        Assert.True(GameHarness.StepUntil(() => game.getTransformation, 3f));

        // Assert.All passes on an empty list, so this line proves that the prop did raise the
        // event; the next one proves the flag was still false each time.
        Assert.NotEmpty(remembered);
        Assert.All(remembered, Assert.False);
        Assert.Equal(11, game.getTransformationSkin);
        Assert.Same(game.boyMesh[GameManager.SkinIndex(11)], game.curBoySkin.sharedMesh);
        Assert.True(game.smokeVFX!.activeSelf);
        Engine.Step();
        Assert.True(holder.IsDestroyed);
        // Only the couple wears it: the record is unchanged until the skin is taken.
        Assert.Equal(0, GameHarness.Data.skinId);

        // The rest of the run has to be won before the skin can be offered, hence the long limit.
        Assert.True(GameHarness.StepUntil(() => UIManager.GetPanel<GameWinView>().ShowIng, 30f));
        Assert.True(game.JudegeShowCollectView());
        UIManager.GetPanel<GameWinView>().OnClickNextBtn();
        var offer = UIManager.GetPanel<CollectSkinView>();
        Assert.True(offer.ShowIng);
        Assert.Equal(11, offer.getTransformationSkinIndex);
    }

    [Theory]
    [InlineData("diamond")]
    [InlineData("key")]
    public void A_pickup_in_the_silhouettes_plane_never_blackens_it_and_one_beside_the_track_outlives_the_miss_check(string kind)
    {
        // One stands in the first wall's opening, where the silhouette waits; one is out of the couple's reach.
        Boot($"[{{\"kind\": \"{kind}\", \"wall\": 0, \"ahead\": 0, \"x\": 0.0, \"y\": 1.0}}, {{\"kind\": \"{kind}\", \"wall\": 0, \"ahead\": -6, \"x\": 2.6, \"y\": 1.0}}]");
        var holders = GameHarness.Level.Obstacle.transform.Find(PropBuilder.PickupsName)!;
        // Children follow the order of the JSON array, so index 1 is the pickup at x 2.6, beside
        // the track.
        var beside = holders.GetChild(1);
        var shadow = GameHarness.Silhouette;
        Assert.Equal(GameLayers.Layer(GameLayers.Pickup), beside.GetChild(0).gameObject.layer);
        GameHarness.StartRun();
        bool everBlack = false;

        // Samples the silhouette in every frame, because a black state that lasted one frame would
        // be missed by a check at the end. The loop runs until the pickup is 2 m beyond the miss
        // check.
        GameHarness.StepUntil(() =>
        {
            everBlack |= shadow.isTrigger;
            return beside.position.Z < TrackBuilder.MissCheckZ - 2f;
        }, 5f);

        Assert.False(everBlack);
        Assert.False(beside.IsDestroyed);
        Assert.Equal(1, beside.childCount);
    }

    /// <summary>
    /// Record equality compares gold and keys together, so a test that expects one more gold also
    /// proves that the key count stayed the same.
    /// </summary>
    private readonly record struct MainDataLike(int Gold, int Keys);
}
