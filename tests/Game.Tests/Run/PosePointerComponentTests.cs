/*
 * Tests the components that answer the pointer directly: one spins a model, one plays an animation
 * when its object is pressed, one reports slides. They run in a bare engine holding just a camera
 * and the objects a test adds, without the game scene. A test places a box, asks the camera where
 * it appears on screen and feeds pointer states there. Each Pointer call is one engine step, so
 * the order of calls is the gesture: up then down is a press, down then down is a hold or a drag.
 */
using System.Numerics;
using FitTogether.Game.Flow;
using FitTogether.Game.Run;
using FitTogether.Platform.Animation;
using FitTogether.Platform.Input;
using FitTogether.Platform.Mathematics;
using FitTogether.Platform.Physics;
using FitTogether.Platform.Rendering;
using FitTogether.Platform.Runtime;
using FitTogether.Platform.Scene;

namespace FitTogether.Game.Tests.Run;

[Collection("StaticState")]
public sealed class PosePointerComponentTests : IDisposable
{
    /// <summary>
    /// A screen point well away from where an object at the origin appears, so a press here hits no
    /// target.
    /// </summary>
    private static readonly Vector2 _away = new(60f, 60f);

    public PosePointerComponentTests()
    {
        GameHarness.ResetEngine();
        // The tag is needed because OnScreen finds the camera through Camera.main.
        var camera = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        camera.transform.position = new Vector3(0f, 0f, -10f);
        camera.AddComponent<Camera>();
    }

    public void Dispose() => GameHarness.ResetEngine();

    [Fact]
    public void A_model_pressed_and_dragged_spins_six_degrees_a_pixel_until_the_pointer_is_released_anywhere()
    {
        var model = Target("Model");
        var spin = model.AddComponent<SliderToRotate>();
        spin.rotateObj = model.transform;
        var on = OnScreen(model);

        Pointer(on, true);
        // Ten pixels to the left turn the model by 10 * 6 = 60 degrees about y.
        Pointer(on - new Vector2(10f, 0f), true);
        Assert.True(Rotation.Angle(Rotation.Euler(0f, 60f, 0f), model.transform.rotation) < 0.01f);
        // Five pixels back to the right take off 30 degrees, leaving 30. The 40 pixels of vertical
        // movement must not count.
        Pointer(on - new Vector2(5f, 40f), true);
        Assert.True(Rotation.Angle(Rotation.Euler(0f, 30f, 0f), model.transform.rotation) < 0.01f);

        // The release happens off the model and must still end the spin; the next press and drag,
        // also off the model, must then leave the rotation exactly as it was.
        Pointer(_away, false);
        var released = model.transform.rotation;
        Pointer(_away, true);
        Pointer(_away + new Vector2(30f, 0f), true);
        Assert.Equal(released, model.transform.rotation);

        // Disabling the component puts the model back to its unturned state.
        spin.enabled = false;
        Assert.Equal(Quaternion.Identity, model.transform.rotation);
    }

    [Fact]
    public void A_press_that_misses_the_model_spins_nothing()
    {
        var model = Target("Model");
        model.AddComponent<SliderToRotate>().rotateObj = model.transform;

        Pointer(_away, true);
        Pointer(_away + new Vector2(-50f, 0f), true);

        Assert.Equal(Quaternion.Identity, model.transform.rotation);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_press_on_the_object_plays_its_animation_from_the_start_and_a_miss_does_not(bool touches)
    {
        // The same presses must work whether the pointer arrives as a mouse or as a touch.
        Input.pointerAsTouch = touches;
        var gift = Target("Gift");
        var animation = gift.AddComponent<Animation>();
        // Both keys hold the same rotation, so the clip turns nothing and only provides one second
        // of playing time.
        animation.clip = new AnimationClip("Wobble").AddRotationKey("", 0f, Quaternion.Identity).AddRotationKey("", 1f, Quaternion.Identity);
        gift.AddComponent<ClickPlayAnimation>();

        // The miss is released again, otherwise the later touch on the gift would be a continued
        // hold and not a new press.
        Pointer(_away, true);
        Pointer(_away, false);
        Assert.False(animation.isPlaying);

        Pointer(OnScreen(gift), true);
        Assert.True(animation.isPlaying);
        // Held and moving over it: it plays on rather than starting over every frame.
        for (int i = 1; i <= 20; i++)
        {
            Pointer(OnScreen(gift) + new Vector2(i, 0f), true);
        }
        // If each held frame restarted the clip, its time would stay near a single step and never
        // get this far.
        Assert.True(animation.time > 0.25f, $"{animation.time} s in");
    }

    [Fact]
    public void A_hit_on_another_object_of_the_same_name_plays_it_too()
    {
        var gift = Target("Gift");
        var animation = gift.AddComponent<Animation>();
        animation.clip = new AnimationClip("Wobble").AddRotationKey("", 0f, Quaternion.Identity).AddRotationKey("", 1f, Quaternion.Identity);
        gift.AddComponent<ClickPlayAnimation>();
        // Moved up three units so that the twin at the origin is the one under the pointer, not
        // this gift.
        gift.transform.position = new Vector3(0f, 3f, 0f);
        var twin = Target("Gift");

        Pointer(OnScreen(twin), true);

        Assert.True(animation.isPlaying);
    }

    [Fact]
    public void A_slide_reports_each_held_frame_movement_on_a_750_by_1334_screen_and_zero_otherwise()
    {
        var reports = new List<Vector3>();
        new GameObject("Gesture").AddComponent<SlideGesture>().OnSlide = reports.Add;
        var start = new Vector2(300f, 400f);

        // Seven calls follow and seven reports are expected, because a frame without movement
        // reports zero rather than nothing.
        Pointer(start, false);
        Pointer(start, true);
        Pointer(start + new Vector2(108f, 192f), true);
        Pointer(start + new Vector2(108f, 192f), true);
        Pointer(start + new Vector2(0f, 192f), true);
        Pointer(start, false);
        Pointer(start, false);

        // Pixels are scaled to the 750 by 1334 screen: 108 across become 75 and 192 up become
        // 133.4.
        float x = 750f / 1080f;
        float y = 1334f / 1920f;
        // In order: up, press, drag, held still, drag back left, release, up. The release reports
        // zero although the pointer jumps 192 pixels in that step.
        Assert.Equal(
            [Vector3.Zero, Vector3.Zero, new Vector3(108f * x, 192f * y, 0f), Vector3.Zero, new Vector3(-108f * x, 0f, 0f), Vector3.Zero, Vector3.Zero],
            reports,
            new NearlyEqual());
    }

    /// <summary>A box at the origin, far enough for the camera to see whole.</summary>
    private static GameObject Target(string name)
    {
        var target = new GameObject(name);
        target.AddComponent<BoxCollider>().size = new Vector3(1f, 1f, 1f);
        return target;
    }

    private static Vector2 OnScreen(GameObject target)
    {
        var p = Camera.main!.WorldToScreenPoint(target.transform.position);
        return new Vector2(p.X, p.Y);
    }

    private static void Pointer(Vector2 at, bool down)
    {
        Input.FeedPointer(at, down);
        Engine.Step();
    }

    private sealed class NearlyEqual : IEqualityComparer<Vector3>
    {
        /// <summary>
        /// Scaled floats are compared within a hundredth of a unit, as exact equality could fail on
        /// rounding.
        /// </summary>
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 0.01f;

        /// <summary>
        /// Vectors that count as equal must share a hash, and with a tolerance only a constant
        /// guarantees that.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
