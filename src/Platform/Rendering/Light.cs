using System.Numerics;
using FitTogether.Platform.Scene;

namespace FitTogether.Platform.Rendering;

/// <summary>The sun: a directional light shining along its transform's forward axis. The host uses the first enabled one.</summary>
public sealed class Light : Component
{
    private static readonly List<Light> _all = new();

    internal static void ResetStatics() => _all.Clear();

    /// <summary>The light the scene is lit by, or null (ambient light only).</summary>
    public static Light? main => _all.Count > 0 ? _all[0] : null;

    public Color color { get; set; } = Color.white;

    public float intensity { get; set; } = 1f;

    /// <summary>The direction the light travels, in world space.</summary>
    public Vector3 direction => transform.forward;

    protected override void OnEnable() => _all.Add(this);

    protected override void OnDisable() => _all.Remove(this);
}
