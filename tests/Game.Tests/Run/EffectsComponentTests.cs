/*
 * Checks small run effects on their own: timed switch-off, the reflecting laser, the ring-shaped
 * trail, the x-ray materials and the grayscale pass. No game is booted; each test builds a few
 * objects on a freshly reset engine, steps it and reads the component's result. The engine is
 * reset both before and after each test, so objects and static lists do not carry over. Timed
 * checks look just before and just after the expected moment.
 */
using System.Numerics;
using FitTogether.Game.Flow;
using FitTogether.Game.Run;
using FitTogether.Platform.Effects;
using FitTogether.Platform.Mathematics;
using FitTogether.Platform.Physics;
using FitTogether.Platform.Rendering;
using FitTogether.Platform.Runtime;
using FitTogether.Platform.Scene;

namespace FitTogether.Game.Tests.Run;

[Collection("StaticState")]
public sealed class EffectsComponentTests : IDisposable
{
    public EffectsComponentTests() => GameHarness.ResetEngine();

    public void Dispose() => GameHarness.ResetEngine();

    /// <summary>
    /// The lifetime is set inside the template's builder, so it is in place when the copy is made.
    /// On a live object a value set after AddComponent comes too late, as the next test shows.
    /// </summary>
    [Fact]
    public void A_switch_off_waits_its_lifetime_from_every_activation()
    {
        var effect = new Template("Puff", () =>
        {
            var go = new GameObject("Puff");
            go.AddComponent<AutoDeactivate>().lifetime = 0.5f;
            return go;
        }).Instantiate();

        // Looks at 0.4 s and again at 0.6 s, on either side of the 0.5 s lifetime.
        Engine.RunSeconds(0.4f);
        Assert.True(effect.activeSelf);
        Engine.RunSeconds(0.2f);
        Assert.False(effect.activeSelf);

        // A second activation must wait the full 0.5 s again; time left over from the first would
        // switch it off early.
        effect.SetActive(true);
        Engine.RunSeconds(0.4f);
        Assert.True(effect.activeSelf);
        Engine.RunSeconds(0.2f);
        Assert.False(effect.activeSelf);
        // destroyObject was left unset, so the object is only inactive and can be used again.
        Assert.False(effect.IsDestroyed);
    }

    [Fact]
    public void Added_to_a_smashed_piece_at_run_time_it_switches_the_piece_off_after_two_seconds_whatever_is_set_later()
    {
        var piece = new GameObject("Piece");
        var off = piece.AddComponent<AutoDeactivate>();
        // The wait was built when the component was created.
        off.lifetime = 0.1f;

        // 1.9 s and 2.1 s bracket the default of two seconds; had the later 0.1 s counted, the
        // piece would already be off at the first check.
        Engine.RunSeconds(1.9f);
        Assert.True(piece.activeSelf);
        Engine.RunSeconds(0.2f);
        Assert.False(piece.activeSelf);
    }

    [Fact]
    public void With_destroy_set_the_object_is_destroyed_instead()
    {
        var effect = new Template("Puff", () =>
        {
            var go = new GameObject("Puff");
            var off = go.AddComponent<AutoDeactivate>();
            off.lifetime = 0.3f;
            off.destroyObject = true;
            return go;
        }).Instantiate();

        Engine.RunSeconds(0.4f);

        Assert.True(effect.IsDestroyed);
    }

    /// <summary>
    /// Hits fall at 4.9, 14.7, 24.5, 34.3 and 44.1 m, and a sixth would need 53.9 m. A 20 m path
    /// therefore pays for two and a 4 m path for none, while the second case is stopped by its
    /// limit of three bounces.
    /// </summary>
    [Theory]
    // Mirrors facing each other 10 m apart with the laser half-way: 4.9 m to the first face, 9.8 m a
    // crossing after that, so 50 m of path pay for five hits.
    [InlineData(50f, 10, 5)]
    [InlineData(50f, 3, 3)]
    [InlineData(20f, 10, 2)]
    [InlineData(4f, 10, 0)]
    public void The_laser_bounces_until_its_path_length_or_its_bounces_run_out(float maxDistance, int bounces, int hits)
    {
        Mirror(new Vector3(0f, 1f, 5f));
        Mirror(new Vector3(0f, 1f, -5f));
        var laser = new GameObject("Laser");
        laser.transform.position = new Vector3(0f, 1f, 0f);
        var reflect = laser.AddComponent<RayReflect>();
        reflect.maxDistance = maxDistance;
        reflect.maxReflectTimes = bounces;

        Engine.Step();

        var points = laser.GetComponent<LineRenderer>()!.positions.ToArray();
        // The line holds the laser's own position plus one point per hit, so it has one point even
        // when nothing is reached.
        Assert.Equal(hits + 1, points.Length);
        Assert.Equal(new Vector3(0f, 1f, 0f), points[0]);
        for (int i = 1; i < points.Length; i++)
        {
            // Alternately the far face of the front mirror and of the back one.
            Assert.Equal(i % 2 == 1 ? 4.9f : -4.9f, points[i].Z, 3);
            Assert.Equal(1f, points[i].Y, 3);
        }
    }

