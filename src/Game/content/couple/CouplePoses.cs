using System.Numerics;
using FitTogether.Game.Run;
using FitTogether.Platform.Animation;
using FitTogether.Platform.Mathematics;

namespace FitTogether.Game.Content.Couple;

/// <summary>
/// The couple's choreography: six poses, each a silhouette no other pose fits through, and the
/// orders the pose clips sweep them in as normalised time runs from 0 to 1. Each body gets its
/// own clip; the keys are evenly spaced and eased, so a pose holds still around its key.
/// </summary>
/// <remarks>
/// Poses are written for the boy (right side outer) and mirrored for the girl unless they differ.
/// The silhouettes are kept apart by features only one pose has: the crouch's low wide knees and
/// low heads, the arms held level far out, the hands joined high between the heads, the arms
/// raised out to the side of a lean, the girl held high beside the boy, and both off the ground.
/// </remarks>
internal static class CouplePoses
{
    public static readonly CouplePose Crouch = WithGirl(CouplePose.Alike("Crouch", new PoseKey
    {
        // A deep squat, the outer knee far out, hands on the knees.
        Hip = new(0.03f, -0.356f, 0f),
        Chest = new(40f, 0f, 0f),
        Head = new(-30f, 0f, 0f),
        ArmL = new(-63f, 0f, -4f),
        ArmR = new(-48f, 0f, 22f),
        ThighL = new(-80f, 0f, -20f),
        ThighR = new(-70f, 0f, 55f),
        KneeL = new(80f, 0f, 0f),
        KneeR = new(70f, 0f, 0f),
    }), girl => girl with { Hip = new(-0.03f, -0.33f, 0f) });

    public static readonly CouplePose ArmsWide = WithGirl(CouplePose.Alike("ArmsWide", new PoseKey
    {
        Head = new(0f, 0f, 8f),
        // The inner hands meet low between the two.
        ArmL = new(-15f, 0f, -22f),
        ArmR = new(0f, 0f, 95f),
        ThighL = new(0f, 0f, -5f),
        ThighR = new(0f, 0f, 5f),
    }), girl => girl with { ArmR = new(-15f, 0f, 29f) });

    public static readonly CouplePose Arch = WithGirl(CouplePose.Alike("Arch", new PoseKey
    {
        // Leaning in from the hips, legs kept upright.
        Spine = new(0f, 0f, 10f),
        Head = new(0f, 0f, -5f),
        ArmL = new(0f, 0f, -175f),
        ArmR = new(0f, 0f, 50f),
        ElbowR = new(0f, 0f, -110f),
        ThighL = new(0f, 0f, -13f),
        ThighR = new(0f, 0f, -7f),
    }), girl => girl with
    {
        Spine = new(0f, 0f, -15f),
        ArmR = new(0f, 0f, 177f),
        ThighL = new(0f, 0f, 12f),
        ThighR = new(0f, 0f, 18f),
    });

    public static readonly CouplePose Reach = WithGirl(CouplePose.Alike("Reach", new PoseKey
    {
        // Leaning apart, outer arm raised along the lean, inner hands held low.
        Spine = new(0f, 0f, -15f),
        Head = new(0f, 0f, 8f),
        ArmL = new(-10f, 0f, -18.5f),
        ArmR = new(0f, 0f, 165f),
        ThighL = new(0f, 0f, 15f),
        ThighR = new(0f, 0f, 25f),
    }), girl => girl with { ArmR = new(-10f, 0f, 26.6f) });

    public static readonly CouplePose Lift = new("Lift",
        Girl: new PoseKey
        {
            // Held up beside his raised arm, one knee drawn up, both arms flung up.
            // Nearer the camera than he is, so his hand meets her side without passing through her on the way.
            Hip = new(0.35f, 0.85f, -0.25f),
            Spine = new(0f, 0f, 10f),
            Head = new(0f, 0f, -10f),
            ArmL = new(0f, 0f, -150f),
            ArmR = new(25f, 0f, 150f),
            ThighL = new(10f, 0f, -35f),
            ThighR = new(-70f, 0f, -10f),
            KneeL = new(20f, 0f, 0f),
            KneeR = new(80f, 0f, 0f),
        },
        Boy: new PoseKey
        {
            Spine = new(0f, 0f, 5f),
            Head = new(-10f, 0f, 8f),
            ArmL = new(10f, 0f, -170f),
            ElbowL = new(0f, 0f, 5f),
            ArmR = new(0f, 0f, 112f),
            ThighL = new(0f, 0f, -12f),
            ThighR = new(0f, 0f, 2f),
        });

