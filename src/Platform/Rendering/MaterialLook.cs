namespace FitTogether.Platform.Rendering;

/// <summary>How the host shades a material; each look maps to one of its shaders.</summary>
public enum MaterialLook
{
    /// <summary>Diffuse light from the sun plus ambient, emission added, fogged.</summary>
    Lit,

    /// <summary>The colour as is, fogged.</summary>
    Unlit,

    /// <summary>Flat black, no light, no fog: the silhouette of a pose that would not fit.</summary>
    Black,

    /// <summary>A rim in <see cref="Material.outlineColor"/> round a see-through fill in the colour: a pose that fits.</summary>
    Outline,

    /// <summary>Lit and blended by the colour's alpha, drawn after the opaque queue.</summary>
    Transparent,
}
