using System.Numerics;

namespace FitTogether.Game.Content.Couple;

/// <summary>Where a figure's soles are for a set of bone turns, worked out from its measurements as the skeleton would pose it.</summary>
internal static class PoseGround
{
    /// <summary>Height of the lowest corner of either shoe when the pelvis bone stands at <paramref name="pelvis"/>.</summary>
    public static float LowestSole(CoupleProportions p, Vector3 pelvis, Quaternion spine, Quaternion thighL, Quaternion kneeL, Quaternion thighR, Quaternion kneeR) =>
        MathF.Min(Sole(p, pelvis, spine, p.HipL, thighL, kneeL), Sole(p, pelvis, spine, p.HipR, thighR, kneeR));

    private static float Sole(CoupleProportions p, Vector3 pelvis, Quaternion spine, Vector3 hip, Quaternion thigh, Quaternion knee)
    {
        var thighWorld = spine * thigh;
        var shinWorld = thighWorld * knee;
        var kneePoint = pelvis + Vector3.Transform(hip, spine) + Vector3.Transform(new Vector3(0f, -p.Thigh, 0f), thighWorld);
        var half = p.FootSize * 0.5f;
        float lowest = float.MaxValue;
        for (int corner = 0; corner < 8; corner++)
        {
            var offset = p.FootCentre + new Vector3((corner & 1) == 0 ? -half.X : half.X, (corner & 2) == 0 ? -half.Y : half.Y, (corner & 4) == 0 ? -half.Z : half.Z);
            lowest = MathF.Min(lowest, (kneePoint + Vector3.Transform(offset, shinWorld)).Y);
        }
        return lowest;
    }
}
