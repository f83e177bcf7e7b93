/*
 * Checks how the window's shape is turned into a device class. Each test sets the screen by ratio
 * or by pixel size, reads the static CurrentDevice, and resets the engine before and after,
 * because the screen size is static state that would otherwise leak into the next test.
 */
using FitTogether.Game.Flow;
using FitTogether.Platform.Rendering;
using FitTogether.Platform.Runtime;
using static FitTogether.Game.Screens.DeviceInfo;

namespace FitTogether.Game.Tests.Screens;

[Collection("StaticState")]
public sealed class DeviceInfoTests
{
    /// <summary>
    /// The bands do not join up: 1.3 and 1.4 on either side of iPad's 1.35, and 2.1 and 2.2 around
    /// iPhoneX's 2.15, fall back to Normal.
    /// </summary>
    public static TheoryData<float, DeviceType> Ratios => new()
    {
        { 1.3f, DeviceType.Normal },
        { 1.35f, DeviceType.iPad },
        { 1.4f, DeviceType.Normal },
        { 1.5f, DeviceType.Normal },
        { 1.7f, DeviceType.Normal },
        { 16f / 9f, DeviceType.Normal },
        { 1.8f, DeviceType.Normal },
        { 1.9f, DeviceType.AndroidNarrow },
        { 2.0f, DeviceType.AndroidNarrow },
        { 2.1f, DeviceType.Normal },
        { 2.15f, DeviceType.iPhoneX },
        { 2.2f, DeviceType.Normal },
        { 2.25f, DeviceType.SuperNarrow },
        { 2.3f, DeviceType.SuperNarrow },
    };

    [Theory]
    [MemberData(nameof(Ratios))]
    public void The_screen_ratio_picks_the_class_with_strict_bounds(float ratio, DeviceType expected)
    {
        GameHarness.ResetEngine();
        Screen.SetAspect(ratio);

        Assert.Equal(expected, CurrentDevice);
        GameHarness.ResetEngine();
    }

    /// <summary>
    /// The ratio is height over width: 2436 / 1125 is about 2.165 and 2048 / 1536 about 1.333.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, DeviceType.Normal)]
    [InlineData(1125, 2436, DeviceType.iPhoneX)]
    [InlineData(1536, 2048, DeviceType.iPad)]
    public void Phone_windows_classify_as_their_devices(int width, int height, DeviceType expected)
    {
        GameHarness.ResetEngine();
        Screen.SetWindowSize(width, height);

        Assert.Equal(expected, CurrentDevice);
        GameHarness.ResetEngine();
    }
}
