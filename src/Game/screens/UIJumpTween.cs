using System.Numerics;
using FitTogether.Platform.Runtime;
using FitTogether.Platform.Scene;
using FitTogether.Platform.Tweening;
using FitTogether.Platform.UI;

namespace FitTogether.Game.Screens;

/// <summary>Makes an element hop twice, squashing as it leaves the ground: first after 2 s, then every 3 s.</summary>
internal sealed class UIJumpTween : Component
{
    public RectTransform rect { get; set; } = null!;

    /// <summary>Seconds to the next double hop.</summary>
    public float timer { get; set; }

    public float delayTime { get; set; } = 2f;

    public float loopbase { get; set; } = 3f;

    public float scaleX { get; set; } = 0.8f;

    public float scaleY { get; set; } = 1.15f;

    /// <summary>Height of a hop in layout units.</summary>
    public float hight { get; set; } = 80f;

    public bool active { get; set; } = true;

    /// <summary>One double hop; every move starts from where the element stands when its step begins.</summary>
    public Sequence Tween()
    {
        var stretched = new Vector3(scaleX, scaleY, 1f);
        return Platform.Tweening.Tween.Sequence()
            .Append(rect.DOAnchorPosY(hight, 0.3f).SetRelative().SetEase(Ease.OutQuad))
            .Join(rect.DOScale(stretched, 0.3f).SetEase(Ease.OutQuad))
            .Append(rect.DOAnchorPosY(-hight, 0.2f).SetRelative().SetEase(Ease.Linear))
            .Join(rect.DOScale(1f, 0.2f).SetEase(Ease.OutBack))
            .Append(rect.DOAnchorPosY(hight, 0.3f).SetRelative().SetEase(Ease.OutQuad))
            .Join(rect.DOScale(stretched, 0.3f).SetEase(Ease.OutQuad))
            .Append(rect.DOAnchorPosY(-hight, 0.2f).SetRelative().SetEase(Ease.Linear))
            .Join(rect.DOScale(1f, 0.3f).SetEase(Ease.OutBack))
            .SetTarget(rect);
    }

    protected override void Awake() => rect ??= (RectTransform)transform;

    protected override void Start() => timer = delayTime;

    protected override void Update()
    {
        if (!active)
        {
            return;
        }
        timer -= Time.deltaTime;
        if (timer <= 0f)
        {
            timer = loopbase;
            Tween();
        }
    }
}
