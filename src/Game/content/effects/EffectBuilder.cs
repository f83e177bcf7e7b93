using System.Numerics;
using FitTogether.Game.Run;
using FitTogether.Platform.Effects;
using FitTogether.Platform.Mathematics;
using FitTogether.Platform.Rendering;
using FitTogether.Platform.Scene;
using FitTogether.Platform.Tweening;
using static FitTogether.Game.Content.Effects.EffectParticles;

namespace FitTogether.Game.Content.Effects;

/// <summary>
/// The run's effects: the wall-pass sparks, the gold burst, the fever fireworks and flames, the
/// dizzy stars of a crash and the win confetti. Sizes are in metres as seen from the run camera,
/// about 9 m from the couple.
/// </summary>
internal static class EffectBuilder
{
    /// <summary>Copies of the gold burst made up front: more than are ever visible at once.</summary>
    public const int MoneyPoolSize = 4;

    private static readonly Color _gold = Color.FromBytes(255, 190, 30);
    private static readonly Color _paleGold = Color.FromBytes(255, 240, 170);
    private static readonly Color _white = Color.FromBytes(255, 255, 255);
    private static readonly Color _cyan = Color.FromBytes(110, 230, 255);
    private static readonly Color _flame = Color.FromBytes(255, 170, 40);
    private static readonly Color _ember = Color.FromBytes(255, 90, 30);

    private static readonly Color[] _fireworkColors =
    [
        Color.FromBytes(255, 80, 160),
        Color.FromBytes(255, 210, 60),
        Color.FromBytes(255, 110, 40),
        Color.FromBytes(120, 240, 90),
        Color.FromBytes(170, 100, 255),
    ];

    private static readonly Color[] _confettiColors =
    [
        Color.FromBytes(255, 92, 138),
        Color.FromBytes(255, 200, 61),
        Color.FromBytes(58, 134, 255),
        Color.FromBytes(52, 194, 107),
        Color.FromBytes(142, 92, 247),
    ];

    // Shell centres over the track in front of the couple, low enough for the downward-looking camera.
    private static readonly Vector3[] _shells =
    [
        new(-1.6f, 2.9f, 5f),
        new(1.5f, 3.1f, 6f),
        new(0f, 3.4f, 7f),
        new(-0.8f, 2.6f, 4f),
        new(1.0f, 2.4f, 3.5f),
    ];

    /// <summary>
    /// The wall-pass sparks "Effect_Cross" / "Effect_Cross2", at one side of the couple: a golden
    /// fountain leaning outwards with a crisp white flash at its foot. <paramref name="side"/> is -1
    /// for the left, 1 for the right.
    /// </summary>
    public static ParticleSystem Cross(string name, Transform parent, float side)
    {
        var fountain = Burst(name, parent, new Vector3(1.15f * side, 0.2f, 0.3f), _gold, 48, 0.4f);
        fountain.transform.localRotation = Rotation.LookRotation(new Vector3(0.3f * side, 1f, 0.1f), Vector3.UnitZ);
        Cone(fountain, 25f, 0.2f);
        fountain.main.startSpeed = new FloatRange(3.5f, 5.5f);
        fountain.main.startLifetime = new FloatRange(0.45f, 0.8f);
        fountain.main.startSize = new FloatRange(0.07f, 0.12f);
        fountain.main.gravityModifier = 0.9f;
        FadeAndShrink(fountain);
        Shaped(fountain, 540f, ParticleSprite.Star, ParticleSprite.Sparkle, ParticleSprite.Star);

        var flash = Burst("Flash", fountain.transform, Vector3.Zero, _white, 14, 0.2f);
        Ball(flash, 0.1f);
        flash.main.startSpeed = new FloatRange(1.5f, 2.6f);
        flash.main.startLifetime = new FloatRange(0.2f, 0.35f);
        flash.main.startSize = new FloatRange(0.14f, 0.22f);
        FadeAndShrink(flash, 0f);
        Shaped(flash, 180f, ParticleSprite.Sparkle);

        var glints = Burst("Glints", fountain.transform, Vector3.Zero, _cyan, 10, 0.3f);
        Cone(glints, 40f, 0.2f);
        glints.main.startSpeed = new FloatRange(2f, 3.5f);
        glints.main.startLifetime = new FloatRange(0.5f, 0.9f);
        glints.main.startSize = new FloatRange(0.07f, 0.11f);
        glints.main.gravityModifier = 0.4f;
        FadeAndShrink(glints);
        Shaped(glints, 360f, ParticleSprite.Sparkle);
        return fountain;
    }

