/*
 * Checks that the grayscale pass stores named floats, exposes the luminosity amount limited to 1
 * for the renderer, and lists itself once added to an object.
 */
using FitTogether.Platform.Effects;
using FitTogether.Platform.Rendering;
using FitTogether.Platform.Runtime;
using FitTogether.Platform.Scene;

namespace FitTogether.Platform.Tests.Effects;

[Collection("StaticState")]
public sealed class GrayscalePassTests
{
    public GrayscalePassTests() => Engine.Boot();

    [Theory]
    [InlineData(null, 0f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(1f, 1f)]
    [InlineData(3f, 1f)]
    public void The_luminosity_amount_reads_back_as_set_and_clamped_for_the_host(float? set, float expected)
    {
        var camera = new GameObject("cam").AddComponent<Camera>();
        var pass = camera.gameObject.AddComponent<GrayscalePass>();
        pass.SetFloat("_Other", 9f);
        // Null leaves the amount unset, so the default 0 is read. Otherwise the later write must
        // replace the 0.5, and 3 comes back as 1. "_Other" keeps its 9, so the limit is not
        // applied to it.
        if (set is { } value)
        {
            pass.SetFloat(GrayscalePass.LuminosityAmount, 0.5f);
            pass.SetFloat("_LuminosityAmount", value);
        }

        Assert.Equal(expected, pass.luminosityAmount);
        Assert.Equal(9f, pass.GetFloat("_Other"));
        Assert.Contains(pass, GrayscalePass.all);
    }
}