    public static readonly CouplePose Jump = CouplePose.Alike("Jump", new PoseKey
    {
        Hip = new(0f, 0.35f, 0f),
        Head = new(-10f, 0f, 0f),
        ArmL = new(0f, 0f, -170f),
        ArmR = new(0f, 0f, 155f),
        ThighL = new(-75f, 0f, -10f),
        ThighR = new(-75f, 0f, 10f),
        KneeL = new(115f, 0f, 0f),
        KneeR = new(115f, 0f, 0f),
    });

    /// <summary>The end-of-level cheer: a dip and a hop with the arms up, over and over.</summary>
    private static readonly CouplePose[] _cheer =
    [
        CouplePose.Alike("CheerDip", new PoseKey
        {
            Hip = new(0f, -0.06f, 0f),
            ArmL = new(0f, 0f, -165f),
            ArmR = new(0f, 0f, 150f),
            ThighL = new(-25f, 0f, -3f),
            ThighR = new(-25f, 0f, 3f),
            KneeL = new(45f, 0f, 0f),
            KneeR = new(45f, 0f, 0f),
        }),
        CouplePose.Alike("CheerHop", new PoseKey
        {
            Hip = new(0f, 0.15f, 0f),
            Head = new(-10f, 0f, 0f),
            ArmL = new(0f, 0f, -170f),
            ArmR = new(0f, 0f, 135f),
            ElbowR = new(0f, 0f, 25f),
            ThighL = new(0f, 0f, -4f),
            ThighR = new(0f, 0f, 4f),
        }),
    ];

    private const float CheerSeconds = 0.3f;

    /// <summary>Samples written per step from one pose to the next.</summary>
    private const int SamplesPerStep = 16;

    /// <summary>The part of a step in which the pelvis moves forward or back.</summary>
    private const float DepthLead = 0.6f;

    /// <summary>A pose whose lower sole is this close to the ground as written is standing.</summary>
    private const float StandingSlack = 0.05f;

    private const string Prefix = CoupleBuilder.ArmatureName + "/";

    // Indices into _bones of the bones that carry the feet and of the arms nearest the partner.
    private const int SpineBone = 0;
    private const int UpperArmLBone = 3;
    private const int UpperArmRBone = 4;
    private const int ThighLBone = 7;
    private const int ThighRBone = 8;
    private const int ShinLBone = 9;
    private const int ShinRBone = 10;

    /// <summary>
    /// A turn about the chest's upright of both arms nearest the partner: a level arm then reaches
    /// a little back for her (towards the camera, where she is held in the lift) and forward for
    /// him, so when both swing across the gap they pass each other instead of meeting; raised or
    /// lowered arms hardly move.
    /// </summary>
    private static readonly Quaternion _innerArmApart = Rotation.Euler(0f, 12f, 0f);

    private static readonly (string Path, Func<PoseKey, Vector3> Turn)[] _bones =
    [
        (CoupleBones.Spine, k => k.Spine),
        (CoupleBones.Chest, k => k.Chest),
        (CoupleBones.Head, k => k.Head),
        (CoupleBones.UpperArmL, k => k.ArmL),
        (CoupleBones.UpperArmR, k => k.ArmR),
        (CoupleBones.ForeArmL, k => k.ElbowL),
        (CoupleBones.ForeArmR, k => k.ElbowR),
        (CoupleBones.ThighL, k => k.ThighL),
        (CoupleBones.ThighR, k => k.ThighR),
        (CoupleBones.ShinL, k => k.KneeL),
        (CoupleBones.ShinR, k => k.KneeR),
    ];

    /// <summary>The pose sets by the level's <c>aniIndex</c>; every other index plays the first.</summary>
    private static readonly Dictionary<int, CouplePose[]> _sets = new()
    {
        [0] = [Crouch, ArmsWide, Reach, Lift, Jump, Arch],
        [1] = [Arch, Jump, Lift, Reach, ArmsWide, Crouch],
        [2] = [Lift, Arch, Jump, Reach, ArmsWide, Crouch],
        [6] = [Crouch, ArmsWide, Lift, Arch, Jump, Reach],
    };

    /// <summary>The <c>aniIndex</c> values with a choreography of their own, in the order their silhouette clips are listed.</summary>
    public static readonly int[] LevelSets = [1, 2, 6];

    /// <summary>The poses a set sweeps, key 0 at normalised time 0 and the last at 1.</summary>
    public static IReadOnlyList<CouplePose> Set(int aniIndex) => _sets.GetValueOrDefault(aniIndex) ?? _sets[0];

    /// <summary>One body's pose clip of a set: a second long, eased from key to key.</summary>
    public static AnimationClip PoseClip(string name, CoupleBody body, int aniIndex = 0)
    {
        var clip = new AnimationClip(name);
        var set = Set(aniIndex);
        var keys = new PoseKey[set.Count];
        for (int i = 0; i < keys.Length; i++)
        {
            keys[i] = set[i].Of(body);
        }
        AddSweep(clip, body, keys, 1f / (keys.Length - 1));
        clip.length = 1f;
        return clip;
    }

