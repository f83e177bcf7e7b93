using FitTogether.Game.Content.Couple;
using FitTogether.Game.Flow;
using FitTogether.Platform.Animation;

namespace FitTogether.Game.Content.Skins;

/// <summary>The skin tables of both bodies, indexed by skin index (not skin id).</summary>
public sealed class CoupleSkins
{
    public BodyVariant[] girlMesh = new BodyVariant[CoupleBuilder.SkinCount];

    public BodyVariant[] boyMesh = new BodyVariant[CoupleBuilder.SkinCount];

    public List<ModelInfo> girlMaterials = new(CoupleBuilder.SkinCount);

    public List<ModelInfo> boyMaterials = new(CoupleBuilder.SkinCount);
}
