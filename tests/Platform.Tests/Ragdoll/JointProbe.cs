using System.Numerics;
using FitTogether.Platform.Ragdoll;

namespace FitTogether.Platform.Tests.Ragdoll;

/// <summary>
/// Measures a limp doll's joints from its limbs' poses alone: where each joint's two halves are
/// (the child bone's origin, carried by the parent and by the child), and how far each limb has
/// swung from its parent since the fall. Taken when the doll goes limp, so it needs the bones then.
/// </summary>
internal sealed class JointProbe
{
    private readonly Doll _doll;
    private readonly int[] _parents;
    private readonly Vector3[] _anchorInParent;
    private readonly Vector3[] _anchorInChild;
    private readonly Vector3[] _axisInParent;

    public JointProbe(Doll doll)
    {
        _doll = doll;
        var rig = doll.Puppet.rig!;
        int n = rig.parts.Count;
        _parents = new int[n];
        _anchorInParent = new Vector3[n];
        _anchorInChild = new Vector3[n];
        _axisInParent = new Vector3[n];
        for (int i = 0; i < n; i++)
        {
            var part = rig.parts[i];
            _parents[i] = part.parent is null ? -1 : rig.IndexOf(part.parent);
            if (_parents[i] < 0)
            {
                continue;
            }
            var parent = doll.Limb(_parents[i]);
            var child = doll.Limb(i);
            Vector3 anchor = doll.Bone(i).position;
            _anchorInParent[i] = ToLocal(parent, anchor);
            _anchorInChild[i] = ToLocal(child, anchor);
            _axisInParent[i] = Vector3.Transform(Vector3.Transform(part.axis, child.rotation), Quaternion.Conjugate(parent.rotation));
        }
    }

    /// <summary>The widest gap between the two halves of any joint, in metres.</summary>
    public float WorstGap()
    {
        float worst = 0f;
        for (int i = 0; i < _parents.Length; i++)
        {
            if (_parents[i] >= 0)
            {
                worst = MathF.Max(worst, Vector3.Distance(ToWorld(_doll.Limb(_parents[i]), _anchorInParent[i]), ToWorld(_doll.Limb(i), _anchorInChild[i])));
            }
        }
        return worst;
    }

    /// <summary>The most any limb has swung past its cone limit, in degrees (0 when all are inside).</summary>
    public float WorstConeExcess()
    {
        var rig = _doll.Puppet.rig!;
        float worst = 0f;
        for (int i = 0; i < _parents.Length; i++)
        {
            if (_parents[i] < 0)
            {
                continue;
            }
            Vector3 reference = Vector3.Transform(_axisInParent[i], _doll.Limb(_parents[i]).rotation);
            Vector3 axis = Vector3.Transform(rig.parts[i].axis, _doll.Limb(i).rotation);
            float degrees = MathF.Acos(Math.Clamp(Vector3.Dot(reference, axis), -1f, 1f)) * 180f / MathF.PI;
            worst = MathF.Max(worst, degrees - rig.parts[i].coneDegrees);
        }
        return worst;
    }

    private static Vector3 ToLocal(PuppetLimb limb, Vector3 world) => Vector3.Transform(world - limb.position, Quaternion.Conjugate(limb.rotation));

    private static Vector3 ToWorld(PuppetLimb limb, Vector3 local) => limb.position + Vector3.Transform(local, limb.rotation);
}
