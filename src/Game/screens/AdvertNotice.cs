using FitTogether.Game.Flow;
using FitTogether.Platform.Diagnostics;
using FitTogether.Platform.Runtime;
using FitTogether.Platform.Scene;
using FitTogether.Platform.UI;

namespace FitTogether.Game.Screens;

/// <summary>
/// A short line over the screens that fades by itself: tells the player a video button found no
/// video, rather than leaving the press unanswered. It runs on the real-time clock, so it also
/// shows and goes while the game is paused.
/// </summary>
internal sealed class AdvertNotice : Component
{
    /// <summary>"No video available right now" in the language table.</summary>
    public const int NoVideoTextId = 13;

    public const float ShowSeconds = 1.8f;

    private const float FadeSeconds = 0.3f;

    private static AdvertNotice? _current;

    private float _left;

    internal static void ResetStatics() => _current = null;

    /// <summary>The notice's line; its object is the one shown and hidden.</summary>
    public Text label { get; set; } = null!;

    public CanvasGroup group { get; set; } = null!;

    /// <summary>The notice of the current scene, if it has one.</summary>
    public static AdvertNotice? Current => _current;

    /// <summary>Shows the no-video line for <see cref="ShowSeconds"/>.</summary>
    public static void ShowNoVideo()
    {
        if (_current is null)
        {
            return;
        }
        if (!StringClass.stringDict.TryGetValue(NoVideoTextId, out string? text))
        {
            Log.Warning($"The language table has no text {NoVideoTextId} for the no-video notice.");
            return;
        }
        _current.Show(text);
    }

    public bool Showing => group.gameObject.activeSelf;

    public void Show(string text)
    {
        label.text = text;
        group.alpha = 1f;
        group.gameObject.SetActive(true);
        _left = ShowSeconds;
    }

    protected override void Awake() => _current = this;

    protected override void OnDestroy()
    {
        if (_current == this)
        {
            _current = null;
        }
    }

    protected override void Update()
    {
        if (_left <= 0f)
        {
            return;
        }
        _left -= Time.unscaledDeltaTime;
        group.alpha = Math.Clamp(_left / FadeSeconds, 0f, 1f);
        if (_left <= 0f)
        {
            group.gameObject.SetActive(false);
        }
    }
}
