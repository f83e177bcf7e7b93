/*
 * Boots the game's scene for each test and judges its particle effects by moving time forward and
 * counting live particles. The constructor boots a new harness and Dispose ends it, because xUnit
 * creates a new instance of the class for each test case. The tests reach an effect through a
 * static singleton or by its scene path, both of which need the boot to have happened. They then
 * trigger it, move time on with Engine.Step or Engine.RunSeconds, and read its state between the
 * moves. Most time limits are checked from both sides, just before and just after the expected
 * moment.
 */
using System.Numerics;
using FitTogether.Game.Content.Effects;
using FitTogether.Game.Flow;
using FitTogether.Game.Run;
using FitTogether.Platform.Effects;
using FitTogether.Platform.Mathematics;
using FitTogether.Platform.Rendering;
using FitTogether.Platform.Runtime;
using FitTogether.Platform.Scene;

namespace FitTogether.Game.Tests.Content.Effects;

/// <summary>
/// xUnit runs the classes of one collection one after another. These tests need that, because they
/// share static state such as GameManager.Instance and RenderSettings.
/// </summary>
[Collection("StaticState")]
public sealed class EffectsSceneTests : IDisposable
{
    private readonly GameHarness _game = new();

    public EffectsSceneTests() => _game.Boot();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void The_fireworks_burst_for_two_seconds_and_a_second_request_within_them_is_ignored()
    {
        var effect = GlobalEffect.Instance!;
        Assert.False(effect.firework.activeSelf);
        PoseInput.Tap();

        // The first show is started through the game manager, so the link from it to the effect is
        // covered too.
        GameManager.Instance!.KeepGettingMoney();
        Assert.True(effect.isPlay);
        Assert.True(effect.firework.activeSelf);
        Engine.RunSeconds(1f);
        int sparks = Particles(effect.firework);
        Assert.True(sparks > 50, $"{sparks} sparks a second into the show");

        // This request comes 1 s into the show. If it restarted the two seconds, the show would
        // last until 3 s, so finding it on at 1.9 s and off at 2.1 s proves that it was ignored.
        effect.PlayFireworkEff();
        Engine.RunSeconds(0.9f);
        Assert.True(effect.isPlay);
        Engine.RunSeconds(0.2f);

        Assert.False(effect.isPlay);
        Assert.False(effect.firework.activeSelf);
        Assert.False(effect.fireworkPs.isPlaying);

        // A request after the end must work again, so the guard against a second request has to be
        // reset when the show stops.
        effect.PlayFireworkEff();
        Assert.True(effect.isPlay);
    }

    [Fact]
    public void Every_shell_of_the_show_bursts_inside_the_run_camera_view()
    {
        var effect = GlobalEffect.Instance!;
        effect.PlayFireworkEff();
        var shells = effect.firework.GetComponentsInChildren<ParticleSystem>().Where(ps => ps != effect.fireworkPs).ToArray();
        // Collects the shells that have had live particles. The positions are checked only while a
        // shell has some, so without the final count a shell that never burst would pass
        // unnoticed.
        var burst = new HashSet<ParticleSystem>();
        for (int frame = 0; frame < 120; frame++)
        {
            Engine.Step();
            foreach (var shell in shells.Where(s => s.particleCount > 0))
            {
                burst.Add(shell);
                // The view spans 0 to 1 on both axes, so the limits keep a margin of 5% at each
                // edge. Z must be positive as well, since a point behind the camera can project
                // into the same range.
                var view = Camera.main!.WorldToViewportPoint(shell.transform.position);
                Assert.InRange(view.X, 0.05f, 0.95f);
                Assert.InRange(view.Y, 0.05f, 0.95f);
                Assert.True(view.Z > 0f);
            }
        }
        Assert.Equal(shells.Length, burst.Count);
    }

    [Theory]
    [InlineData("Effect_Cross")]
    [InlineData("Effect_Cross2")]
    public void A_wall_pass_effect_sprays_once_and_is_over_within_a_second(string name)
    {
        var cross = GameObject.Find("Player/" + name)!.GetComponent<ParticleSystem>()!;
        Assert.Equal(0, Particles(cross.gameObject));

        cross.Play();
        Engine.Step();
        Assert.True(Particles(cross.gameObject) >= 30);

        // One step and 1.2 s after Play, both no particles and a stopped system are required,
        // which rules out a looping effect.
        Engine.RunSeconds(1.2f);
        Assert.Equal(0, Particles(cross.gameObject));
        Assert.False(cross.isPlaying);
    }

