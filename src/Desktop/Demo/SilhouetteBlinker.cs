/*
 * Alternates two materials on the renderers below it on a timer: Start gathers them once and
 * applies the first look, then Update toggles the flag when the planned time arrives and Apply
 * writes the matching material to each.
 */
using FitTogether.Platform.Rendering;
using FitTogether.Platform.Runtime;
using FitTogether.Platform.Scene;

namespace FitTogether.Desktop.Demo;

/// <summary>Flips the renderers below it between a fitting (outline) and a blocked (black) silhouette.</summary>
public sealed class SilhouetteBlinker : Component
{
    private readonly List<MeshRenderer> _renderers = new();
    private float _nextFlip;
    private bool _blocked;

    public float interval { get; set; } = 1.5f;

    public Material? fits { get; set; }

    public Material? blocked { get; set; }

    protected override void Start()
    {
        gameObject.CollectInChildren(_renderers);
        _nextFlip = Time.time + interval;
        Apply();
    }

    protected override void Update()
    {
        if (Time.time < _nextFlip)
        {
            return;
        }
        // Counts from the planned time, not the current one, so a late frame does not shift the
        // beat.
        _nextFlip += interval;
        _blocked = !_blocked;
        Apply();
    }

    private void Apply()
    {
        foreach (var renderer in _renderers)
        {
            renderer.sharedMaterial = _blocked ? blocked : fits;
        }
    }
}
