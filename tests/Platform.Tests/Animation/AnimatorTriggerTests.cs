/*
 * Drives an Animator through the engine loop to check how triggers pick a state and which trigger
 * registrations a controller refuses. Progress is read from the y position of a child called
 * "Card", which the two clips slide in opposite directions. A trigger is set first and takes
 * effect on the next engine step, so the assertions follow a Step or a RunSeconds.
 */
using System.Numerics;
using FitTogether.Platform.Animation;
using FitTogether.Platform.Runtime;
using FitTogether.Platform.Scene;

namespace FitTogether.Platform.Tests.Animation;

[Collection("StaticState")]
public sealed class AnimatorTriggerTests
{
    public AnimatorTriggerTests() => Engine.Boot();

    [Fact]
    public void A_trigger_enters_its_state_from_the_start_whatever_state_is_current_and_an_unknown_one_changes_nothing()
    {
        var root = new GameObject("Box");
        var card = new GameObject("Card");
        card.transform.SetParent(root.transform, false);
        var controller = new AnimatorController();
        controller.AddState("Show", Slide(-100f, 0f));
        controller.AddState("Hide", Slide(0f, -100f));
        controller.AddTrigger("Show", "Show");
        controller.AddTrigger("Hide", "Hide");
        var animator = root.AddComponent<Animator>();
        animator.runtimeAnimatorController = controller;

        Engine.RunSeconds(0.7f);
        Assert.Equal(0f, card.transform.localPosition.Y, 3);

        // Hide starts at y 0, where Show ends, so the card must not jump on the step that enters
        // it.
        animator.SetTrigger("Hide");
        Engine.Step();
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Hide"));
        Assert.Equal(0f, card.transform.localPosition.Y, 3);
        Engine.RunSeconds(0.7f);
        Assert.Equal(-100f, card.transform.localPosition.Y, 3);

        animator.SetTrigger("Bounce");
        Engine.Step();
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Hide"));

        // Show enters at its first key, y -100, and 0.3 s of its 0.6 s covers half the way, giving
        // -50. The slide moves about 167 units a second, so rounding to whole units allows only
        // some 3 ms of drift.
        animator.SetTrigger("Show");
        Engine.Step();
        Assert.Equal(-100f, card.transform.localPosition.Y, 3);
        Engine.RunSeconds(0.3f);
        Assert.Equal(-50f, card.transform.localPosition.Y, 0);
    }

    [Fact]
    public void A_trigger_must_lead_to_a_state_of_the_controller_and_be_added_once()
    {
        var controller = new AnimatorController();
        controller.AddState("Show", Slide(0f, 1f));
        Assert.Throws<ArgumentException>(() => controller.AddTrigger("Hide", "Hide"));
        controller.AddTrigger("Show", "Show");
        Assert.Throws<ArgumentException>(() => controller.AddTrigger("Show", "Show"));
    }

    /// <summary>Moves "Card" from <paramref name="from"/> to <paramref name="to"/> in y over 0.6 s.</summary>
    private static AnimationClip Slide(float from, float to) => new AnimationClip("Slide")
        .AddPositionKey("Card", 0f, new Vector3(0f, from, 0f))
        .AddPositionKey("Card", 0.6f, new Vector3(0f, to, 0f));
}
