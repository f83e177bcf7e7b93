/*
 * Checks how skin ids turn into the meshes and materials the couple wears, both through a thrown
 * UpdateSkinEventArgs and through a level reload. The tests compare by reference with the
 * GameManager's tables, so a copied material array would fail them.
 */
using FitTogether.Game.Flow;
using Pim_OKit;

namespace FitTogether.Game.Tests.Flow;

[Collection("StaticState")]
public sealed class SkinTests : IDisposable
{
    private readonly GameHarness _game = new();

    public SkinTests() => _game.Boot();

    private static GameManager Game => GameManager.Instance!;

    public void Dispose() => _game.Dispose();

    [Fact]
    public void Skin_minus_1_changes_nothing()
    {
        // Puts on a real skin first, so that -1 is tested against a known outfit.
        Throw(7);
        var mesh = Game.curBoySkin.sharedMesh;
        var materials = Game.curGirlSkin.sharedMaterials;

        Throw(-1);

        Assert.Same(mesh, Game.curBoySkin.sharedMesh);
        Assert.Same(materials, Game.curGirlSkin.sharedMaterials);
    }

    [Fact]
    public void Every_level_load_dresses_the_couple_in_the_equipped_skin()
    {
        // Only the stored id changes here; the reload has to apply it.
        Game.playerData.skinId = 3;

        Game.ReloadLevel();

        Assert.Same(Game.boyMesh[3], Game.curBoySkin.sharedMesh);
        Assert.Same(Game.girlMaterials[3].mats, Game.curGirlSkin.sharedMaterials);
    }

    [Fact]
    public void The_skin_tables_cover_every_skin_id_in_use()
    {
        int[] inUse = [0, 1, 2, 3, 4, 5, 10, 11, 12, 13, 14, 15, 20, 21, 22, 23, 24, 25];
        // Ids come in three runs of six with gaps between them, packed into 0 to 17: 10 becomes 6,
        // and 25 becomes 17.
        var indices = inUse.Select(GameManager.SkinIndex).ToArray();

        Assert.Equal(Enumerable.Range(0, 18), indices);
        Assert.Equal(18, Game.boyMesh.Length);
        Assert.Equal(18, Game.girlMesh.Length);
        Assert.Equal(18, Game.boyMaterials.Count);
        Assert.Equal(18, Game.girlMaterials.Count);
        Assert.Equal(18, Game.boyMesh.Distinct().Count());
    }

    private static void Throw(int skinId)
    {
        var e = ReferencePool.Acquire<UpdateSkinEventArgs>()!.Fill(skinId);
        FrameworkEntry.GetManager<EventManager>().Throw(null, e);
    }
}
