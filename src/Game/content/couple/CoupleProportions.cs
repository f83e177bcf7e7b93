using System.Numerics;

namespace FitTogether.Game.Content.Couple;

/// <summary>
/// The measurements of one figure, in metres, shared by its bones, its body parts, its rag doll and
/// its poses. The boy is a head taller than the girl, broader in the shoulder and heavier.
/// </summary>
internal sealed class CoupleProportions
{
    public static readonly CoupleProportions Girl = new()
    {
        HipHeight = 0.88f,
        ChestRise = 0.27f,
        NeckRise = 0.24f,
        HeadRadius = 0.135f,
        HeadRise = 0.145f,
        ShoulderWidth = 0.165f,
        ShoulderRise = 0.2f,
        UpperArm = 0.26f,
        ForeArm = 0.25f,
        ArmRadius = 0.042f,
        HandRadius = 0.048f,
        HipWidth = 0.085f,
        Thigh = 0.39f,
        Shin = 0.39f,
        LegRadius = 0.062f,
        TorsoRadius = 0.13f,
        FootLength = 0.19f,
        Mass = 1f,
    };

    public static readonly CoupleProportions Boy = new()
    {
        HipHeight = 0.96f,
        ChestRise = 0.3f,
        NeckRise = 0.26f,
        HeadRadius = 0.14f,
        HeadRise = 0.15f,
        ShoulderWidth = 0.2f,
        ShoulderRise = 0.22f,
        UpperArm = 0.29f,
        ForeArm = 0.27f,
        ArmRadius = 0.05f,
        HandRadius = 0.055f,
        HipWidth = 0.1f,
        Thigh = 0.42f,
        Shin = 0.42f,
        LegRadius = 0.072f,
        TorsoRadius = 0.155f,
        FootLength = 0.22f,
        Mass = 1.25f,
    };

    /// <summary>The hip joints sit this far below the pelvis bone.</summary>
    public const float HipDrop = 0.04f;

    /// <summary>Height of the pelvis bone ("spine") above the soles when standing.</summary>
    public float HipHeight { get; init; }

    /// <summary>From the pelvis bone up to the chest bone ("spine.002").</summary>
    public float ChestRise { get; init; }

    /// <summary>From the chest bone up to the neck bone ("spine.005"), which carries the head.</summary>
    public float NeckRise { get; init; }

    public float HeadRadius { get; init; }

    /// <summary>From the neck bone up to the centre of the head.</summary>
    public float HeadRise { get; init; }

    /// <summary>Sideways offset of each shoulder joint from the chest bone.</summary>
    public float ShoulderWidth { get; init; }

    /// <summary>From the chest bone up to the shoulder joints.</summary>
    public float ShoulderRise { get; init; }

    public float UpperArm { get; init; }

    /// <summary>From the elbow to the wrist; the hand is centred there.</summary>
    public float ForeArm { get; init; }

    public float ArmRadius { get; init; }

    public float HandRadius { get; init; }

    /// <summary>Sideways offset of each hip joint from the pelvis bone.</summary>
    public float HipWidth { get; init; }

    public float Thigh { get; init; }

    /// <summary>From the knee to the ankle.</summary>
    public float Shin { get; init; }

    public float LegRadius { get; init; }

    public float TorsoRadius { get; init; }

    public float FootLength { get; init; }

    /// <summary>Rag-doll mass relative to the girl's.</summary>
    public float Mass { get; init; }

    /// <summary>Height of the ankle above the sole; the foot is that tall.</summary>
    public float AnkleHeight => HipHeight - HipDrop - Thigh - Shin;

    /// <summary>The shoe, a box on the shin bone reaching from just above the ankle down to the sole.</summary>
    public Vector3 FootSize => new(LegRadius * 1.8f, AnkleHeight + 0.03f, FootLength);

    /// <summary>Centre of the shoe in the shin bone's frame, a little forward of the ankle.</summary>
    public Vector3 FootCentre => new(0f, -Shin - AnkleHeight * 0.5f + 0.015f, FootLength * 0.25f);

    public Vector3 ShoulderL => new(-ShoulderWidth, ShoulderRise, 0f);

    public Vector3 ShoulderR => new(ShoulderWidth, ShoulderRise, 0f);

    public Vector3 HipL => new(-HipWidth, -HipDrop, 0f);

    public Vector3 HipR => new(HipWidth, -HipDrop, 0f);

    public static CoupleProportions Of(CoupleBody body) => body == CoupleBody.Girl ? Girl : Boy;
}