    [Fact]
    public void The_laser_turns_sideways_at_a_slanted_mirror()
    {
        var mirror = Mirror(new Vector3(0f, 1f, 5f));
        // Turned by 45 degrees, the mirror sends a beam travelling along Z off along X.
        mirror.transform.rotation = Rotation.Euler(0f, 45f, 0f);
        // A wall on either side catches the beam whichever way it turns, which is why X is
        // compared by its absolute value below.
        foreach (float side in new[] { -1f, 1f })
        {
            var wall = new GameObject("Wall");
            wall.transform.position = new Vector3(5f * side, 1f, 5f);
            wall.AddComponent<BoxCollider>().size = new Vector3(0.2f, 4f, 4f);
        }
        var laser = new GameObject("Laser");
        laser.transform.position = new Vector3(0f, 1f, 0f);
        laser.AddComponent<RayReflect>();

        Engine.Step();

        var points = laser.GetComponent<LineRenderer>()!.positions.ToArray();
        Assert.True(points.Length >= 3, $"{points.Length} points");
        Assert.Equal(0f, points[1].X, 3);
        // The tilted face lies 0.1 / cos 45°, about 0.14 m, before the mirror's centre on the
        // beam's line, so the hit is near Z = 4.86.
        Assert.InRange(points[1].Z, 4.7f, 4.95f);
        // The wall stands at 5 m and is 0.2 m thick, which puts its near face at 4.9 m.
        Assert.Equal(4.9f, MathF.Abs(points[2].X), 3);
        Assert.Equal(points[1].Z, points[2].Z, 3);
        Assert.Equal(1f, points[2].Y, 3);
    }

    [Fact]
    public void A_trail_writes_its_points_round_a_ring_and_ignores_small_or_depth_only_moves()
    {
        var mover = new GameObject("Trail");
        var trail = mover.AddComponent<LineRendererHelper>();
        trail.startColor = Color.red;
        trail.width = 0.25f;
        // The trail sets up its LineRenderer by the end of the first frame, so colour and width
        // have to be given before it.
        Engine.Step();
        var line = mover.GetComponent<LineRenderer>()!;
        Assert.Equal(3, line.positionCount);
        Assert.Equal(Color.red, line.startColor);
        Assert.Equal(Color.black, line.endColor);
        Assert.Equal(0.25f, line.startWidth);
        Assert.Equal(0.25f, line.endWidth);

        var written = new List<int>();
        for (int step = 1; step <= 6; step++)
        {
            var before = line.positions.ToArray();
            mover.transform.position = new Vector3(0.2f * step, 0f, 0f);
            Engine.Step();
            var after = line.positions.ToArray();
            // Finds the slot that now holds the mover's position. Positions run from 0.2 to 1.2 on
            // X and never repeat, so the match is unambiguous.
            written.Add(Array.FindIndex(after, p => p == mover.transform.position));
            // A move overwrites one slot and leaves the other two as they were; the points are not
            // shifted along.
            Assert.Single(after.Where((p, i) => p != before[i]));
        }
        Assert.Equal([0, 1, 2, 0, 1, 2], written);

        var ring = line.positions.ToArray();
        // Across the screen plane this is only about 0.07, against 0.2 for the moves above, and
        // the 3 in depth does not count.
        mover.transform.position += new Vector3(0.05f, 0.05f, 3f);
        Engine.Step();
        Assert.Equal(ring, line.positions.ToArray());
    }

    [Fact]
    public void An_x_ray_object_draws_its_own_materials_after_the_see_through_queue()
    {
        var shared = new Material("Crate");
        var crate = new GameObject("Crate");
        var renderer = crate.AddComponent<MeshRenderer>();
        renderer.mesh = Mesh.GetPrimitive(PrimitiveType.Box);
        // The same material fills both slots, to show that each slot is handled and the shared one
        // is left alone.
        renderer.sharedMaterials = [shared, shared];
        crate.AddComponent<XRayBlockObject>();

        Engine.Step();

        Assert.All(renderer.sharedMaterials, m => Assert.Equal(3002, m.renderQueue));
        // The shared material keeps its queue, so other objects drawn with it are unaffected.
        Assert.Equal(Material.GeometryQueue, shared.renderQueue);
    }

    [Fact]
    public void The_grayscale_pass_follows_its_amount_and_goes_at_once_when_switched_off()
    {
        var camera = new GameObject("Camera").AddComponent<Camera>();
        var effect = camera.gameObject.AddComponent<CameraEffect>();

        // The pass is created by the first frame, and curMaterial points to that same component.
        Engine.Step();
        var pass = camera.GetComponent<GrayscalePass>()!;
        Assert.Same(pass, effect.curMaterial);
        Assert.Equal(1f, pass.luminosityAmount);
        Assert.Contains(pass, GrayscalePass.all);

        effect.grayScaleAmount = 0.4f;
        Engine.Step();
        Assert.Equal(0.4f, pass.GetFloat(GrayscalePass.LuminosityAmount));

        effect.enabled = false;
        // No frame is stepped in between: disabling the effect must destroy the pass and take it
        // off the static list at once.
        Assert.True(pass.IsDestroyed);
        Assert.Null(effect.curMaterial);
        Assert.DoesNotContain(pass, GrayscalePass.all);
    }

    /// <summary>
    /// A missing shader and one of another name are treated alike: the effect disables itself and
    /// leaves no pass on the camera.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("Bloom")]
    public void Without_a_grayscale_shader_the_pass_switches_itself_off(string? shader)
    {
        var camera = new GameObject("Camera").AddComponent<Camera>();
        var effect = camera.gameObject.AddComponent<CameraEffect>();
        effect.curShader = shader;

        Engine.Run(2);

        Assert.False(effect.enabled);
        Assert.Null(camera.GetComponent<GrayscalePass>());
    }

    /// <summary>
    /// The box is 0.2 m thick along Z, so its faces lie 0.1 m either side of the given point; the
    /// 4.9 m distances above rest on that.
    /// </summary>
    private static GameObject Mirror(Vector3 at)
    {
        var mirror = new GameObject("Mirror");
        mirror.transform.position = at;
        mirror.AddComponent<BoxCollider>().size = new Vector3(4f, 4f, 0.2f);
        return mirror;
    }
}
