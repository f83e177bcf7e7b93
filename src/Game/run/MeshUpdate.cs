/*
 * Keeps a capsule collider in step with a skinned body while its animation plays. Awake finds the
 * components, Start resets the clocks, and LateUpdate decides whether to go on, then bakes the
 * pose and hands it to SkinMeshCollUpdate. Once the flag drops, the collider keeps its last shape.
 */
using FitTogether.Platform.Animation;
using FitTogether.Platform.Diagnostics;
using FitTogether.Platform.Physics;
using FitTogether.Platform.Runtime;
using FitTogether.Platform.Scene;

namespace FitTogether.Game.Run;

/// <summary>
/// A cheaper body collider for animated props: re-baked every <see cref="timer"/> seconds for the
/// length of one clip, then frozen.
/// </summary>
internal sealed class MeshUpdate : Component
{
    private const int AnimatorSearchDepth = 3;

    public float startTime;

    public float updateTime;

    /// <summary>Length of the current state on layer 0, read at each update.</summary>
    public float targetAnimatorStateTime;

    /// <summary>Seconds between bakes.</summary>
    public float timer = 1f;

    private readonly BakedPose _mesh = new();
    private Animator? _animator;
    private SkinnedBody _renderer = null!;
    private BoneCapsuleCollider _meshCollider = null!;
    private float _updateTime;
    private bool _isUpdateMashCollider;
    private BodyVariant? _shapedFor;

    protected override void Awake()
    {
        _renderer = GetComponent<SkinnedBody>()!;
        _meshCollider = GetComponent<BoneCapsuleCollider>()!;
        var t = transform.parent;
        // The search starts at the parent, not this object, and takes the nearest Animator within
        // three levels up.
        for (int i = 0; i < AnimatorSearchDepth && t is not null && _animator is null; i++, t = t.parent)
        {
            _animator = t.GetComponent<Animator>();
        }
        if (_animator is null)
        {
            Log.Error("无法找到Animaor");
        }
    }

    protected override void Start()
    {
        startTime = 0f;
        updateTime = 0f;
        _isUpdateMashCollider = true;
        // Replaces whatever value the field held before Start, so bakes are due every 0.05 s.
        timer = 0.05f;
        _updateTime = 0f;
    }

    // After the animators have posed the bones.
    protected override void LateUpdate()
    {
        float dt = Time.deltaTime;
        updateTime += dt;
        if (!_isUpdateMashCollider)
        {
            return;
        }
        if (_animator is null)
        {
            // Only later frames are stopped: this one still reaches the bake below, so a body
            // without an animator is shaped once.
            _isUpdateMashCollider = false;
        }
        else
        {
            targetAnimatorStateTime = _animator.GetCurrentAnimatorStateInfo(0).length;
            _isUpdateMashCollider = targetAnimatorStateTime >= updateTime - startTime;
        }
        _updateTime -= dt;
        if (_updateTime <= 0f)
        {
            // The overshoot is dropped: with 0.02 s frames the countdown goes 0.03, 0.01, -0.01,
            // giving a bake every third frame.
            _updateTime = timer;
            Log.Info("Mesh更新");
            _renderer.BakeMesh(_mesh);
            SkinMeshCollUpdate.Assign(_mesh, _renderer, _meshCollider, ref _shapedFor);
        }
    }
}
