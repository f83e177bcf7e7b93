using System.Numerics;
using FitTogether.Platform.Scene;
using FitTogether.Platform.Tweening;

namespace FitTogether.Game.Economy;

/// <summary>
/// The gift button's attention animation: a pulse with a little shake, looping while a gift waits.
/// It remembers whether it has been restarted since the last claim, so the countdown's every-second
/// redraw does not restart it again and again.
/// </summary>
public sealed class GiftBtnAnim : Component
{
    private const float PulseScale = 1.12f;
    private const float PulseSeconds = 0.35f;
    private const float RestSeconds = 0.9f;

    private Vector3 _restScale = Vector3.One;
    private Sequence _loop;

    /// <summary>Set when the animation has been restarted; cleared when a claim pauses it.</summary>
    public bool isRestart { get; set; }

    public bool IsPlaying => _loop.IsPlaying();

    /// <summary>Plays the animation from its start.</summary>
    public void DORestart()
    {
        Stop();
        var t = transform;
        _loop = Tween.Sequence();
        _loop.Append(t.DOScale(_restScale * PulseScale, PulseSeconds).SetEase(Ease.OutQuad));
        _loop.Join(t.DOPunchRotation(new Vector3(0f, 0f, 12f), PulseSeconds * 2f, 8, 0.5f));
        _loop.Append(t.DOScale(_restScale, PulseSeconds).SetEase(Ease.OutQuad));
        _loop.AppendInterval(RestSeconds);
        _loop.SetLoops(-1, LoopType.Restart);
    }

    /// <summary>Stops the animation with the button back in its resting pose, not caught mid-pulse.</summary>
    public void DOPause() => Stop();

    protected override void Awake() => _restScale = transform.localScale;

    private void Stop()
    {
        _loop.Kill();
        _loop = default;
        var t = transform;
        t.localScale = _restScale;
        t.localRotation = Quaternion.Identity;
    }
}
