using System.Numerics;
using FitTogether.Platform.Diagnostics;
using FitTogether.Platform.Runtime;
using FitTogether.Platform.Scene;

namespace FitTogether.Platform.Animation;

/// <summary>
/// Runs a controller's states on the bones under its object. Every running animator is evaluated
/// once per frame in <see cref="FramePhase.Animation"/>, after Update and the routines and before
/// LateUpdate, on the scaled clock. A disabled or inactive animator leaves the bones where they are
/// and keeps its state for when it runs again.
/// </summary>
/// <remarks>
/// One layer (0). A state played at a normalised time shows exactly that time at the next
/// evaluation and only advances from the evaluation after; a state of speed 0 stays put.
/// </remarks>
public sealed partial class Animator : Component
{
    private const float FadeDoneWeight = 0.9999f;

    private static readonly List<Animator> _running = new();

    private readonly Dictionary<AnimationClip, ClipBinding> _bindings = new();
    private RuntimeAnimatorController? _controller;
    private AnimatorState? _state;
    private float _normalizedTime;
    // Set by Play and CrossFade: the next evaluation shows the time just set instead of advancing from it.
    private bool _holdTime;
    private ClipBinding? _fadeTarget;
    private float _fadeDuration;
    private float _fadeElapsed;
    private Quaternion[] _fadeFromRotations = [];
    private Vector3[] _fadeFromPositions = [];

    internal static void ResetStatics() => _running.Clear();

    /// <summary>
    /// The controller or override set. Swapping in one over the same controller (an override set
    /// wrapping the current one) keeps the state and its time; any other starts over in its default state.
    /// </summary>
    public RuntimeAnimatorController? runtimeAnimatorController
    {
        get => _controller;
        set
        {
            bool sameStates = _controller is not null && value is not null && ReferenceEquals(_controller.stateMachine, value.stateMachine);
            _controller = value;
            _fadeTarget = null;
            if (!sameStates)
            {
                _state = null;
                _normalizedTime = 0f;
                _holdTime = true;
            }
        }
    }

    /// <summary>Multiplies the speed of every state.</summary>
    public float speed { get; set; } = 1f;

    /// <summary>
    /// Enters <paramref name="stateName"/> at <paramref name="normalizedTime"/> (0 = first frame,
    /// 1 = last). Negative infinity keeps the current time when the state is already current and
    /// starts from 0 otherwise. Ends any cross-fade.
    /// </summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = float.NegativeInfinity)
    {
        CheckLayer(layer);
        var state = FindState(stateName);
        if (state is null)
        {
            return;
        }
        if (float.IsNegativeInfinity(normalizedTime))
        {
            normalizedTime = ReferenceEquals(state, CurrentState()) ? _normalizedTime : 0f;
        }
        _state = state;
        _normalizedTime = float.IsFinite(normalizedTime) ? normalizedTime : 0f;
        _holdTime = true;
        _fadeTarget = null;
    }

    /// <summary>
    /// Starts <paramref name="stateName"/> from its beginning and blends from the pose the bones
    /// hold now to it over <paramref name="fixedDurationSeconds"/> of game time. Nothing happens
    /// when the state is already current.
    /// </summary>
    public void CrossFade(string stateName, float fixedDurationSeconds)
    {
        var state = FindState(stateName);
        if (state is null || ReferenceEquals(state, CurrentState()))
        {
            return;
        }
        _state = state;
        _normalizedTime = 0f;
        _holdTime = true;
        if (!(fixedDurationSeconds > 0f))
        {
            _fadeTarget = null;
            return;
        }
        var target = Binding(_controller!.Resolve(state.clip));
        var bones = target.Bones(transform);
        if (_fadeFromRotations.Length < bones.Length)
        {
            _fadeFromRotations = new Quaternion[bones.Length];
            _fadeFromPositions = new Vector3[bones.Length];
        }
        for (int i = 0; i < bones.Length; i++)
        {
            var bone = bones[i];
            if (bone is not null)
            {
                _fadeFromRotations[i] = bone.localRotation;
                _fadeFromPositions[i] = bone.localPosition;
            }
        }
        _fadeTarget = target;
        _fadeDuration = fixedDurationSeconds;
        _fadeElapsed = 0f;
    }