    /// <summary>The gold burst "MoneyVFX" shown at the boy's chest per pickup; it plays as it comes up and switches itself off 1 s later, free for its pool.</summary>
    public static Template MoneyBurst() => new("MoneyVFX", BuildMoneyBurst);

    /// <summary>The pool of gold bursts.</summary>
    public static Pool MoneyPool(Template moneyBurst) => new() { template = moneyBurst, size = MoneyPoolSize };

    /// <summary>
    /// The fever fireworks "Firework", off: five shells of coloured stars bursting one after another
    /// over the 2 s show, each with a short pale flash. Its own system emits nothing; playing it
    /// plays the shells.
    /// </summary>
    public static ParticleSystem Fireworks(Transform parent)
    {
        var show = Burst("Firework", parent, Vector3.Zero, _white, 0, 2f);
        show.emission.enabled = false;
        for (int i = 0; i < _shells.Length; i++)
        {
            float at = 0.3f * i;
            var shell = Burst("Shell" + i, show.transform, _shells[i], _fireworkColors[i], 0, 2f);
            shell.emission.AddBurst(at, 90);
            shell.main.maxParticles = 90;
            Ball(shell, 0.08f);
            shell.main.startSpeed = new FloatRange(2.6f, 3f);
            shell.main.startLifetime = new FloatRange(0.8f, 1.2f);
            shell.main.startSize = new FloatRange(0.07f, 0.11f);
            shell.main.gravityModifier = 0.25f;
            FadeAndShrink(shell);
            Shaped(shell, 420f, ParticleSprite.Star, ParticleSprite.Sparkle, ParticleSprite.Disc);

            var flash = Burst("Flash", shell.transform, Vector3.Zero, _paleGold, 0, 2f);
            flash.emission.AddBurst(at, 12);
            flash.main.maxParticles = 12;
            Ball(flash, 0.05f);
            flash.main.startSpeed = new FloatRange(0.4f, 1f);
            flash.main.startLifetime = new FloatRange(0.15f, 0.3f);
            flash.main.startSize = new FloatRange(0.12f, 0.2f);
            FadeAndShrink(flash, 0f);
            Shaped(flash, 90f, ParticleSprite.Sparkle);
        }
        show.gameObject.SetActive(false);
        return show;
    }

    /// <summary>
    /// The fever flames round the couple's feet, off until the fever starts: embers rising from
    /// the track and bright sparks streaming back past the couple.
    /// </summary>
    public static GameObject Fever(Transform couple)
    {
        var fever = new GameObject("PowerWalkVFX");
        fever.transform.SetParent(couple, false);

        // White at the start: the colour comes from the gradient over the flame's life.
        var flames = Stream("Flames", fever.transform, new Vector3(0f, 0.05f, 0f), _white, 150f);
        // The box emits along its +z; turned so that is up.
        flames.transform.localRotation = Rotation.Euler(-90f, 0f, 0f);
        flames.shape.shapeType = ParticleShapeKind.Box;
        flames.shape.scale = new Vector3(2.2f, 0.4f, 0.05f);
        flames.main.maxParticles = 140;
        flames.main.startSpeed = new FloatRange(1.6f, 3f);
        flames.main.startLifetime = new FloatRange(0.35f, 0.7f);
        flames.main.startSize = new FloatRange(0.05f, 0.1f);
        flames.main.gravityModifier = -0.15f;
        flames.colorOverLifetime.enabled = true;
        flames.colorOverLifetime.color = new ColorGradient((0f, _gold), (0.35f, _flame), (0.75f, _ember), (1f, _ember.WithAlpha(0f)));
        flames.sizeOverLifetime.enabled = true;
        flames.sizeOverLifetime.size = new FloatCurve((0f, 0.6f), (0.3f, 1f), (1f, 0.2f));
        flames.look.SetSprites(ParticleSprite.Disc);

        var streaks = Stream("Streaks", fever.transform, new Vector3(0f, 0.9f, 0.6f), _cyan, 30f);
        // Backwards, past the couple towards the camera: the run feels faster.
        streaks.transform.localRotation = Rotation.Euler(0f, 180f, 0f);
        streaks.shape.shapeType = ParticleShapeKind.Box;
        streaks.shape.scale = new Vector3(2.6f, 1.6f, 0.1f);
        streaks.main.maxParticles = 40;
        streaks.main.startSpeed = new FloatRange(5f, 7f);
        streaks.main.startLifetime = new FloatRange(0.25f, 0.4f);
        streaks.main.startSize = new FloatRange(0.07f, 0.11f);
        FadeAndShrink(streaks);
        Shaped(streaks, 300f, ParticleSprite.Sparkle);

        foreach (var ps in fever.GetComponentsInChildren<ParticleSystem>(includeInactive: true))
        {
            ps.main.playOnAwake = true;
        }
        fever.SetActive(false);
        return fever;
    }

