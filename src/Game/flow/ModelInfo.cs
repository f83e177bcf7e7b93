using FitTogether.Platform.Rendering;

namespace FitTogether.Game.Flow;

/// <summary>One skin's material set for one body, indexed like the skin tables.</summary>
public sealed class ModelInfo
{
    public Material[] mats = [];
}
