using System.Numerics;

namespace FitTogether.Game.Content.Couple;

/// <summary>
/// One body's pose at one key of a clip: the pelvis's shift from where it stands at rest and the
/// turn of each bone, as Euler degrees (z, then x, then y). At rest every limb hangs straight down;
/// about +z a limb swings towards +x, about +x it swings backwards (towards -z, away from the walls).
/// </summary>
internal sealed record PoseKey
{
    public Vector3 Hip { get; init; }

    public Vector3 Spine { get; init; }

    public Vector3 Chest { get; init; }

    public Vector3 Head { get; init; }

    public Vector3 ArmL { get; init; }

    public Vector3 ArmR { get; init; }

    public Vector3 ElbowL { get; init; }

    public Vector3 ElbowR { get; init; }

    public Vector3 ThighL { get; init; }

    public Vector3 ThighR { get; init; }

    public Vector3 KneeL { get; init; }

    public Vector3 KneeR { get; init; }

    /// <summary>The same pose seen in a mirror: left and right swap and sideways turns change sign.</summary>
    public PoseKey Mirrored() => new()
    {
        Hip = Hip with { X = -Hip.X },
        Spine = Mirror(Spine),
        Chest = Mirror(Chest),
        Head = Mirror(Head),
        ArmL = Mirror(ArmR),
        ArmR = Mirror(ArmL),
        ElbowL = Mirror(ElbowR),
        ElbowR = Mirror(ElbowL),
        ThighL = Mirror(ThighR),
        ThighR = Mirror(ThighL),
        KneeL = Mirror(KneeR),
        KneeR = Mirror(KneeL),
    };

    // Reflecting x flips the turns about z and y; the turn about x stays.
    private static Vector3 Mirror(Vector3 euler) => new(euler.X, -euler.Y, -euler.Z);
}
