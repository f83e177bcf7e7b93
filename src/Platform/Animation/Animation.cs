using FitTogether.Platform.Runtime;
using FitTogether.Platform.Scene;

namespace FitTogether.Platform.Animation;

/// <summary>
/// Plays one clip on the bones under its object, from the start, when told to. A clip that does
/// not loop ends on its last frame and stops; a looping one runs until <see cref="Stop"/>.
/// Evaluated with the animators, once per frame, while playing and enabled.
/// </summary>
public sealed class Animation : Component
{
    private static readonly List<Animation> _running = new();

    private ClipBinding? _binding;
    private bool _holdTime;

    internal static void ResetStatics() => _running.Clear();

    public AnimationClip? clip { get; set; }

    public bool isPlaying { get; private set; }

    /// <summary>Seconds into the clip.</summary>
    public float time { get; set; }

    /// <summary>Starts the clip from its first frame (again, if it was playing); false without a clip.</summary>
    public bool Play()
    {
        if (clip is null)
        {
            return false;
        }
        time = 0f;
        isPlaying = true;
        _holdTime = true;
        return true;
    }

    /// <summary>Stops where it is; the bones keep the pose.</summary>
    public void Stop() => isPlaying = false;

    protected override void OnEnable() => _running.Add(this);

    protected override void OnDisable() => _running.Remove(this);

    internal static void EvaluateRunning()
    {
        float dt = Time.deltaTime;
        for (int i = 0; i < _running.Count; i++)
        {
            _running[i].Step(dt);
        }
    }

    private void Step(float deltaTime)
    {
        var current = clip;
        if (!isPlaying || current is null)
        {
            return;
        }
        if (!_holdTime)
        {
            time += deltaTime;
        }
        _holdTime = false;
        if (_binding is null || !ReferenceEquals(_binding.clip, current))
        {
            _binding = new ClipBinding(current);
        }
        _binding.Sample(transform, current.WrapTime(time));
        if (!current.isLooping && time >= current.length)
        {
            isPlaying = false;
        }
    }
}
