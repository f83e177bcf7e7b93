
namespace FitTogether.Platform.Rendering;

/// <summary>Scene-wide drawing settings: the sky behind the first camera, linear distance fog and ambient light.</summary>
public static class RenderSettings
{
    static RenderSettings()
    {
        ResetStatics();
    }

    /// <summary>The gradient the first camera clears to; without one it clears to its background colour.</summary>
    public static SkyMaterial? skybox { get; set; }

    public static bool fog { get; set; }

    public static Color fogColor { get; set; }

    /// <summary>Distance from the camera where fog begins (linear fog).</summary>
    public static float fogStartDistance { get; set; }

    /// <summary>Distance from the camera where fog hides everything.</summary>
    public static float fogEndDistance { get; set; }

    /// <summary>Light that reaches every surface from all sides, added to the sun's.</summary>
    public static Color ambientLight { get; set; }

    /// <summary>Scales the sky's colour when <see cref="RefreshAmbient"/> derives the ambient light from it.</summary>
    public static float ambientIntensity { get; set; }

    /// <summary>Re-derives the ambient light from the current sky, after the sky changed. Without a sky it keeps the ambient light.</summary>
    public static void RefreshAmbient()
    {
        if (skybox is not null)
        {
            ambientLight = (skybox.averageColor * ambientIntensity).WithAlpha(1f);
        }
    }

    internal static void ResetStatics()
    {
        skybox = null;
        fog = false;
        fogColor = Color.gray;
        fogStartDistance = 0f;
        fogEndDistance = 300f;
        ambientLight = new Color(0.212f, 0.227f, 0.259f);
        ambientIntensity = 1f;
    }
}