    [Fact]
    public void The_wall_pass_sparks_stand_at_either_side_of_the_couple()
    {
        var left = GameObject.Find("Player/Effect_Cross")!.transform.position;
        var right = GameObject.Find("Player/Effect_Cross2")!.transform.position;
        var girl = GameObject.Find(GameManager.GirlPath)!.transform.position;
        var boy = GameObject.Find(GameManager.BoyPath)!.transform.position;

        Assert.True(left.X < girl.X && right.X > boy.X, $"{left} {right}");
    }

    [Fact]
    public void A_gold_burst_sparkles_at_the_boy_and_goes_out_within_its_second()
    {
        var gm = GameManager.Instance!;
        // The burst comes from a pool, so going out means that the object is deactivated, and it
        // can still be read afterwards.
        var burst = PoolManager.Release(gm.moneyVFX, gm.moneyVFXTarget.position)!;

        Engine.Step();
        Assert.True(Particles(burst) >= 15);
        Engine.RunSeconds(0.9f);
        Assert.True(burst.activeSelf);
        Engine.RunSeconds(0.2f);
        Assert.False(burst.activeSelf);
    }

    [Theory]
    [InlineData("Win_Effect")]
    [InlineData("Effect_Win")]
    [InlineData("Player/PowerWalkVFX")]
    public void Win_and_fever_effects_keep_going_while_shown_and_start_over_each_time(string path)
    {
        var effect = GameObject.FindIncludingInactive(path)!;
        Assert.False(effect.activeSelf);

        effect.SetActive(true);
        // The samples are taken at 0.5 s and 2.5 s, so a single burst that dies out fails the
        // second one.
        Engine.RunSeconds(0.5f);
        int early = Particles(effect);
        Engine.RunSeconds(2f);
        int later = Particles(effect);
        Assert.True(early > 20 && later > 20, $"{early} then {later} particles");

        effect.SetActive(false);
        Engine.RunSeconds(0.1f);
        effect.SetActive(true);
        Engine.Step();
        Assert.True(Particles(effect) > 0);
    }

    [Fact]
    public void After_a_crash_the_dizzy_stars_circle_above_both_heads()
    {
        PoseInput.Tap();
        _EndManager.isend = true;
        Engine.RunSeconds(1.5f);
        var end = _EndManager.Instance!;
        var ring = end.Star1.transform.Find("Tilt/Ring")!;
        // The ring's rotation is taken 0.1 s apart, so the 8 to 24 degrees allowed below mean a
        // speed of 80 to 240 degrees a second.
        var before = ring.localRotation;
        Engine.RunSeconds(0.1f);
        Assert.True(_EndManager.iseffect);

        foreach (var (stars, head) in new[] { (end.Star1, end.boyHead!), (end.Star2, end.girlHead!) })
        {
            var renderers = stars.GetComponentsInChildren<MeshRenderer>();
            Assert.Equal(5, renderers.Length);
            var centre = head.position;
            foreach (var star in renderers)
            {
                var p = star.transform.position;
                Assert.InRange(p.Y - centre.Y, 0.15f, 0.6f);
                // Only X and Z count here, which gives the horizontal distance from the head; the
                // height has its own range above.
                Assert.InRange(Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(centre.X, centre.Z)), 0.12f, 0.32f);
            }
        }
        Assert.InRange(Rotation.Angle(before, ring.localRotation), 8f, 24f);
    }

    [Fact]
    public void The_seven_skies_differ_and_each_fades_into_the_fog_colour_it_is_paired_with()
    {
        var gm = GameManager.Instance!;
        Assert.Equal(SkyMaterials.Count, gm.skyboxes.Length);
        Assert.Equal(gm.skyboxes.Length, gm.fogColors.Length);
        for (int i = 0; i < gm.skyboxes.Length; i++)
        {
            Assert.Equal(gm.fogColors[i], gm.skyboxes[i].horizonColor);
            for (int j = 0; j < i; j++)
            {
                Assert.NotEqual(gm.skyboxes[j].topColor, gm.skyboxes[i].topColor);
            }
        }
        Assert.Equal(7, gm.skyboxes.Select(s => s.topColor).Distinct().Count());

        Assert.Contains(RenderSettings.skybox, gm.skyboxes);
        // The scene must show a matching pair: the sky of one index with the fog of another would
        // leave a visible edge at the horizon.
        Assert.Equal(RenderSettings.fogColor, RenderSettings.skybox!.horizonColor);
        Assert.True(RenderSettings.fog);
        Assert.True(RenderSettings.fogStartDistance < RenderSettings.fogEndDistance);
    }

    /// <summary>
    /// Adds up the root's own system and those below it, so an effect made of several systems
    /// counts as one.
    /// </summary>
    private static int Particles(GameObject root) =>
        root.GetComponentsInChildren<ParticleSystem>().Sum(ps => ps.particleCount);
}
