using FitTogether.Platform.Animation;
using FitTogether.Platform.Rendering;
using FitTogether.Platform.Scene;

namespace FitTogether.Game.Run;

/// <summary>
/// The silhouette's look: black while it overlaps a wall (the pose would not fit), an outline
/// while it fits. <see cref="ShadowTrigger"/> switches it.
/// </summary>
public sealed class _Shadow : Component
{
    /// <summary>
    /// Nearer the couple than this (metres), the silhouette is not drawn: its wall has reached the
    /// couple's bodies, and a copy of their pose standing in them would show through them, black
    /// on a wall they cannot pass.
    /// </summary>
    public const float HiddenWithin = 0.9f;

    /// <summary>The black look is on.</summary>
    public bool isTrigger;

    public SkinnedBody girlShadowMesh = null!;

    public SkinnedBody boyShadowMesh = null!;

    public Material[] girlBalckMats = [];

    public Material[] boyBalckMats = [];

    public Material[] girlOutlineMats = [];

    public Material[] boyOutlineMats = [];

    /// <summary>The black look, unless it is on already.</summary>
    public void Trigger()
    {
        if (isTrigger)
        {
            return;
        }
        isTrigger = true;
        Wear(girlShadowMesh, girlBalckMats);
        Wear(boyShadowMesh, boyBalckMats);
    }

    /// <summary>The outline look; called every physics step while nothing overlaps.</summary>
    public void ExitTrigger()
    {
        isTrigger = false;
        Wear(girlShadowMesh, girlOutlineMats);
        Wear(boyShadowMesh, boyOutlineMats);
    }

    // Only the drawing stops: the volume that judges the fit keeps following the pose.
    protected override void LateUpdate()
    {
        bool shown = transform.position.Z - WallSimulationRange.CoupleZ > HiddenWithin;
        if (girlShadowMesh.enabled != shown)
        {
            girlShadowMesh.enabled = shown;
            boyShadowMesh.enabled = shown;
        }
    }

    // Assigning a set costs an allocation; a body that already wears this very set keeps it.
    private static void Wear(SkinnedBody body, Material[] set)
    {
        if (!ReferenceEquals(body.sharedMaterials, set))
        {
            body.sharedMaterials = set;
        }
    }
}