    /// <exception cref="ArgumentOutOfRangeException">A layer other than 0.</exception>
    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer)
    {
        if (layer != 0)
        {
            throw new ArgumentOutOfRangeException(nameof(layer), layer, "Animators have one layer, 0.");
        }
        var state = CurrentState();
        if (state is null)
        {
            return default;
        }
        var clip = _controller!.Resolve(state.clip);
        return new AnimatorStateInfo(state.name, clip.length, _normalizedTime, state.speed, clip.isLooping);
    }

    public bool IsInTransition(int layer)
    {
        CheckLayer(layer);
        return _fadeTarget is not null;
    }

    /// <summary>
    /// Advances by <paramref name="deltaTime"/> seconds and poses the bones now, whether or not the
    /// animator is enabled; for code that poses and bakes in the same frame.
    /// </summary>
    public void Evaluate(float deltaTime = 0f)
    {
        var state = CurrentState();
        if (state is null)
        {
            return;
        }
        var clip = _controller!.Resolve(state.clip);
        float length = clip.length;
        if (!_holdTime && length > 0f)
        {
            _normalizedTime += deltaTime * state.speed * speed / length;
        }
        _holdTime = false;
        var binding = Binding(clip);
        float time = clip.WrapTime(_normalizedTime * length);
        if (_fadeTarget is not null)
        {
            _fadeElapsed += deltaTime;
            float weight = _fadeElapsed / _fadeDuration;
            // A different clip (an override installed mid-fade) or a clip that gained bones ends the fade.
            if (weight < FadeDoneWeight && ReferenceEquals(_fadeTarget, binding) && binding.Bones(transform).Length <= _fadeFromRotations.Length)
            {
                Blend(binding, time, weight);
                return;
            }
            _fadeTarget = null;
        }
        binding.Sample(transform, time);
    }

    protected override void OnEnable() => _running.Add(this);

    protected override void OnDisable() => _running.Remove(this);

    internal static void EvaluateRunning()
    {
        float dt = Time.deltaTime;
        for (int i = 0; i < _running.Count; i++)
        {
            _running[i].Evaluate(dt);
        }
    }

    private static void CheckLayer(int layer)
    {
        if (layer is not (-1 or 0))
        {
            throw new ArgumentOutOfRangeException(nameof(layer), layer, "Animators have one layer, 0 (or -1 for all).");
        }
    }

    /// <summary>The current state; the default one until something is played.</summary>
    private AnimatorState? CurrentState()
    {
        if (_state is null && _controller is not null)
        {
            _state = _controller.stateMachine.defaultState;
        }
        return _state;
    }

    private AnimatorState? FindState(string stateName)
    {
        if (_controller is null)
        {
            Log.Warning($"Animator on \"{name}\" has no controller; cannot play \"{stateName}\".");
            return null;
        }
        var state = _controller.stateMachine.FindState(stateName);
        if (state is null)
        {
            Log.Warning($"Animator on \"{name}\" has no state \"{stateName}\".");
        }
        return state;
    }

    private ClipBinding Binding(AnimationClip clip)
    {
        if (!_bindings.TryGetValue(clip, out var binding))
        {
            binding = new ClipBinding(clip);
            _bindings.Add(clip, binding);
        }
        return binding;
    }

    private void Blend(ClipBinding binding, float time, float weight)
    {
        var bones = binding.Bones(transform);
        var curves = binding.clip.curves;
        var interpolation = binding.clip.interpolation;
        for (int i = 0; i < bones.Length; i++)
        {
            var bone = bones[i];
            if (bone is null)
            {
                continue;
            }
            var curve = curves[i];
            if (curve.hasRotation)
            {
                bone.localRotation = Quaternion.Slerp(_fadeFromRotations[i], curve.EvaluateRotation(time, interpolation), weight);
            }
            if (curve.hasPosition)
            {
                bone.localPosition = Vector3.Lerp(_fadeFromPositions[i], curve.EvaluatePosition(time, interpolation), weight);
            }
        }
    }
}
