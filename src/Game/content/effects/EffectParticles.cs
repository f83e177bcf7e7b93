using System.Numerics;
using FitTogether.Platform.Effects;
using FitTogether.Platform.Rendering;
using FitTogether.Platform.Scene;

namespace FitTogether.Game.Content.Effects;

/// <summary>Particle systems for the effect templates: a one-shot burst or a steady stream, fading and shrinking as they age.</summary>
internal static class EffectParticles
{
    /// <summary>An object with a system that fires <paramref name="count"/> particles at once and then ends.</summary>
    public static ParticleSystem Burst(string name, Transform? parent, Vector3 localPosition, Color color, int count, float duration = 0.5f)
    {
        var ps = System(name, parent, localPosition, color);
        ps.main.looping = false;
        ps.main.duration = duration;
        ps.emission.rateOverTime = 0f;
        ps.emission.AddBurst(0f, count);
        ps.main.maxParticles = count;
        return ps;
    }

    /// <summary>An object with a system that emits <paramref name="perSecond"/> particles for as long as it plays.</summary>
    public static ParticleSystem Stream(string name, Transform? parent, Vector3 localPosition, Color color, float perSecond)
    {
        var ps = System(name, parent, localPosition, color);
        ps.main.looping = true;
        ps.main.duration = 1f;
        ps.emission.rateOverTime = perSecond;
        return ps;
    }

    /// <summary>Particles keep their colour for the first half of their life, then fade out; they shrink towards the end.</summary>
    public static void FadeAndShrink(ParticleSystem ps, float endSize = 0.2f)
    {
        ps.colorOverLifetime.enabled = true;
        ps.colorOverLifetime.color = new ColorGradient((0f, Color.white), (0.5f, Color.white), (1f, Color.white.WithAlpha(0f)));
        ps.sizeOverLifetime.enabled = true;
        ps.sizeOverLifetime.size = new FloatCurve((0f, 1f), (0.6f, 0.85f), (1f, endSize));
    }

    /// <summary>
    /// Drawn as one of <paramref name="sprites"/> each, turned at random at birth and spinning either
    /// way at up to <paramref name="spin"/> degrees per second.
    /// </summary>
    public static void Shaped(ParticleSystem ps, float spin, params ParticleSprite[] sprites)
    {
        ps.look.SetSprites(sprites);
        ps.main.startRotation = new FloatRange(0f, 360f);
        ps.rotationOverLifetime.enabled = spin > 0f;
        ps.rotationOverLifetime.angularVelocity = new FloatRange(-spin, spin);
    }

    /// <summary>Heading out of a small ball in every direction.</summary>
    public static void Ball(ParticleSystem ps, float radius)
    {
        ps.shape.shapeType = ParticleShapeKind.Sphere;
        ps.shape.radius = radius;
    }

    /// <summary>Heading along the object's +z, splayed by up to <paramref name="angle"/> degrees.</summary>
    public static void Cone(ParticleSystem ps, float angle, float radius)
    {
        ps.shape.shapeType = ParticleShapeKind.Cone;
        ps.shape.angle = angle;
        ps.shape.radius = radius;
    }

    private static ParticleSystem System(string name, Transform? parent, Vector3 localPosition, Color color)
    {
        var go = new GameObject(name);
        if (parent is not null)
        {
            go.transform.SetParent(parent, false);
        }
        go.transform.localPosition = localPosition;
        var ps = go.AddComponent<ParticleSystem>();
        ps.main.playOnAwake = false;
        ps.main.startColor = color;
        ps.main.simulationSpace = SimulationSpace.World;
        return ps;
    }
}
