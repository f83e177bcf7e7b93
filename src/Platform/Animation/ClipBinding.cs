using FitTogether.Platform.Scene;

namespace FitTogether.Platform.Animation;

/// <summary>The bones of one object that a clip's curves drive, looked up once instead of by path every frame.</summary>
internal sealed class ClipBinding
{
    private Transform?[] _bones = [];
    private int _clipVersion = -1;

    public ClipBinding(AnimationClip clip)
    {
        this.clip = clip;
    }

    public AnimationClip clip { get; }

    /// <summary>Bone of each curve, in curve order; null where the object has no such bone.</summary>
    public ReadOnlySpan<Transform?> Bones(Transform root)
    {
        if (_clipVersion != clip.Version || HasDestroyedBone())
        {
            Rebind(root);
        }
        return _bones;
    }

    public void Sample(Transform root, float wrappedTime)
    {
        var bones = Bones(root);
        var curves = clip.curves;
        for (int i = 0; i < bones.Length; i++)
        {
            var bone = bones[i];
            if (bone is not null)
            {
                clip.Apply(curves[i], bone, wrappedTime);
            }
        }
    }

    private bool HasDestroyedBone()
    {
        foreach (var bone in _bones)
        {
            if (bone is not null && bone.IsDestroyed)
            {
                return true;
            }
        }
        return false;
    }

    private void Rebind(Transform root)
    {
        var curves = clip.curves;
        if (_bones.Length != curves.Count)
        {
            _bones = new Transform?[curves.Count];
        }
        for (int i = 0; i < curves.Count; i++)
        {
            _bones[i] = root.Find(curves[i].path);
        }
        _clipVersion = clip.Version;
    }
}
