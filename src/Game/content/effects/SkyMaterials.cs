using FitTogether.Platform.Rendering;

namespace FitTogether.Game.Content.Effects;

/// <summary>
/// The seven level skies, indexed like the fog colours the game flow pairs with them: each fades
/// from its own zenith colour down to a horizon in its fog colour, so the far track melts into it.
/// </summary>
internal static class SkyMaterials
{
    public const int Count = 7;

    // Linear fog: clear round the couple and the next walls, gone into the horizon at the track's far end.
    private const float FogStart = 25f;
    private const float FogEnd = 110f;

    private static readonly (string name, Color zenith, Color horizon, Color ground)[] _skies =
    [
        ("Sky_Day", Color.FromBytes(38, 104, 206), Color.FromBytes(129, 181, 229), Color.FromBytes(150, 196, 236)),
        ("Sky_Dusk", Color.FromBytes(44, 26, 104), Color.FromBytes(152, 114, 195), Color.FromBytes(226, 150, 196)),
        ("Sky_Overcast", Color.FromBytes(98, 116, 142), Color.FromBytes(193, 206, 216), Color.FromBytes(212, 221, 228)),
        ("Sky_Bright", Color.FromBytes(52, 128, 255), Color.FromBytes(186, 213, 255), Color.FromBytes(214, 230, 255)),
        ("Sky_Mint", Color.FromBytes(38, 160, 152), Color.FromBytes(195, 255, 194), Color.FromBytes(222, 255, 214)),
        ("Sky_Blossom", Color.FromBytes(232, 128, 160), Color.FromBytes(244, 236, 238), Color.FromBytes(250, 244, 240)),
        ("Sky_Meadow", Color.FromBytes(64, 150, 214), Color.FromBytes(175, 224, 114), Color.FromBytes(204, 236, 150)),
    ];

    /// <summary>A fresh set of the seven skies.</summary>
    public static SkyMaterial[] Build()
    {
        var skies = new SkyMaterial[Count];
        for (int i = 0; i < Count; i++)
        {
            var (name, zenith, horizon, ground) = _skies[i];
            skies[i] = new SkyMaterial(name, zenith, ground, horizon);
        }
        return skies;
    }

    /// <summary>Switches the scene's fog on at the distances every sky is made for; the colour comes with each level.</summary>
    public static void UseFog()
    {
        RenderSettings.fog = true;
        RenderSettings.fogStartDistance = FogStart;
        RenderSettings.fogEndDistance = FogEnd;
    }
}