    /// <summary>
    /// Dizzy stars "Star1" / "Star2": five chunky yellow stars circling above the point the object
    /// is put at, with pale twinkles round them, parked out of sight until a crash.
    /// </summary>
    public static GameObject DizzyStars(string name)
    {
        var stars = new GameObject(name);
        stars.transform.position = new Vector3(0f, -5f, 0f);
        var tilt = new GameObject("Tilt");
        tilt.transform.SetParent(stars.transform, false);
        tilt.transform.localPosition = new Vector3(0f, 0.28f, 0f);
        tilt.transform.localRotation = Rotation.Euler(12f, 0f, 8f);
        var ring = new GameObject("Ring");
        ring.transform.SetParent(tilt.transform, false);

        var mesh = StarMesh();
        var material = new Material(name, MaterialLook.Lit) { color = Color.FromBytes(255, 205, 0), emission = Color.FromBytes(120, 80, 0) };
        const int count = 5;
        for (int i = 0; i < count; i++)
        {
            float angle = 360f / count * i;
            var star = new GameObject("Star" + i);
            star.transform.SetParent(ring.transform, false);
            var (sin, cos) = MathF.SinCos(angle * Mathf.Deg2Rad);
            star.transform.localPosition = new Vector3(0.22f * sin, 0f, 0.22f * cos);
            star.transform.localRotation = Rotation.Euler(0f, angle, 0f);
            star.transform.localScale = new Vector3(0.09f);
            var renderer = star.AddComponent<MeshRenderer>();
            renderer.mesh = mesh;
            renderer.sharedMaterial = material;
        }
        // Pale twinkles that pop round the ring: the head still rings from the knock.
        var twinkle = Stream("Twinkle", tilt.transform, Vector3.Zero, _paleGold, 9f);
        twinkle.main.simulationSpace = SimulationSpace.Local;
        twinkle.main.playOnAwake = true;
        twinkle.main.maxParticles = 8;
        Ball(twinkle, 0.26f);
        twinkle.main.startSpeed = new FloatRange(0.05f, 0.2f);
        twinkle.main.startLifetime = new FloatRange(0.3f, 0.6f);
        twinkle.main.startSize = new FloatRange(0.05f, 0.08f);
        FadeAndShrink(twinkle, 0f);
        Shaped(twinkle, 200f, ParticleSprite.Sparkle);
        // One fifth of a turn, over and over: the five-fold ring looks like one endless spin.
        ring.transform.DOLocalRotate(new Vector3(0f, 360f / count, 0f), 0.45f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart);
        return stars;
    }

