using System.Numerics;
using FitTogether.Desktop.Rendering;
using FitTogether.Desktop.Ui;
using FitTogether.Platform.Effects;
using FitTogether.Platform.Rendering;
using FitTogether.Platform.Scene;
using Raylib_cs;
using EngineColor = FitTogether.Platform.Rendering.Color;
using EngineMesh = FitTogether.Platform.Rendering.Mesh;

namespace FitTogether.Bench.Draw;

/// <summary>
/// One frame of what our renderers drew, heard through their recording hook: the camera, every
/// mesh draw with the colour, emission, lighting and fog our surface shader got, the particles as
/// the effects painter reads them, and every UI quad and text run with the placement it was drawn in.
/// Reused frame after frame; the lists keep their room.
/// </summary>
internal sealed class FrameDrawList : IDrawRecorder
{
    public readonly List<MeshDraw> Meshes = new();
    public readonly List<ParticleQuad> Particles = new();
    public readonly List<UiDraw> Ui = new();
    private ScreenFrame _frame;

    public Matrix4x4 View { get; private set; }

    public Matrix4x4 Projection { get; private set; }

    public Vector3 LightDirection { get; private set; }

    public Vector3 LightColor { get; private set; }

    public Vector3 Ambient { get; private set; }

    public Vector3 FogColor { get; private set; }

    public Vector2 FogRange { get; private set; }

    /// <summary>Draw calls the bare loop makes for the scene, as ours counts them.</summary>
    public int SceneCalls { get; private set; }

    public void Clear()
    {
        Meshes.Clear();
        Particles.Clear();
        Ui.Clear();
        SceneCalls = 0;
    }

    public void Camera(in Matrix4x4 view, in Matrix4x4 projection, Vector3 lightDirection, Vector3 lightColor, Vector3 ambient, Vector3 fogColor, Vector2 fogRange)
    {
        View = Matrix4x4.Transpose(view);
        Projection = Matrix4x4.Transpose(projection);
        LightDirection = lightDirection;
        LightColor = lightColor;
        Ambient = ambient;
        FogColor = fogColor;
        FogRange = fogRange;
    }

    // The same choices as our surface pass: black and unlit looks unlit, a fading wall a depth pass
    // and a blended one, an outline a fill and a hull in the outline shader.
    public void Mesh(in DrawItem item, float fog)
    {
        var material = item.Material;
        var color = BareView.ToRaylib(material.look == MaterialLook.Black ? EngineColor.black : material.color);
        var emission = material.look == MaterialLook.Black || item.Opacity < 1f ? Vector3.Zero : new Vector3(material.emission.r, material.emission.g, material.emission.b);
        float lighting = material.look is MaterialLook.Black or MaterialLook.Unlit or MaterialLook.Outline ? 0f : 1f;
        if (item.Opacity < 1f)
        {
            lighting = 1f;
            color.A = (byte)MathF.Round(Math.Clamp(item.Opacity, 0f, 1f) * color.A);
        }
        bool outlined = item.Opacity >= 1f && material.look == MaterialLook.Outline;
        int calls = item.Opacity < 1f || outlined ? 2 : 1;
        // The outline's fill writes depth even when it is see-through, so its rim's far side stays hidden.
        bool blended = item.Opacity < 1f || (material.isTransparent && !outlined);
        Meshes.Add(new MeshDraw(item.Mesh, Matrix4x4.Transpose(item.World), color, emission, lighting,
            material.look == MaterialLook.Black ? 0f : fog, calls, blended, outlined, BareView.ToRaylib(material.outlineColor), material.outlineWidth));
        SceneCalls += calls;
    }

    public void UiElement(in ScreenFrame frame) => _frame = frame;

    public void UiQuad(Texture2D texture, Rectangle source, Rectangle box, float roundness, Raylib_cs.Color color) =>
        Ui.Add(new UiDraw(_frame, texture, source, box, roundness, color, default, null, default, 0f, 0f));

    public void UiText(Font font, byte[] utf8, Vector2 position, float size, float spacing, Raylib_cs.Color color) =>
        Ui.Add(new UiDraw(_frame, default, default, default, 0f, color, font, utf8, position, size, spacing));

    /// <summary>The particles of the scene's layers, as camera-facing quads of the main camera.</summary>
    public void TakeParticles()
    {
        var camera = Platform.Rendering.Camera.main!;
        Vector3 right = camera.transform.right;
        Vector3 up = camera.transform.up;
        int mask = camera.cullingMask & ~(1 << Layers.UI);
        foreach (var system in ParticleSystem.all)
        {
            if ((mask & (1 << system.gameObject.layer)) == 0)
            {
                continue;
            }
            bool local = system.main.simulationSpace == SimulationSpace.Local;
            Matrix4x4 toWorld = system.transform.localToWorldMatrix;
            foreach (ref readonly Particle particle in system.particles)
            {
                Vector3 centre = local ? Vector3.Transform(particle.position, toWorld) : particle.position;
                float half = particle.size * 0.5f;
                Particles.Add(new ParticleQuad(centre, right * half, up * half, BareView.ToRaylib(particle.color)));
            }
        }
    }
}
