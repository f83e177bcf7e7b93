using System.Numerics;
using FitTogether.Platform.Scene;
using FitTogether.Platform.Tweening;

namespace FitTogether.Game.Screens;

/// <summary>Makes a button wobble to draw the eye: it swells, rocks four times, settles and rests a second.</summary>
internal sealed class ShakeButton : Component
{
    private const float GrowSeconds = 0.3f;
    private const float ShrinkSeconds = 0.1f;
    private const float RestSeconds = 1f;

    private bool _loop;

    /// <summary>Degrees of each rock about z.</summary>
    public float rotAng { get; set; } = 7f;

    /// <summary>Seconds of one full rock from one side to the other.</summary>
    public float rotDur { get; set; } = 0.1f;

    public float scaleTo { get; set; } = 1.1f;

    /// <summary>Start wobbling, endlessly, as soon as the component is made.</summary>
    public bool isEnableAutoShake { get; set; } = true;

    /// <summary>The running wobble, if one was built.</summary>
    public Sequence _seq { get; private set; }

    /// <summary>Builds and starts the wobble: once, or forever with <paramref name="isLoop"/>; 2 s a cycle with the defaults.</summary>
    public void DoShake(bool isLoop)
    {
        _seq.Kill();
        _loop = isLoop;
        var t = transform;
        var sequence = Tween.Sequence()
            .Append(t.DOScale(scaleTo, GrowSeconds).SetEase(Ease.Linear))
            .Append(Rock(-rotAng, rotDur * 0.5f))
            .Append(Rock(rotAng, rotDur));
        for (int i = 0; i < 4; i++)
        {
            sequence.Append(Rock(i % 2 == 0 ? -rotAng : rotAng, rotDur));
        }
        _seq = sequence
            .Append(Rock(0f, rotDur * 0.5f))
            .Append(t.DOScale(1f, ShrinkSeconds).SetEase(Ease.Linear))
            .AppendInterval(RestSeconds)
            .SetLoops(isLoop ? -1 : 1)
            .SetTarget(this);
    }

    /// <summary>Holds the wobble and puts the button straight at its own size.</summary>
    public void StopShakeTween()
    {
        _seq.Pause();
        transform.localRotation = Quaternion.Identity;
        transform.localScale = Vector3.One;
    }

    /// <summary>Plays the wobble again from its beginning, or starts an endless one if there was none.</summary>
    public void RestartShakeTween()
    {
        bool loop = !_seq.IsActive() || _loop;
        transform.localRotation = Quaternion.Identity;
        transform.localScale = Vector3.One;
        DoShake(loop);
    }

    protected override void Awake()
    {
        if (isEnableAutoShake)
        {
            DoShake(true);
        }
    }

    protected override void OnDestroy() => _seq.Kill();

    private Tween Rock(float degrees, float seconds) =>
        transform.DOLocalRotate(new Vector3(0f, 0f, degrees), seconds).SetEase(Ease.Linear);
}
