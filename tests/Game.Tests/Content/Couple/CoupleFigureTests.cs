/*
 * Checks the proportions, skins and rag dolls of the girl and the boy in the booted scene. The
 * tests look figures up by their scene paths and read skins from the static GameManager.Instance,
 * so the harness must have booted first. Sharing one xUnit collection with the pose tests keeps
 * the two classes from running in parallel over that static state. Body size is measured on a
 * temporary figure built by Rest, while Doll fetches the puppet already in the scene.
 */
using System.Numerics;
using FitTogether.Game.Content.Couple;
using FitTogether.Game.Flow;
using FitTogether.Platform.Animation;
using FitTogether.Platform.Ragdoll;
using FitTogether.Platform.Rendering;
using FitTogether.Platform.Scene;

namespace FitTogether.Game.Tests.Content.Couple;

/// <summary>The two figures in the game's scene: their skeletons, their rag dolls and what makes one a girl and the other a boy.</summary>
[Collection("StaticState")]
public sealed class CoupleFigureTests : IDisposable
{
    /// <summary>
    /// The same string works as a transform path under both the armature and the puppet, and as the
    /// bone key of the skins' parts, so renaming a spine bone breaks all three lookups together.
    /// </summary>
    private const string HeadPath = "spine/spine.002/spine.005";

    /// <summary>
    /// xUnit constructs the class anew for every test case, so each InlineData row boots and
    /// disposes its own game.
    /// </summary>
    private readonly GameHarness _game = new();

    public CoupleFigureTests() => _game.Boot();

    public void Dispose() => _game.Dispose();

    [Theory]
    [InlineData(GameManager.GirlPath)]
    [InlineData(GameManager.BoyPath)]
    public void The_head_is_reached_by_the_spine_path_in_the_bones_and_in_the_rag_doll(string path)
    {
        var figure = GameObject.Find(path)!.transform;
        var head = figure.Find(CoupleBuilder.ArmatureName + "/" + HeadPath);
        var dollHead = figure.Find(CoupleBuilder.PuppetName + "/" + HeadPath);

        Assert.NotNull(head);
        Assert.NotNull(dollHead);
        // The doll's head hangs where the drawn one does on the figure's own measurements.
        Assert.Equal(head!.localPosition, dollHead!.localPosition);
        // Local positions are relative to the parent, so comparing the head alone would miss a
        // shift further up the chain; the parent joint is compared as well.
        Assert.Equal(head.parent!.localPosition, dollHead.parent!.localPosition);
        // Every skin draws its head on that bone.
        foreach (var variant in path == GameManager.GirlPath ? GameManager.Instance!.girlMesh : GameManager.Instance!.boyMesh)
        {
            Assert.Contains(variant.parts, p => p.bone == HeadPath && p.kind == PrimitiveType.Sphere && p.size.X >= 0.25f);
        }
    }

    [Fact]
    public void The_girl_is_smaller_than_the_boy_and_wears_a_skirt_in_every_skin()
    {
        var game = GameManager.Instance!;
        var girl = Rest(CoupleBody.Girl);
        var boy = Rest(CoupleBody.Boy);

        Assert.True(boy.Top - girl.Top >= 0.1f, $"heads at {girl.Top:0.00} and {boy.Top:0.00} m");
        // The margin is a ratio, so it scales with the girl: shoulders 0.30 m wide on her require
        // more than 0.345 m on him.
        Assert.True(boy.Shoulders > girl.Shoulders * 1.15f, $"shoulders {girl.Shoulders:0.00} and {boy.Shoulders:0.00} m wide");
        for (int i = 0; i < CoupleBuilder.SkinCount; i++)
        {
            Assert.True(SkirtRadius(game.girlMesh[i]) > 0.15f, $"the girl's skin {i} has no skirt");
            // Exact equality works because SkirtRadius falls back to a literal 0 when no part
            // matches; one matching cylinder of any width in a boy's skin fails this.
            Assert.Equal(0f, SkirtRadius(game.boyMesh[i]));
        }
    }

    [Fact]
    public void Each_rag_doll_is_built_on_its_own_figures_bones()
    {
        var girl = Doll(GameManager.GirlPath);
        var boy = Doll(GameManager.BoyPath);

        Assert.True(girl.rig!.mass < boy.rig!.mass);
        foreach (var (doll, path) in new[] { (girl, GameManager.GirlPath), (boy, GameManager.BoyPath) })
        {
            var bones = GameObject.Find(path)!.transform.Find(CoupleBuilder.ArmatureName)!.GetComponent<Skeleton>()!;
            // Reference identity matters: a doll following the other figure's skeleton would have
            // the same bone names and pass a comparison by name.
            Assert.Same(bones, doll.target);
            foreach (var part in doll.rig!.parts)
            {
                // A limb ends near the next joint, never far past it.
                var bone = bones.FindBone(part.bone)!;
                // A bone without children has no next joint to measure against, and the part
                // without a parent is left out too.
                if (bone.childCount > 0 && part.parent is not null)
                {
                    float joint = bone.GetChild(0).localPosition.Length();
                    // The capsule's far end along its axis: centre offset, half the straight
                    // length, then the rounded cap. With a joint at 0.40 m and a radius of 0.05 m,
                    // the end must lie between 0.32 m and 0.525 m.
                    float end = MathF.Abs(Vector3.Dot(part.center, part.axis)) + part.length * 0.5f + part.radius;
                    Assert.InRange(end, joint * 0.8f, joint + 2.5f * part.radius);
                }
            }
        }
    }

    private static Puppet Doll(string path) => GameObject.Find(path)!.transform.Find(CoupleBuilder.PuppetName)!.GetComponent<Puppet>()!;

    /// <summary>The head top and shoulder width of a figure in the first skin standing at rest, its arms down.</summary>
    private static (float Top, float Shoulders) Rest(CoupleBody who)
    {
        var variant = who == CoupleBody.Girl ? GameManager.Instance!.girlMesh[0] : GameManager.Instance!.boyMesh[0];
        var figure = CoupleBuilder.BuildFigure("Rest", CoupleBuilder.BuildController(who, "1"), variant, [], withPuppet: false);
        try
        {
            var baked = new BakedPose();
            figure.GetComponentInChildren<SkinnedBody>()!.BakeMesh(baked);
            // M42 is the height of a sphere's centre in the row-vector matrix, so adding the
            // radius gives its top; the highest sphere stands for the head.
            float top = baked.parts.ToArray().Where(p => p.kind == PrimitiveType.Sphere).Max(p => p.worldMatrix.M42 + p.radius);
            var bones = figure.GetComponentInChildren<Skeleton>()!;
            return (top, Vector3.Distance(bones.FindBone("upperarm.L")!.position, bones.FindBone("upperarm.R")!.position));
        }
        finally
        {
            // Runs even when a lookup above throws, so the extra figure doesn't stay behind in the
            // scene.
            GameObject.DestroyImmediate(figure);
        }
    }

    /// <summary>The widest round part hung from the pelvis below the waist: a skirt's hem.</summary>
    private static float SkirtRadius(BodyVariant variant) =>
        variant.parts.Where(p => p.bone == "spine" && p.kind == PrimitiveType.Cylinder && p.offset.Y < 0f).Select(p => p.size.X * 0.5f).DefaultIfEmpty(0f).Max();
}
