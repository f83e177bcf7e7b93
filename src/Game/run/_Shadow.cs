using FitTogether.Platform.Animation;
using FitTogether.Platform.Rendering;
using FitTogether.Platform.Scene;

namespace FitTogether.Game.Run;

/// <summary>The silhouette's look: black while it overlaps a wall, an outline while the pose fits.</summary>
public sealed class _Shadow : Component
{
    /// <summary>The black look is on.</summary>
    public bool isTrigger;

    public SkinnedBody girlShadowMesh = null!;

    public SkinnedBody boyShadowMesh = null!;

    public Material[] girlBalckMats = [];

    public Material[] boyBalckMats = [];

    public Material[] girlOutlineMats = [];

    public Material[] boyOutlineMats = [];

    public void Trigger()
    {
        if (isTrigger)
        {
            return;
        }
        isTrigger = true;
        girlShadowMesh.sharedMaterials = girlBalckMats;
        boyShadowMesh.sharedMaterials = boyBalckMats;
    }

    public void ExitTrigger()
    {
        isTrigger = false;
        girlShadowMesh.sharedMaterials = girlOutlineMats;
        boyShadowMesh.sharedMaterials = boyOutlineMats;
    }
}
