using FitTogether.Platform.Scene;

namespace FitTogether.Platform.Effects;

/// <summary>
/// A full-screen pass on a camera's picture: while enabled, the desktop mixes the picture towards
/// its grey luminance by the float <see cref="LuminosityAmount"/> (0 = colour, 1 = fully grey).
/// The floats live in a small bag so the pass reads like a material's parameters.
/// </summary>
public sealed class GrayscalePass : Component
{
    public const string LuminosityAmount = "_LuminosityAmount";

    private static readonly List<GrayscalePass> _running = new();

    private readonly List<(string Name, float Value)> _floats = new();

    internal static void ResetStatics() => _running.Clear();

    /// <summary>Enabled passes on active objects, for the renderer; each applies to the camera on its object.</summary>
    public static IReadOnlyList<GrayscalePass> all => _running;

    /// <summary>The value of <see cref="LuminosityAmount"/>, clamped to [0, 1]; 0 while unset.</summary>
    public float luminosityAmount => Math.Clamp(GetFloat(LuminosityAmount), 0f, 1f);

    public void SetFloat(string name, float value)
    {
        for (int i = 0; i < _floats.Count; i++)
        {
            if (_floats[i].Name == name)
            {
                _floats[i] = (name, value);
                return;
            }
        }
        _floats.Add((name, value));
    }

    /// <summary>The float set under <paramref name="name"/>; 0 when none was.</summary>
    public float GetFloat(string name)
    {
        foreach (var (key, value) in _floats)
        {
            if (key == name)
            {
                return value;
            }
        }
        return 0f;
    }

    protected override void OnEnable() => _running.Add(this);

    protected override void OnDisable() => _running.Remove(this);
}
