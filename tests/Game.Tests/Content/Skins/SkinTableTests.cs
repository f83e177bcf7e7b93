/*
 * Boots the game scene for each test and checks the skin tables held by GameManager, both as worn
 * and as data. One test sends a skin event and compares the meshes and materials on the two bodies
 * and their two silhouettes with the table entries. The others walk the tables: skins must differ
 * clearly in shape and colour, have a material for each slot they use, and stay close to the
 * plainest skin in outline. The helpers at the end reduce a body or mesh to rounded values or text
 * that can be compared by content.
 */
using System.Numerics;
using FitTogether.Game.Content.Couple;
using FitTogether.Game.Content.Skins;
using FitTogether.Game.Content.Ui;
using FitTogether.Game.Flow;
using FitTogether.Game.Tests.Content.Couple;
using FitTogether.Platform.Animation;
using FitTogether.Platform.Rendering;
using Pim_OKit;

namespace FitTogether.Game.Tests.Content.Skins;

/// <summary>The 18 skins as the couple wears them in the game's scene.</summary>
[Collection("StaticState")]
public sealed class SkinTableTests : IDisposable
{
    private readonly GameHarness _game = new();

    public SkinTableTests() => _game.Boot();

    /// <summary>
    /// Looked up at each use, so it follows whichever manager the booted scene has.
    /// </summary>
    private static GameManager Game => GameManager.Instance!;

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Skin ids have gaps while table indexes run from 0 to 17. In these rows ids 10 to 19 sit 4
    /// above their index (15 gives 11) and ids 20 and 25 sit 8 above (25 gives 17).
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(5, 5)]
    [InlineData(10, 6)]
    [InlineData(15, 11)]
    [InlineData(19, 15)]
    [InlineData(20, 12)]
    [InlineData(25, 17)]
    public void A_skin_event_dresses_the_couple_from_the_skin_index_in_its_colours_and_shape_and_reshapes_the_silhouette_only(int skinId, int index)
    {
        // Taken before the event, for the last check: index 0 is what the couple already wears, so
        // it must leave the drawing as it was, and any other index must change it.
        var before = Drawn(Game.curBoySkin);
        var silhouetteLook = Game.curShadowGirlSkin.sharedMaterials;
        var boySilhouetteLook = Game.curShadowBoySkin.sharedMaterials;

        var e = ReferencePool.Acquire<UpdateSkinEventArgs>()!.Fill(skinId);
        // No engine step follows, so the new clothes have to be on by the time Throw returns.
        FrameworkEntry.GetManager<EventManager>().Throw(this, e);

        // Same asks for the table's own array and mesh, not for equal copies. The silhouettes take
        // the new mesh but must keep the material arrays they had before the event.
        Assert.Same(Game.boyMaterials[index].mats, Game.curBoySkin.sharedMaterials);
        Assert.Same(Game.girlMaterials[index].mats, Game.curGirlSkin.sharedMaterials);
        Assert.Same(Game.girlMesh[index], Game.curGirlSkin.sharedMesh);
        Assert.Same(Game.boyMesh[index], Game.curShadowBoySkin.sharedMesh);
        Assert.Same(boySilhouetteLook, Game.curShadowBoySkin.sharedMaterials);

        // The boy's shirt is the shop's colour of the skin, the girl's a shade lighter.
        var shopColour = UiArt.SkinColors[index].body;
        Assert.Equal(shopColour, Game.curBoySkin.GetMaterial(SkinSlot.Top)!.color);
        Assert.True(Distance(shopColour, Game.curGirlSkin.GetMaterial(SkinSlot.Top)!.color) < 0.2f);
        foreach (var body in new[] { Game.curBoySkin, Game.curGirlSkin, Game.curShadowBoySkin, Game.curShadowGirlSkin })
        {
            // The number of baked parts shows that the bake follows the newly assigned mesh on all
            // four bodies.
            var baked = new BakedPose();
            body.BakeMesh(baked);
            Assert.Equal(body.sharedMesh!.parts.Count, baked.count);
        }
        Assert.Same(Game.boyMesh[index], Game.curBoySkin.sharedMesh);
        Assert.Same(Game.girlMesh[index], Game.curShadowGirlSkin.sharedMesh);
        Assert.Same(silhouetteLook, Game.curShadowGirlSkin.sharedMaterials);
        // The couple starts in skin 0.
        Assert.Equal(index == 0, before == Drawn(Game.curBoySkin));
    }

    [Fact]
    public void Every_skin_looks_different_from_every_other_on_both_bodies()
    {
        foreach (var (meshes, sets) in new[] { (Game.girlMesh, Game.girlMaterials), (Game.boyMesh, Game.boyMaterials) })
        {
            for (int i = 0; i < CoupleBuilder.SkinCount; i++)
            {
                // Starting at i + 1 takes each pair once, 153 pairs for 18 skins on each body.
                for (int j = i + 1; j < CoupleBuilder.SkinCount; j++)
                {
                    // A part of some size that only one of the two has: a hat, a cape, another hair style.
                    var a = Shape(meshes[i]);
                    var b = Shape(meshes[j]);
                    // Except works one way only, so both directions are joined; a part found in
                    // just one of the skins counts whichever has it. Parts under 0.04 are too
                    // small to tell skins apart.
                    Assert.True(a.Except(b).Concat(b.Except(a)).Any(p => p.Size >= 0.04f), $"skins {i} and {j} have the same shape");
                    // Compared slot by slot, so the same colours moved to other slots count as a
                    // change.
                    int changed = Enumerable.Range(0, SkinSlot.Count).Count(s => Distance(sets[i].mats[s].color, sets[j].mats[s].color) > 0.1f);
                    Assert.True(changed >= 2, $"skins {i} and {j} differ in {changed} colour");
                }
            }
        }
    }

    [Fact]
    public void Every_part_of_every_skin_has_a_material_and_the_silhouette_covers_every_slot()
    {
        foreach (var (meshes, sets) in new[] { (Game.girlMesh, Game.girlMaterials), (Game.boyMesh, Game.boyMaterials) })
        {
            Assert.Equal(CoupleBuilder.SkinCount, sets.Count);
            for (int i = 0; i < CoupleBuilder.SkinCount; i++)
            {
                // A part finds its material by slot number, so a set shorter than the mesh's slot
                // count would leave a part without one.
                Assert.True(meshes[i].materialSlotCount <= sets[i].mats.Length);
                Assert.All(sets[i].mats, m => Assert.NotNull(m));
            }
        }
        var look = CoupleBuilder.LookSet("Look", MaterialLook.Black, Color.black);
        Assert.Equal(Game.girlMesh.Max(m => m.materialSlotCount), look.Length);
    }

    [Fact]
    public void No_skin_makes_the_couple_much_taller_or_wider_than_the_plainest()
    {
        var plain = CoupleSilhouette.OfScene(0.2f).Extent();
        var every = CoupleSilhouette.OfScene(0.2f, CoupleShapes.EverySkin).Extent();

        Assert.True(every.Top - plain.Top <= 0.2f, $"a skin adds {every.Top - plain.Top:0.00} m on top");
        // Left edges run the other way: a wider couple has a smaller Left, hence the swapped
        // subtraction.
        Assert.True(every.Right - plain.Right <= 0.1f && plain.Left - every.Left <= 0.1f, "a skin widens the couple");
    }

    /// <summary>
    /// The slot and colour are left out on purpose of this comparison, so a recoloured part is
    /// still the same shape. Tuples compare by value, which Except relies on, and rounding to three
    /// decimals keeps float noise from making equal parts differ.
    /// </summary>
    private static List<(string Bone, PrimitiveType Kind, float Size, Vector3 Offset)> Shape(BodyVariant variant) =>
        [.. variant.parts.Select(p => (p.bone, p.kind, MathF.Round(p.size.Length(), 3), Round(p.offset)))];

    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 3), MathF.Round(v.Y, 3), MathF.Round(v.Z, 3));

    /// <summary>
    /// Straight-line distance over red, green and blue; alpha is ignored. A difference of 0.1 in
    /// all three channels gives about 0.17.
    /// </summary>
    private static float Distance(Color a, Color b) => MathF.Sqrt((a.r - b.r) * (a.r - b.r) + (a.g - b.g) * (a.g - b.g) + (a.b - b.b) * (a.b - b.b));

    /// <summary>What a body draws now: its colour per part and the parts' sizes.</summary>
    private static string Drawn(SkinnedBody body)
    {
        var baked = new BakedPose();
        body.BakeMesh(baked);
        // Part positions are not included, so only a change of colour, size, order or number of
        // parts shows.
        return string.Join(";", baked.parts.ToArray().Select(p => $"{body.GetMaterial(p.materialSlot)!.color}@{p.size}"));
    }
}
