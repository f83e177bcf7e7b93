using System.Numerics;
using FitTogether.Game.Content.Sounds;
using FitTogether.Platform.Rendering;
using FitTogether.Platform.Runtime;
using FitTogether.Platform.Scene;
using FitTogether.Platform.Tweening;
using FitTogether.Platform.UI;

namespace FitTogether.Game.Screens;

/// <summary>One flying coin: a quadratic curve from its start to a target that may move, then a short fade.</summary>
public sealed class CoinTween : Component
{
    private static readonly Color _faded = Color.white.WithAlpha(0f);

    private Action _deactivate = null!;

    /// <summary>Flight progress, 0 to 1.</summary>
    public float tweenTimer { get; private set; } = 1f;

    public Vector3 startPos { get; private set; }

    public Vector3 midPos { get; private set; }

    /// <summary>The destination; its position is read every frame.</summary>
    public Transform? targetTrans { get; private set; }

    /// <summary>The coin's number in its burst; later coins fly faster.</summary>
    public int index { get; private set; }

    public Image image { get; private set; } = null!;

    public Action? onComplete { get; private set; }

    /// <summary>The speed factor, or -1 for the burst's default.</summary>
    public int accelerate { get; private set; } = -1;

    public void Move(int index, Vector3 startPos, Vector3 midPos, Transform targetTrans, int accelerate, Action? onComplete)
    {
        this.index = index;
        this.startPos = startPos;
        this.midPos = midPos;
        this.targetTrans = targetTrans;
        this.accelerate = accelerate;
        this.onComplete = onComplete;
        gameObject.SetActive(true);
        image.color = Color.white;
        transform.localScale = Vector3.One;
        transform.position = startPos;
        tweenTimer = 0f;
    }

    protected override void Awake()
    {
        image = GetComponent<Image>()!;
        _deactivate = () => gameObject.SetActive(false);
    }

    protected override void Update()
    {
        if (tweenTimer == 1f || targetTrans is null)
        {
            return;
        }
        float t = tweenTimer;
        float u = 1f - t;
        // Placed before advancing, so the last drawn point is just short of the target.
        transform.position = u * u * startPos + 2f * t * u * midPos + t * t * targetTrans.position;
        float speed = accelerate != -1 ? accelerate : 1f + 0.1f * index;
        tweenTimer = Math.Clamp(tweenTimer + Time.deltaTime * speed, 0f, 1f);
        if (tweenTimer < 1f)
        {
            return;
        }
        AudioManager.PlaySFX(GameSounds.Coin);
        onComplete?.Invoke();
        transform.DOScale(2f, 0.3f);
        image.DOColor(_faded, 0.3f).OnComplete(_deactivate);
    }
}
