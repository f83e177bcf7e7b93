/*
 * Builds the body shape of a skin as a list of simple parts, each tied to a bone and a material
 * slot. Build looks the skin up in SkinCatalog, then has a Shape add the figure, the hair and each
 * extra in turn to one BodyVariant. The steps only add parts and never look at earlier ones, so a
 * hat covers hair purely by being larger. Build also records which body the variant belongs to,
 * and BodyOf answers from that record later. Colours are not decided here: a part carries only a
 * slot number, which SkinCatalog.Materials fills.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using FitTogether.Platform.Animation;
using FitTogether.Platform.Mathematics;
using static FitTogether.Game.Content.Couple.CoupleBones;
using FitTogether.Game.Content.Couple;

namespace FitTogether.Game.Content.Skins;

/// <summary>
/// The body shapes of the skins: a figure of primitives on its bones (the girl with a flared skirt,
/// the boy broader, in trousers), the skin's hair and its extras. Parts face +z, the way the couple
/// runs; what is worn on the back (capes, tails, long hair) is what the camera behind them sees.
/// </summary>
/// <remarks>
/// Headwear stays within about 0.15 m of the head, so no skin changes the couple's silhouette much.
/// </remarks>
internal static class SkinVariants
{
    // Which body each variant was made for; a variant carries no such note of its own.
    private static readonly ConditionalWeakTable<BodyVariant, StrongBox<CoupleBody>> _bodies = new();

    /// <summary>The body a variant of these skins was made for; the boy for any other variant.</summary>
    public static CoupleBody BodyOf(BodyVariant variant) =>
        _bodies.TryGetValue(variant, out var body) ? body.Value : CoupleBody.Boy;

    /// <summary>
    /// Makes a new variant on each call and keeps no cache, so a caller that wants to reuse one has
    /// to hold on to it.
    /// </summary>
    public static BodyVariant Build(CoupleBody body, int skinIndex)
    {
        var look = SkinCatalog.All[skinIndex];
        var dress = look.Of(body);
        // The name has the same body, index and skin name as the materials from
        // SkinCatalog.Materials, which makes the two easy to pair when debugging.
        var shape = new Shape(body, new BodyVariant($"{body}_{skinIndex}_{look.Name}"));
        shape.Figure(dress);
        shape.Hair(dress.Hair);
        // An extra listed twice in a dress would have its parts added twice.
        foreach (var wear in dress.Wears)
        {
            shape.Wear(wear);
        }
        // The table holds its keys weakly, so an entry does not keep a dropped variant alive. Add
        // throws on a key already present, which cannot happen with a variant made just above. The
        // StrongBox is there because the table's values must be reference types.
        _bodies.Add(shape.Variant, new StrongBox<CoupleBody>(body));
        return shape.Variant;
    }

    /// <summary>
    /// Collects the parts of one body on one variant and is dropped after Build. Offsets are
    /// relative to the named bone and give the middle of the part; y is up, +z is the front and -z
    /// the back.
    /// </summary>
    private sealed class Shape
    {
        private readonly CoupleBody _body;
        private readonly CoupleProportions _p;
        private readonly float _headR;
        /// <summary>
        /// Middle of the head sphere, above the head bone's own origin. Hair and headwear are
        /// placed from here, so a change to HeadRise moves them together.
        /// </summary>
        private readonly Vector3 _headC;
        private readonly float _bellyR;
        private readonly float _chestR;

        public Shape(CoupleBody body, BodyVariant variant)
        {
            _body = body;
            _p = CoupleProportions.Of(body);
            Variant = variant;
            _headR = _p.HeadRadius;
            _headC = new Vector3(0f, _p.HeadRise, 0f);
            // Belly and chest scale differently per body: with a torso radius of 0.20 the girl
            // gets 0.176 and 0.200, the boy 0.194 and 0.216. Back, belts, stripes and the skirt
            // are measured from these two, so they follow the change.
            _bellyR = body == CoupleBody.Girl ? _p.TorsoRadius * 0.88f : _p.TorsoRadius * 0.97f;
            _chestR = body == CoupleBody.Girl ? _p.TorsoRadius : _p.TorsoRadius * 1.08f;
        }

        public BodyVariant Variant { get; }

        private bool IsGirl => _body == CoupleBody.Girl;

        /// <summary>Just behind the chest, where capes, collars and backpacks hang.</summary>
        private float Back => -_chestR - 0.005f;

        /// <summary>
        /// Adds the parts each skin has. It needs the dress only for Shorts and LongSkirt, which
        /// change the figure's own parts instead of adding new ones.
        /// </summary>
        public void Figure(SkinDress dress)
        {
            var p = _p;
            // Hips in the trouser or skirt colour, 5% wider than the belly so that they show round
            // its lower end.
            Capsule(Spine, _bellyR * 1.05f, 0.3f, new(0f, 0f, 0f), SkinSlot.Bottom);
            // Runs from -0.02 to ChestRise + 0.10 on the spine, while the chest below runs from
            // -0.13 to ShoulderRise + 0.07 on its own bone. The overlap keeps the torso closed
            // when the two bones bend against each other.
            Capsule(Spine, _bellyR, p.ChestRise + 0.12f, new(0f, p.ChestRise * 0.5f + 0.04f, 0f), SkinSlot.Top);
            Capsule(Chest, _chestR, p.ShoulderRise + 0.2f, new(0f, p.ShoulderRise * 0.5f - 0.03f, 0f), SkinSlot.Top);
            float shoulderR = p.ArmRadius * 1.4f;
            // Turned 90 degrees to lie across the body. The length is the shoulder span plus one
            // radius at each end, so the round ends sit over the shoulder joints.
            Capsule(Chest, shoulderR, 2f * p.ShoulderWidth + 2f * shoulderR, new(0f, p.ShoulderRise - 0.01f, 0f), SkinSlot.Top, Rotation.Euler(0f, 0f, 90f));
            Cylinder(Head, 0.052f, 0.12f, new(0f, 0.02f, 0f), SkinSlot.Skin);
            Sphere(Head, _headR, _headC, SkinSlot.Skin);
            Sphere(Head, 0.018f, _headC + new Vector3(0f, -0.025f, _headR * 0.98f), SkinSlot.Skin);
            // Steps from -1 to 1 and skips 0, giving one part on each side; the mirrored parts
            // below use the same loop.
            for (int side = -1; side <= 1; side += 2)
            {
                Sphere(Head, 0.02f, _headC + new Vector3(side * 0.048f, 0.012f, _headR * 0.9f), SkinSlot.Detail);
            }

            foreach (var (upper, fore) in new[] { (UpperArmL, ForeArmL), (UpperArmR, ForeArmR) })
            {
                // The sleeve is 1.3 times as thick as the arm inside it, so it hides the skin
                // there. Its straight part ends at 0.495 of the upper arm (0.22 + 0.275), which
                // leaves the lower half bare.
                Capsule(upper, p.ArmRadius * 1.3f, p.UpperArm * 0.55f + 2f * p.ArmRadius * 1.3f, new(0f, -p.UpperArm * 0.22f, 0f), SkinSlot.Top);
                Capsule(upper, p.ArmRadius, p.UpperArm + 2f * p.ArmRadius, new(0f, -p.UpperArm * 0.5f, 0f), SkinSlot.Skin);
                // The height adds two radii to the bone's length (1.8 is twice 0.9), so the round
                // end covers the elbow as it bends. The other limbs follow the same rule and need
                // the height factor changed along with the radius.
                Capsule(fore, p.ArmRadius * 0.9f, p.ForeArm + 1.8f * p.ArmRadius, new(0f, -p.ForeArm * 0.5f, 0f), SkinSlot.Skin);
                Sphere(fore, p.HandRadius, new(0f, -p.ForeArm, 0f), SkinSlot.Skin);
            }

            // The girl's legs are bare under her skirt. The boy's thighs stay in the bottom colour
            // even with Shorts, which only bares his shins.
            int thighSlot = IsGirl ? SkinSlot.Skin : SkinSlot.Bottom;
            int shinSlot = IsGirl || dress.Has(SkinWear.Shorts) ? SkinSlot.Skin : SkinSlot.Bottom;
            foreach (var (thigh, shin) in new[] { (ThighL, ShinL), (ThighR, ShinR) })
            {
                Capsule(thigh, p.LegRadius, p.Thigh + 2f * p.LegRadius, new(0f, -p.Thigh * 0.5f, 0f), thighSlot);
                Capsule(shin, p.LegRadius * 0.85f, p.Shin + 1.7f * p.LegRadius, new(0f, -p.Shin * 0.5f, 0f), shinSlot);
                // The foot hangs on the shin bone, so it turns with the shin and has no ankle
                // movement of its own.
                Box(shin, p.FootSize, p.FootCentre, SkinSlot.Shoes);
            }

            if (IsGirl)
            {
                // LongSkirt is read only here, so it does nothing in a boy's dress.
                Skirt(dress.Has(SkinWear.LongSkirt) ? 5 : 3);
            }
        }

        /// <summary>
        /// Places the hair round the head's middle, mostly in multiples of the head radius. A style
        /// without a case adds nothing and leaves the head bald, with no error.
        /// </summary>
        public void Hair(SkinHair hair)
        {
            float r = _headR;
            switch (hair)
            {
                case SkinHair.Short:
                    // The face stays bare because the shell is shifted, not cut. For a head radius
                    // of 0.15 the shell's front at mid-head height lies at about 0.138, behind the
                    // face at 0.15, while its top reaches about 0.19 and its back about -0.18.
                    Shell(1.07f, 0.03f, -0.02f, SkinSlot.Hair);
                    break;
                case SkinHair.Buzz:
                    Shell(1.035f, 0.025f, -0.015f, SkinSlot.Hair);
                    break;
                case SkinHair.Spiky:
                    Shell(1.07f, 0.03f, -0.02f, SkinSlot.Hair);
                    foreach (var (x, z) in new[] { (0f, 0.03f), (-0.06f, 0f), (0.06f, 0f), (-0.035f, -0.07f), (0.035f, -0.07f) })
                    {
                        // The tilt comes from the tuft's own position, so each leans away from the
                        // middle: x = -0.06 gives 21 degrees outwards, z = 0.03 gives 9 degrees
                        // forwards and z = -0.07 gives 21 degrees backwards.
                        Capsule(Head, 0.03f, 0.13f, _headC + new Vector3(x, r * 0.95f, z), SkinSlot.Hair, Rotation.Euler(z * 300f, 0f, -x * 350f));
                    }
                    break;
                case SkinHair.Quiff:
                    Shell(1.07f, 0.03f, -0.02f, SkinSlot.Hair);
                    Capsule(Head, 0.05f, 0.2f, _headC + new Vector3(0f, r * 0.85f, r * 0.45f), SkinSlot.Hair, Rotation.Euler(0f, 0f, 90f));
                    break;
                case SkinHair.Ponytail:
                    Shell(1.08f, 0.03f, -0.025f, SkinSlot.Hair);
                    Sphere(Head, 0.035f, _headC + new Vector3(0f, r * 0.4f, -r * 1.02f), SkinSlot.Accent);
                    // The middle sits 0.14 below the tie and half the height is 0.15, so the upper
                    // end meets the tie; the 18 degree tilt swings the lower end away from the
                    // back.
                    Capsule(Head, 0.05f, 0.3f, _headC + new Vector3(0f, r * 0.4f - 0.14f, -r * 1.15f), SkinSlot.Hair, Rotation.Euler(18f, 0f, 0f));
                    break;
                case SkinHair.Long:
                    Shell(1.1f, 0.02f, -0.03f, SkinSlot.Hair);
                    Capsule(Head, r * 0.75f, 0.36f, _headC + new Vector3(0f, -0.13f, -r * 0.62f), SkinSlot.Hair);
                    for (int side = -1; side <= 1; side += 2)
                    {
                        Capsule(Head, 0.04f, 0.2f, _headC + new Vector3(side * r * 0.92f, -0.08f, -0.035f), SkinSlot.Hair);
                    }
                    break;
                case SkinHair.Bun:
                    Shell(1.07f, 0.03f, -0.025f, SkinSlot.Hair);
                    Sphere(Head, 0.075f, _headC + new Vector3(0f, r * 0.95f, -r * 0.45f), SkinSlot.Hair);
                    break;
                case SkinHair.Pigtails:
                    Shell(1.07f, 0.03f, -0.025f, SkinSlot.Hair);
                    for (int side = -1; side <= 1; side += 2)
                    {
                        Sphere(Head, 0.032f, _headC + new Vector3(side * r * 1.0f, 0.04f, -0.03f), SkinSlot.Accent);
                        // The sign of the tilt follows the side, so both lower ends swing
                        // outwards.
                        Capsule(Head, 0.045f, 0.24f, _headC + new Vector3(side * r * 1.12f, -0.07f, -0.03f), SkinSlot.Hair, Rotation.Euler(0f, 0f, side * 18f));
                    }
                    break;
                case SkinHair.Bob:
                    // The largest of the hair shells, so it is also pushed furthest back to keep
                    // the face clear.
                    Shell(1.13f, 0.01f, -0.05f, SkinSlot.Hair);
                    break;
                case SkinHair.Braid:
                    Shell(1.08f, 0.03f, -0.025f, SkinSlot.Hair);
                    // Four beads shrinking from 0.05 to 0.035 and dropping 0.075 each, from -0.02
                    // to -0.245; the tie after the loop closes the braid at -0.30.
                    for (int i = 0; i < 4; i++)
                    {
                        Sphere(Head, 0.05f - i * 0.005f, _headC + new Vector3(0f, -0.02f - i * 0.075f, -r * 1.05f - i * 0.012f), SkinSlot.Hair);
                    }
                    Sphere(Head, 0.03f, _headC + new Vector3(0f, -0.3f, -r * 1.05f - 0.045f), SkinSlot.Accent);
                    break;
            }
        }

        /// <summary>
        /// Adds the parts of one extra. Those on the head are placed from the head's middle, those
        /// on Chest and Spine from the bone itself. A new SkinWear value needs a case here, or it
        /// is silently not drawn.
        /// </summary>
        public void Wear(SkinWear wear)
        {
            float r = _headR;
            var c = _headC;
            var p = _p;
            switch (wear)
            {
                case SkinWear.Headband:
                    // The negative tilt lifts the front edge, keeping the band clear of the eyes.
                    Cylinder(Head, r * 1.1f, 0.035f, c + new Vector3(0f, r * 0.45f, -0.01f), SkinSlot.Accent, Rotation.Euler(-12f, 0f, 0f));
                    break;
                case SkinWear.Cap:
                    // At 1.12 the shell lies outside the short hair's 1.07 and hides it. Wider
                    // hair, such as the bob at 1.13, would show through.
                    Shell(1.12f, 0.04f, -0.02f, SkinSlot.Accent);
                    Box(Head, new(r * 1.3f, 0.02f, r * 0.9f), c + new Vector3(0f, r * 0.5f, r * 1.05f), SkinSlot.Trim, Rotation.Euler(-8f, 0f, 0f));
                    break;
                case SkinWear.Beanie:
                    Shell(1.13f, 0.05f, -0.02f, SkinSlot.Accent);
                    Cylinder(Head, r * 1.1f, 0.05f, c + new Vector3(0f, r * 0.42f, -0.01f), SkinSlot.Accent);
                    Sphere(Head, 0.045f, c + new Vector3(0f, r * 1.2f + 0.05f, -0.02f), SkinSlot.Trim);
                    break;
                case SkinWear.Glasses:
                    for (int side = -1; side <= 1; side += 2)
                    {
                        // Cylinders stand upright, so a quarter turn makes the disc face forwards.
                        // The smaller lens sits 0.004 further out than this one, leaving a rim
                        // 0.008 wide.
                        Cylinder(Head, 0.038f, 0.012f, c + new Vector3(side * 0.05f, 0.012f, r * 0.97f), SkinSlot.Accent, Rotation.Euler(90f, 0f, 0f));
                        Cylinder(Head, 0.03f, 0.012f, c + new Vector3(side * 0.05f, 0.012f, r * 0.97f + 0.004f), SkinSlot.Trim, Rotation.Euler(90f, 0f, 0f));
                        Box(Head, new(0.008f, 0.008f, r), c + new Vector3(side * r * 0.97f, 0.015f, r * 0.45f), SkinSlot.Accent);
                    }
                    Box(Head, new(0.04f, 0.008f, 0.008f), c + new Vector3(0f, 0.018f, r * 1.0f), SkinSlot.Accent);
                    break;
                case SkinWear.Sunglasses:
                    Box(Head, new(r * 1.5f, 0.05f, 0.02f), c + new Vector3(0f, 0.012f, r * 0.95f), SkinSlot.Detail);
                    for (int side = -1; side <= 1; side += 2)
                    {
                        Box(Head, new(0.008f, 0.01f, r), c + new Vector3(side * r * 0.97f, 0.015f, r * 0.45f), SkinSlot.Detail);
                    }
                    break;
                case SkinWear.Headphones:
                    Capsule(Head, 0.018f, r * 2.2f, c + new Vector3(0f, r * 1.15f, 0f), SkinSlot.Detail, Rotation.Euler(0f, 0f, 90f));
                    for (int side = -1; side <= 1; side += 2)
                    {
                        Capsule(Head, 0.016f, r * 1.0f, c + new Vector3(side * r * 1.07f, r * 0.62f, 0f), SkinSlot.Detail);
                        Cylinder(Head, 0.055f, 0.05f, c + new Vector3(side * r * 1.03f, 0f, 0f), SkinSlot.Accent, Rotation.Euler(0f, 0f, 90f));
                    }
                    break;
                case SkinWear.Bow:
                    for (int side = -1; side <= 1; side += 2)
                    {
                        Box(Head, new(0.075f, 0.055f, 0.03f), c + new Vector3(side * 0.045f, r * 0.92f, -r * 0.3f), SkinSlot.Accent, Rotation.Euler(0f, 0f, side * 25f));
                    }
                    Sphere(Head, 0.025f, c + new Vector3(0f, r * 0.95f, -r * 0.3f), SkinSlot.Accent);
                    break;
                case SkinWear.SunHat:
                    Cylinder(Head, r * 1.85f, 0.018f, c + new Vector3(0f, r * 0.7f, -0.01f), SkinSlot.Accent, Rotation.Euler(-6f, 0f, 0f));
                    // The crown is 0.55 of the head radius high about 0.98, so its foot is at
                    // 0.705, right on the brim at 0.7. The band is slightly wider than the crown,
                    // otherwise it would be buried in it.
                    Cylinder(Head, r * 0.95f, r * 0.55f, c + new Vector3(0f, r * 0.98f, -0.01f), SkinSlot.Accent);
                    Cylinder(Head, r * 0.97f, 0.03f, c + new Vector3(0f, r * 0.8f, -0.01f), SkinSlot.Trim);
                    break;
                case SkinWear.Crown:
                    Cylinder(Head, r * 0.72f, 0.07f, c + new Vector3(0f, r * 1.1f, -0.01f), SkinSlot.Accent);
                    for (int k = 0; k < 5; k++)
                    {
                        // Five points 72 degrees apart. The added quarter turn puts the first at
                        // the front, above the jewel.
                        float a = k * MathF.Tau / 5f + MathF.PI / 2f;
                        Sphere(Head, 0.022f, c + new Vector3(r * 0.72f * MathF.Cos(a), r * 1.1f + 0.05f, r * 0.72f * MathF.Sin(a) - 0.01f), SkinSlot.Accent);
                    }
                    Sphere(Head, 0.02f, c + new Vector3(0f, r * 1.1f, r * 0.74f), SkinSlot.Trim);
                    break;
                case SkinWear.Tiara:
                    Cylinder(Head, r * 0.97f, 0.022f, c + new Vector3(0f, r * 0.72f, -0.015f), SkinSlot.Accent, Rotation.Euler(-12f, 0f, 0f));
                    Sphere(Head, 0.028f, c + new Vector3(0f, r * 0.95f, r * 0.75f), SkinSlot.Trim);
                    break;
                case SkinWear.SailorHat:
                    Cylinder(Head, r * 0.98f, 0.06f, c + new Vector3(0f, r * 0.9f, -0.01f), SkinSlot.Accent);
                    Cylinder(Head, r * 1.05f, 0.02f, c + new Vector3(0f, r * 0.9f + 0.04f, -0.01f), SkinSlot.Accent);
                    Cylinder(Head, r * 1.0f, 0.02f, c + new Vector3(0f, r * 0.87f, -0.01f), SkinSlot.Trim);
                    break;
                case SkinWear.WitchHat:
                {
                    // The hat's other heights build on the brim. The three tiers fill 0.005 to
                    // 0.065, 0.065 to 0.115 and 0.115 to 0.155 above it without a gap, so changing
                    // one height means moving those above. Each sits 0.015 further back than the
                    // last, which bends the tip.
                    float brim = r * 0.75f;
                    Cylinder(Head, r * 1.7f, 0.02f, c + new Vector3(0f, brim, -0.01f), SkinSlot.Accent);
                    Cylinder(Head, r * 0.87f, 0.022f, c + new Vector3(0f, brim + 0.02f, -0.01f), SkinSlot.Trim);
                    Cylinder(Head, r * 0.85f, 0.06f, c + new Vector3(0f, brim + 0.035f, -0.01f), SkinSlot.Accent);
                    Cylinder(Head, r * 0.6f, 0.05f, c + new Vector3(0f, brim + 0.09f, -0.025f), SkinSlot.Accent);
                    Cylinder(Head, r * 0.38f, 0.04f, c + new Vector3(0f, brim + 0.135f, -0.04f), SkinSlot.Accent);
                    Sphere(Head, 0.025f, c + new Vector3(0f, brim + 0.17f, -0.055f), SkinSlot.Trim);
                    break;
                }
                case SkinWear.CowboyHat:
                    Cylinder(Head, r * 1.75f, 0.02f, c + new Vector3(0f, r * 0.72f, -0.01f), SkinSlot.Accent);
                    Cylinder(Head, r * 0.82f, r * 0.6f, c + new Vector3(0f, r * 1.02f, -0.01f), SkinSlot.Accent);
                    Cylinder(Head, r * 0.84f, 0.025f, c + new Vector3(0f, r * 0.76f, -0.01f), SkinSlot.Trim);
                    break;
                case SkinWear.SafariHat:
                    Cylinder(Head, r * 1.45f, 0.02f, c + new Vector3(0f, r * 0.62f, -0.01f), SkinSlot.Accent);
                    // A full sphere; its lower part sinks into the head and only the dome shows.
                    Sphere(Head, r * 0.95f, c + new Vector3(0f, r * 1.1f, -0.01f), SkinSlot.Accent);
                    Cylinder(Head, r * 0.92f, 0.025f, c + new Vector3(0f, r * 0.7f, -0.01f), SkinSlot.Trim);
                    break;
                case SkinWear.TopHat:
                    Cylinder(Head, r * 1.15f, 0.018f, c + new Vector3(0f, r * 0.85f, -0.01f), SkinSlot.Accent);
                    // Half the height, 0.085, is added to the brim's level so that the hat stands
                    // on the brim.
                    Cylinder(Head, r * 0.72f, 0.17f, c + new Vector3(0f, r * 0.85f + 0.085f, -0.01f), SkinSlot.Accent);
                    Cylinder(Head, r * 0.74f, 0.03f, c + new Vector3(0f, r * 0.85f + 0.025f, -0.01f), SkinSlot.Trim);
                    break;
                case SkinWear.NinjaBand:
                    Shell(1.1f, 0.035f, -0.02f, SkinSlot.Trim);
                    // Covers the lower face from -0.775 to -0.225 of the head radius, leaving the
                    // eyes free below the band.
                    Cylinder(Head, r * 1.04f, r * 0.55f, c + new Vector3(0f, -r * 0.5f, 0f), SkinSlot.Trim);
                    Cylinder(Head, r * 1.12f, 0.045f, c + new Vector3(0f, r * 0.42f, -0.005f), SkinSlot.Accent);
                    for (int side = -1; side <= 1; side += 2)
                    {
                        Box(Head, new(0.035f, 0.2f, 0.012f), c + new Vector3(side * 0.03f, r * 0.3f - 0.1f, -r * 1.12f), SkinSlot.Accent, Rotation.Euler(0f, 0f, side * 12f));
                    }
                    break;
                case SkinWear.BunnyEars:
                    for (int side = -1; side <= 1; side += 2)
                    {
                        var ear = c + new Vector3(side * 0.055f, r + 0.09f, -0.02f);
                        // Shared by the ear and its inner patch so that the two stay aligned; the
                        // sign makes both ears lean outwards.
                        var tilt = Rotation.Euler(0f, 0f, -side * 10f);
                        Capsule(Head, 0.038f, 0.19f, ear, SkinSlot.Accent, tilt);
                        Box(Head, new(0.032f, 0.12f, 0.01f), ear + new Vector3(0f, 0f, 0.03f), SkinSlot.Trim, tilt);
                    }
                    break;
                case SkinWear.CatEars:
                    for (int side = -1; side <= 1; side += 2)
                    {
                        var ear = c + new Vector3(side * r * 0.6f, r * 0.85f, -0.01f);
                        // A flat square turned onto its corner: the upper half makes the pointed
                        // ear, the lower half goes into the head.
                        Box(Head, new(0.075f, 0.075f, 0.025f), ear, SkinSlot.Accent, Rotation.Euler(0f, 0f, 45f));
                        Box(Head, new(0.04f, 0.04f, 0.01f), ear + new Vector3(0f, 0f, 0.014f), SkinSlot.Trim, Rotation.Euler(0f, 0f, 45f));
                    }
                    break;
                case SkinWear.Antennae:
                    for (int side = -1; side <= 1; side += 2)
                    {
                        // The same 20 degrees as the stalk's tilt, in radians for Sin and Cos. The
                        // ball sits half the stalk's length, 0.08, along it, about 0.027 out and
                        // 0.075 up; change angle or length in both places.
                        float a = 20f * MathF.PI / 180f;
                        var stalk = c + new Vector3(side * 0.05f, r + 0.08f, 0f);
                        Capsule(Head, 0.012f, 0.16f, stalk, SkinSlot.Accent, Rotation.Euler(0f, 0f, -side * 20f));
                        Sphere(Head, 0.03f, stalk + new Vector3(side * 0.08f * MathF.Sin(a), 0.08f * MathF.Cos(a), 0f), SkinSlot.Accent);
                    }
                    break;
                case SkinWear.FlowerCrown:
                    for (int k = 0; k < 8; k++)
                    {
                        float a = k * MathF.Tau / 8f;
                        Sphere(Head, 0.03f, c + new Vector3(r * 0.98f * MathF.Cos(a), r * 0.55f, r * 0.98f * MathF.Sin(a) - 0.01f), k % 2 == 0 ? SkinSlot.Accent : SkinSlot.Trim);
                    }
                    break;
                case SkinWear.Mask:
                    Cylinder(Head, r * 1.05f, 0.055f, c + new Vector3(0f, 0.012f, 0f), SkinSlot.Detail);
                    break;
                case SkinWear.Scarf:
                    Cylinder(Chest, p.ArmRadius * 1.9f, 0.07f, new(0f, p.ShoulderRise + 0.035f, 0f), SkinSlot.Trim);
                    Box(Chest, new(0.07f, 0.24f, 0.02f), new(0.06f, p.ShoulderRise - 0.09f, Back - 0.015f), SkinSlot.Trim, Rotation.Euler(0f, 0f, 8f));
                    break;
                case SkinWear.Cape:
                {
                    // Three panels fanning out from the shoulders, so it flares like cloth rather than hangs like a board.
                    float height = p.ChestRise + p.ShoulderRise + 0.2f;
                    // A third of the shoulder span plus a small margin. The panels are drawn 1.35
                    // times this wide so that they overlap, and the outer two sit 0.008 further
                    // back so that their faces do not coincide.
                    float panel = (2f * p.ShoulderWidth + 0.04f) / 3f;
                    for (int k = -1; k <= 1; k++)
                    {
                        var top = new Vector3(k * panel, p.ShoulderRise + 0.03f, Back - 0.02f - MathF.Abs(k) * 0.008f);
                        var turn = Rotation.Euler(6f, 0f, k * 7f);
                        // A box is placed by its middle, so the turned half height is added to the
                        // wanted top. The top edge then stays at the shoulders while the lower end
                        // swings back and outwards.
                        var centre = top + Vector3.Transform(new Vector3(0f, -height * 0.5f, 0f), turn);
                        Box(Chest, new(panel * 1.35f, height, 0.022f), centre, SkinSlot.Trim, turn);
                    }
                    Capsule(Chest, 0.03f, 2f * p.ShoulderWidth + 0.1f, new(0f, p.ShoulderRise + 0.03f, Back - 0.02f), SkinSlot.Trim, Rotation.Euler(0f, 0f, 90f));
                    break;
                }
                case SkinWear.SailorCollar:
                    Box(Chest, new(2f * p.ShoulderWidth + 0.02f, 0.2f, 0.02f), new(0f, p.ShoulderRise - 0.08f, Back - 0.005f), SkinSlot.Trim);
                    // The stripe's outer face is 0.022 behind Back and the collar's 0.015, so the
                    // stripe stands out by 0.007 instead of vanishing into it.
                    Box(Chest, new(2f * p.ShoulderWidth - 0.02f, 0.02f, 0.01f), new(0f, p.ShoulderRise - 0.15f, Back - 0.017f), SkinSlot.Accent);
                    break;
                case SkinWear.Backpack:
                    // Half the depth, 0.065, is taken off Back, so the pack touches the back
                    // without sinking in.
                    Box(Chest, new(0.26f, 0.32f, 0.13f), new(0f, 0.02f, Back - 0.065f), SkinSlot.Trim);
                    Box(Chest, new(0.27f, 0.08f, 0.14f), new(0f, 0.15f, Back - 0.065f), SkinSlot.Accent);
                    break;
                case SkinWear.Wings:
                    for (int side = -1; side <= 1; side += 2)
                    {
                        Box(Chest, new(0.2f, 0.28f, 0.01f), new(side * 0.12f, 0.06f, Back - 0.03f), SkinSlot.Trim, Rotation.Euler(0f, 0f, -side * 25f));
                    }
                    break;
                case SkinWear.Stripes:
                    for (int i = 0; i < 2; i++)
                    {
                        // Rings at 0.13 and 0.25 up the spine, 3% wider than the belly so that
                        // they show on the top.
                        Cylinder(Spine, _bellyR * 1.03f, 0.045f, new(0f, 0.13f + i * 0.12f, 0f), SkinSlot.Detail);
                    }
                    break;
                case SkinWear.BunnyTail:
                    Sphere(Spine, 0.06f, new(0f, -0.02f, -_bellyR * 1.05f - 0.03f), SkinSlot.Accent);
                    break;
                case SkinWear.CatTail:
                    // Up and out to one side, so it shows from behind.
                    Capsule(Spine, 0.025f, 0.45f, new(0.13f, 0.13f, -_bellyR - 0.09f), SkinSlot.Accent, Rotation.Euler(-35f, 0f, -40f));
                    break;
                case SkinWear.BowTie:
                    for (int side = -1; side <= 1; side += 2)
                    {
                        Box(Chest, new(0.06f, 0.045f, 0.02f), new(side * 0.03f, p.ShoulderRise, _chestR), SkinSlot.Trim, Rotation.Euler(0f, 0f, side * 20f));
                    }
                    Sphere(Chest, 0.018f, new(0f, p.ShoulderRise, _chestR + 0.008f), SkinSlot.Trim);
                    break;
                case SkinWear.Veil:
                    Box(Head, new(r * 2f, 0.5f, 0.012f), c + new Vector3(0f, -0.12f, -r * 1.12f), SkinSlot.Trim, Rotation.Euler(6f, 0f, 0f));
                    break;
                case SkinWear.Belt:
                    Cylinder(Spine, _bellyR * 1.04f, 0.045f, new(0f, 0.08f, 0f), SkinSlot.Detail);
                    Box(Spine, new(0.05f, 0.04f, 0.015f), new(0f, 0.08f, _bellyR * 1.04f), SkinSlot.Accent);
                    break;
                case SkinWear.LongSkirt:
                case SkinWear.Shorts:
                    // Part of the figure itself.
                    break;
            }
        }

        /// <summary>A flared skirt in tiers from the waist; five tiers reach the knees.</summary>
        private void Skirt(int tiers)
        {
            // Measured from the spine bone, so the skirt does not follow the legs. Each tier is
            // 0.3 belly radii wider than the last and starts 80% of a height lower, so neighbours
            // overlap. Three tiers end about 0.19 below the bone, five about 0.30.
            float r = _bellyR;
            float y = 0.0f;
            for (int i = 0; i < tiers; i++)
            {
                float height = 0.09f - i * 0.005f;
                Cylinder(Spine, r * (1.2f + 0.3f * i), height, new(0f, y - height * 0.5f + 0.03f, 0f), SkinSlot.Bottom);
                y -= height * 0.8f;
            }
        }

        /// <summary>A sphere round the top and back of the head, leaving the face bare.</summary>
        private void Shell(float scale, float up, float back, int slot) =>
            Sphere(Head, _headR * scale, _headC + new Vector3(0f, up, back), slot);

        /// <summary>
        /// The rotation is optional through null because a default parameter must be a constant,
        /// and a default Quaternion is all zeros, which is no valid rotation.
        /// </summary>
        private void Capsule(string bone, float radius, float height, Vector3 offset, int slot, Quaternion? rotation = null) =>
            Variant.Add(BodyPart.Capsule(bone, radius, height, offset, rotation ?? Quaternion.Identity, slot));

        private void Cylinder(string bone, float radius, float height, Vector3 offset, int slot, Quaternion? rotation = null) =>
            Variant.Add(BodyPart.Cylinder(bone, radius, height, offset, rotation ?? Quaternion.Identity, slot));

        private void Sphere(string bone, float radius, Vector3 offset, int slot) =>
            Variant.Add(BodyPart.Sphere(bone, radius, offset, slot));

        /// <summary>
        /// Size holds full edge lengths, whereas the round parts take a radius.
        /// </summary>
        private void Box(string bone, Vector3 size, Vector3 offset, int slot, Quaternion? rotation = null) =>
            Variant.Add(BodyPart.Box(bone, size, offset, rotation ?? Quaternion.Identity, slot));
    }
}
