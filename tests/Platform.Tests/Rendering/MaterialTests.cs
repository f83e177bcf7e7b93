/*
 * Checks who sees a change to a material, how a material's look and queue decide transparency, and
 * when ambient light is recomputed from the sky. Materials are shared by reference until a
 * renderer asks for its own copy or the caller clones one.
 */
using FitTogether.Platform.Rendering;
using FitTogether.Platform.Runtime;
using FitTogether.Platform.Scene;

namespace FitTogether.Platform.Tests.Rendering;

[Collection("StaticState")]
public sealed class MaterialTests
{
    public MaterialTests() => Engine.Boot();

    [Fact]
    public void A_renderers_own_material_leaves_the_sharers_alone()
    {
        var shared = new Material("skin") { color = Color.white };
        var mine = new GameObject("a").AddComponent<MeshRenderer>();
        var theirs = new GameObject("b").AddComponent<MeshRenderer>();
        mine.sharedMaterial = shared;
        theirs.sharedMaterial = shared;

        // Reading material has a side effect: the first read makes a copy and puts it in this
        // renderer's sharedMaterial. Later reads return that same copy, and the other renderer
        // keeps the first material.
        Material own = mine.material;
        own.color = Color.red;

        Assert.Same(own, mine.material);
        Assert.Same(own, mine.sharedMaterial);
        Assert.Equal(Color.white, shared.color);
        Assert.Same(shared, theirs.sharedMaterial);
    }

    [Fact]
    public void A_clone_copies_every_parameter_and_then_goes_its_own_way()
    {
        var original = new Material("ghost", MaterialLook.Outline)
        {
            color = Color.white.WithAlpha(0.3f),
            emission = Color.blue,
            outlineColor = Color.yellow,
            outlineWidth = 0.05f,
            renderQueue = 3100,
        };

        Material copy = original.Clone();
        // Changed after cloning, so the last assertion can show that the original keeps its own
        // colour.
        copy.color = Color.black;

        Assert.Equal((original.name, original.look, original.emission, original.outlineColor, original.outlineWidth, original.renderQueue),
            (copy.name, copy.look, copy.emission, copy.outlineColor, copy.outlineWidth, copy.renderQueue));
        Assert.Equal(Color.white.WithAlpha(0.3f), original.color);
    }

    [Theory]
    [InlineData(MaterialLook.Lit, false)]
    [InlineData(MaterialLook.Unlit, false)]
    [InlineData(MaterialLook.Black, false)]
    [InlineData(MaterialLook.Outline, true)]
    [InlineData(MaterialLook.Transparent, true)]
    public void The_look_picks_the_queue_until_one_is_set(MaterialLook look, bool transparent)
    {
        var material = new Material("m", look);
        Assert.Equal(transparent, material.isTransparent);

        // The queue is set to the opposite of what the look gave. A Lit material given
        // TransparentQueue turns transparent, and assigning a look afterwards does not undo it.
        material.renderQueue = transparent ? Material.GeometryQueue : Material.TransparentQueue;
        material.look = MaterialLook.Lit;

        Assert.Equal(!transparent, material.isTransparent);
    }

    [Fact]
    public void Ambient_light_follows_the_sky_when_refreshed()
    {
        var ambient = RenderSettings.ambientLight;
        RenderSettings.RefreshAmbient();
        Assert.Equal(ambient, RenderSettings.ambientLight);

        RenderSettings.skybox = new SkyMaterial("dusk", new Color(0.9f, 0.3f, 0f), new Color(0.3f, 0.3f, 0.6f));
        // Replacing the sky alone changes nothing; the new light appears only after the refresh.
        Assert.Equal(ambient, RenderSettings.ambientLight);
        RenderSettings.RefreshAmbient();

        Color lit = RenderSettings.ambientLight;
        // The result is the mean of the sky's two colours: red (0.9 + 0.3) / 2 = 0.6, green 0.3,
        // blue (0 + 0.6) / 2 = 0.3.
        Assert.Equal(0.6f, lit.r, 4);
        Assert.Equal(0.3f, lit.g, 4);
        Assert.Equal(0.3f, lit.b, 4);
        Assert.Equal(1f, lit.a);
    }
}