    /// <summary>
    /// Win confetti: two cannons at the track's sides shooting coloured paper up and inwards, with a
    /// first volley as it comes up and a steady stream while it stays on.
    /// </summary>
    public static GameObject Confetti(string name, Vector3 position)
    {
        var confetti = new GameObject(name);
        confetti.transform.position = position;
        for (int side = -1; side <= 1; side += 2)
        {
            var cannon = new GameObject(side < 0 ? "Left" : "Right");
            cannon.transform.SetParent(confetti.transform, false);
            cannon.transform.localPosition = new Vector3(1.8f * side, 0f, 0f);
            cannon.transform.localRotation = Rotation.LookRotation(new Vector3(-0.45f * side, 1f, -0.1f), Vector3.UnitZ);
            for (int c = 0; c < _confettiColors.Length; c++)
            {
                var paper = Stream("Paper" + c, cannon.transform, Vector3.Zero, _confettiColors[c], 8f);
                paper.emission.AddBurst(0f, 10);
                paper.main.maxParticles = 60;
                paper.main.playOnAwake = true;
                Cone(paper, 22f, 0.15f);
                paper.main.startSpeed = new FloatRange(4.5f, 6.5f);
                paper.main.startLifetime = new FloatRange(1.2f, 1.8f);
                paper.main.startSize = new FloatRange(0.08f, 0.13f);
                paper.main.gravityModifier = 0.45f;
                FadeAndShrink(paper, 0.6f);
                Shaped(paper, 480f, ParticleSprite.Strip, ParticleSprite.Strip, ParticleSprite.Square, ParticleSprite.Star);
            }
        }
        confetti.SetActive(false);
        return confetti;
    }

    private static GameObject BuildMoneyBurst()
    {
        var coins = Burst("MoneyVFX", null, Vector3.Zero, _gold, 18, 0.3f);
        Ball(coins, 0.08f);
        coins.main.startSpeed = new FloatRange(1.4f, 2.4f);
        coins.main.startLifetime = new FloatRange(0.45f, 0.75f);
        coins.main.startSize = new FloatRange(0.09f, 0.13f);
        coins.main.gravityModifier = 0.7f;
        FadeAndShrink(coins);
        Shaped(coins, 720f, ParticleSprite.Coin);
        var glints = Burst("Glints", coins.transform, Vector3.Zero, _white, 8, 0.3f);
        Ball(glints, 0.05f);
        glints.main.startSpeed = new FloatRange(0.6f, 1.4f);
        glints.main.startLifetime = new FloatRange(0.2f, 0.4f);
        glints.main.startSize = new FloatRange(0.08f, 0.13f);
        FadeAndShrink(glints, 0f);
        Shaped(glints, 240f, ParticleSprite.Sparkle);
        foreach (var ps in coins.GetComponentsInChildren<ParticleSystem>(includeInactive: true))
        {
            ps.main.playOnAwake = true;
        }
        coins.gameObject.AddComponent<AutoDeactivate>().lifetime = 1f;
        return coins.gameObject;
    }

    /// <summary>A five-pointed star, puffed out to a point front and back so it reads from any side; unit outer radius.</summary>
    private static Mesh StarMesh()
    {
        const int points = 5;
        const float inner = 0.45f;
        const float depth = 0.35f;
        var rim = new Vector3[points * 2];
        for (int i = 0; i < rim.Length; i++)
        {
            float radius = i % 2 == 0 ? 1f : inner;
            var (sin, cos) = MathF.SinCos(MathF.PI * i / points);
            rim[i] = new Vector3(radius * sin, radius * cos, 0f);
        }
        // Unshared corners: every face is flat, so the star looks cut.
        var vertices = new Vector3[rim.Length * 6];
        var triangles = new int[vertices.Length];
        var front = new Vector3(0f, 0f, depth);
        var back = new Vector3(0f, 0f, -depth);
        int v = 0;
        for (int i = 0; i < rim.Length; i++)
        {
            var a = rim[i];
            var b = rim[(i + 1) % rim.Length];
            // Front faces wind towards +z, back faces towards -z.
            vertices[v] = front;
            vertices[v + 1] = b;
            vertices[v + 2] = a;
            vertices[v + 3] = back;
            vertices[v + 4] = a;
            vertices[v + 5] = b;
            v += 6;
        }
        for (int i = 0; i < triangles.Length; i++)
        {
            triangles[i] = i;
        }
        var mesh = new Mesh("DizzyStar");
        mesh.SetGeometry(vertices, triangles);
        return mesh;
    }
}
