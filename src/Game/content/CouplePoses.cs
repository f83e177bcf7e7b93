using System.Numerics;
using FitTogether.Game.Run;
using FitTogether.Platform.Animation;
using FitTogether.Platform.Mathematics;

namespace FitTogether.Game.Content;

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
        Hip = new(0f, -0.363f, -0.3f),
        Chest = new(40f, 0f, 0f),
        Head = new(-30f, 0f, 0f),
        ArmL = new(-59f, 0f, -13f),
        ArmR = new(-59f, 0f, 13f),
        ElbowL = new(-10f, 0f, 0f),
        ElbowR = new(-10f, 0f, 0f),
        ThighL = new(-80f, 0f, -35f),
        ThighR = new(-80f, 0f, 35f),
        KneeL = new(80f, 0f, 0f),
        KneeR = new(80f, 0f, 0f),
    }), girl => girl with { Hip = new(0f, -0.337f, -0.28f) });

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
            // Held up beside his raised arm, one knee drawn up, her hand on his head.
            Hip = new(0.35f, 0.85f, 0f),
            Spine = new(0f, 0f, 10f),
            Head = new(0f, 0f, -10f),
            ArmL = new(0f, 0f, -150f),
            ArmR = new(0f, 0f, 41f),
            ThighL = new(10f, 0f, -35f),
            ThighR = new(-70f, 0f, -10f),
            KneeL = new(20f, 0f, 0f),
            KneeR = new(80f, 0f, 0f),
        },
        Boy: new PoseKey
        {
            Spine = new(0f, 0f, 5f),
            Head = new(-10f, 0f, 8f),
            ArmL = new(0f, 0f, -170f),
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
        [2] = [Arch, Crouch, Jump, Lift, Reach, ArmsWide],
        [6] = [ArmsWide, Lift, Jump, Crouch, Arch, Reach],
    };

    /// <summary>The <c>aniIndex</c> values with a choreography of their own, in the order their silhouette clips are listed.</summary>
    public static readonly int[] LevelSets = [1, 2, 6];

    /// <summary>The poses a set sweeps, key 0 at normalised time 0 and the last at 1.</summary>
    public static IReadOnlyList<CouplePose> Set(int aniIndex) => _sets.GetValueOrDefault(aniIndex) ?? _sets[0];

    /// <summary>One body's pose clip of a set: a second long, eased from key to key.</summary>
    public static AnimationClip PoseClip(string name, CoupleBody body, int aniIndex = 0)
    {
        var clip = new AnimationClip(name) { interpolation = ClipInterpolation.Smooth };
        var set = Set(aniIndex);
        for (int i = 0; i < set.Count; i++)
        {
            AddKey(clip, body, i / (float)(set.Count - 1), set[i].Of(body));
        }
        clip.length = 1f;
        return clip;
    }

    /// <summary>The end state's clip: the cheer, looping.</summary>
    public static AnimationClip EndClip(CoupleBody body)
    {
        var clip = new AnimationClip(_AnimationCtr.EndState) { isLooping = true, interpolation = ClipInterpolation.Smooth };
        for (int i = 0; i <= _cheer.Length; i++)
        {
            AddKey(clip, body, i * CheerSeconds, _cheer[i % _cheer.Length].Of(body));
        }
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

    private static void AddKey(AnimationClip clip, CoupleBody body, float time, PoseKey key)
    {
        const string prefix = CoupleBuilder.ArmatureName + "/";
        var rest = new Vector3(0f, CoupleProportions.Of(body).HipHeight, 0f);
        clip.AddPositionKey(prefix + CoupleBones.Spine, time, rest + key.Hip);
        foreach (var (path, turn) in _bones)
        {
            clip.AddRotationKey(prefix + path, time, Rotation.Euler(turn(key)));
        }
    }
}