    /// <summary>The end state's clip: the cheer, looping.</summary>
    public static AnimationClip EndClip(CoupleBody body)
    {
        var clip = new AnimationClip(_AnimationCtr.EndState) { isLooping = true };
        var keys = new PoseKey[_cheer.Length + 1];
        for (int i = 0; i < keys.Length; i++)
        {
            keys[i] = _cheer[i % _cheer.Length].Of(body);
        }
        AddSweep(clip, body, keys, CheerSeconds);
        return clip;
    }

    /// <summary>
    /// The silhouette's replacement clips, in the order the pose control takes them: the girl's
    /// for each level set, then the boy's.
    /// </summary>
    public static AnimationClip[] SilhouetteClips()
    {
        var clips = new AnimationClip[LevelSets.Length * 2];
        for (int i = 0; i < LevelSets.Length; i++)
        {
            clips[i] = PoseClip($"Girl_{LevelSets[i]}", CoupleBody.Girl, LevelSets[i]);
            clips[LevelSets.Length + i] = PoseClip($"Boy_{LevelSets[i]}", CoupleBody.Boy, LevelSets[i]);
        }
        return clips;
    }

    private static CouplePose WithGirl(CouplePose pose, Func<PoseKey, PoseKey> girl) => pose with { Girl = girl(pose.Girl) };

    /// <summary>
    /// Writes the keys as dense linear samples of an eased sweep, so the easing is ours and the
    /// feet can be kept on the ground in between: when both ends of a step stand, the pelvis rides
    /// at the height that keeps the lower sole on the track; no sole ever goes below it.
    /// </summary>
    private static void AddSweep(AnimationClip clip, CoupleBody body, PoseKey[] keys, float secondsPerStep)
    {
        var p = CoupleProportions.Of(body);
        var turns = new Quaternion[_bones.Length];
        int inner = body == CoupleBody.Girl ? UpperArmRBone : UpperArmLBone;
        for (int i = 0; i + 1 < keys.Length; i++)
        {
            bool bothStand = Stands(p, keys[i]) && Stands(p, keys[i + 1]);
            int last = i + 2 == keys.Length ? SamplesPerStep : SamplesPerStep - 1;
            for (int k = 0; k <= last; k++)
            {
                float f = k / (float)SamplesPerStep;
                float eased = f * f * (3f - 2f * f);
                for (int b = 0; b < _bones.Length; b++)
                {
                    turns[b] = Quaternion.Slerp(Turn(keys[i], b), Turn(keys[i + 1], b), eased);
                }
                turns[inner] = _innerArmApart * turns[inner];
                // Stepping out of the line comes first and stepping back into it last, so the arms swing past clear of the body.
                bool leaving = MathF.Abs(keys[i + 1].Hip.Z) > MathF.Abs(keys[i].Hip.Z);
                float depth = leaving ? MathF.Min(1f, f / DepthLead) : MathF.Max(0f, (f - (1f - DepthLead)) / DepthLead);
                var hip = Vector3.Lerp(keys[i].Hip, keys[i + 1].Hip, eased);
                hip.Z = float.Lerp(keys[i].Hip.Z, keys[i + 1].Hip.Z, depth * depth * (3f - 2f * depth));
                var pelvis = new Vector3(0f, p.HipHeight, 0f) + hip;
                float sole = Sole(p, pelvis, turns);
                if (bothStand || sole < 0f)
                {
                    pelvis.Y -= sole;
                }
                float time = (i + f) * secondsPerStep;
                clip.AddPositionKey(Prefix + CoupleBones.Spine, time, pelvis);
                for (int b = 0; b < _bones.Length; b++)
                {
                    clip.AddRotationKey(Prefix + _bones[b].Path, time, turns[b]);
                }
            }
        }
    }

    private static Quaternion Turn(PoseKey key, int bone) => Rotation.Euler(_bones[bone].Turn(key));

    /// <summary>Whether the pose as written stands on the ground (rather than jumps or is held up).</summary>
    private static bool Stands(CoupleProportions p, PoseKey key)
    {
        var turns = new Quaternion[_bones.Length];
        for (int b = 0; b < _bones.Length; b++)
        {
            turns[b] = Turn(key, b);
        }
        return MathF.Abs(Sole(p, new Vector3(0f, p.HipHeight, 0f) + key.Hip, turns)) <= StandingSlack;
    }

    private static float Sole(CoupleProportions p, Vector3 pelvis, Quaternion[] turns) =>
        PoseGround.LowestSole(p, pelvis, turns[SpineBone], turns[ThighLBone], turns[ShinLBone], turns[ThighRBone], turns[ShinRBone]);
}
