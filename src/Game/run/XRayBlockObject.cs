using FitTogether.Platform.Animation;
using FitTogether.Platform.Rendering;
using FitTogether.Platform.Scene;

namespace FitTogether.Game.Run;

/// <summary>Draws its object after the ordinary see-through queue, so it shows through what stands before it.</summary>
internal sealed class XRayBlockObject : Component
{
    public const int RenderQueue = 3002;

    protected override void Start()
    {
        if (TryGetComponent<MeshRenderer>(out var mesh))
        {
            Raise(mesh.materials);
        }
        if (TryGetComponent<SkinnedBody>(out var body))
        {
            Raise(body.materials);
        }
    }

    private static void Raise(Material[] materials)
    {
        foreach (var material in materials)
        {
            material.renderQueue = RenderQueue;
        }
    }
}
