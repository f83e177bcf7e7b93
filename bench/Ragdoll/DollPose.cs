using System.Numerics;
using FitTogether.Platform.Ragdoll;
using FitTogether.Platform.Animation;

namespace FitTogether.Bench.Ragdoll;

/// <summary>Where each limb's body starts and where its joint to its parent is, read off a doll's bones before it falls.</summary>
public sealed class DollPose
{
    public required PuppetRig Rig { get; init; }

    public required Vector3[] Centres { get; init; }

    public required Quaternion[] Rotations { get; init; }

    public required Vector3[] Anchors { get; init; }

    public static DollPose Capture(Puppet puppet)
    {
        var rig = puppet.rig!;
        int n = rig.parts.Count;
        var pose = new DollPose { Rig = rig, Centres = new Vector3[n], Rotations = new Quaternion[n], Anchors = new Vector3[n] };
        var skeleton = puppet.GetComponent<Skeleton>()!;
        for (int i = 0; i < n; i++)
        {
            var bone = skeleton.FindBone(rig.parts[i].bone)!;
            pose.Centres[i] = bone.TransformPoint(rig.parts[i].center);
            pose.Rotations[i] = bone.rotation;
            pose.Anchors[i] = bone.position;
        }
        return pose;
    }
}
