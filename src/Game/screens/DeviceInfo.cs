using FitTogether.Platform.Rendering;

namespace FitTogether.Game.Screens;

/// <summary>The screen's height-to-width class, which a few screens use to shift some of their elements.</summary>
public static class DeviceInfo
{
    public enum DeviceType
    {
        iPad = 0,
        Normal = 1,
        AndroidNarrow = 2,
        iPhoneX = 3,
        SuperNarrow = 4,
    }

    /// <summary>Classified afresh on every read, so a resized window changes the answer.</summary>
    public static DeviceType CurrentDevice
    {
        get
        {
            float r = (float)Screen.height / Screen.width;
            // Strict bounds: a ratio exactly on a boundary falls through to Normal.
            if (r > 1.3f && r < 1.4f)
            {
                return DeviceType.iPad;
            }
            if (r > 1.7f && r < 1.8f)
            {
                return DeviceType.Normal;
            }
            if (r > 1.8f && r < 2.1f)
            {
                return DeviceType.AndroidNarrow;
            }
            if (r > 2.1f && r < 2.2f)
            {
                return DeviceType.iPhoneX;
            }
            if (r > 2.2f)
            {
                return DeviceType.SuperNarrow;
            }
            return DeviceType.Normal;
        }
    }
}
