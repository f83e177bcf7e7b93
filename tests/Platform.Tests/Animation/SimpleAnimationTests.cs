/*
 * Checks the single-clip animation component by stepping fixed frames and reading the spine's yaw.
 * Assigning a clip does not start it; Play does, and its result tells whether there was a clip to
 * start.
 */
using FitTogether.Platform.Runtime;
using static FitTogether.Platform.Tests.Animation.PoseFixture;
using SimpleAnimation = FitTogether.Platform.Animation.Animation;

namespace FitTogether.Platform.Tests.Animation;

[Collection("StaticState")]
public sealed class SimpleAnimationTests
{
    private const float Frame = 1f / 60f;

    public SimpleAnimationTests() => Engine.Boot();

    [Fact]
    public void Play_runs_the_clip_once_from_its_start_and_stops_on_the_last_frame()
    {
        var body = Body();
        var animation = body.AddComponent<SimpleAnimation>();
        animation.clip = Sweep("tap", 80f);
        Engine.Run(5, Frame);
        AssertYaw(0f, body);
        Assert.False(animation.isPlaying);

        Assert.True(animation.Play());
        // The first frame after Play samples time 0, so 61 frames reach 60/60 = 1 s, half of the 2
        // s sweep to 80 degrees. A frame is worth about 0.67 degrees, so the 0.05 tolerance still
        // catches a count that is off by one.
        Engine.Run(61, Frame);
        Assert.True(animation.isPlaying);
        AssertYaw(40f, body, 0.05f);

        Engine.Run(70, Frame);
        Assert.False(animation.isPlaying);
        AssertYaw(80f, body);

        // Again from the start.
        animation.Play();
        Engine.Step(Frame);
        AssertYaw(0f, body);
    }

    [Fact]
    public void Without_a_clip_there_is_nothing_to_play()
    {
        var animation = Body().AddComponent<SimpleAnimation>();

        Assert.False(animation.Play());
        Assert.False(animation.isPlaying);
    }
}
