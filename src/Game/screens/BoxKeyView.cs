using FitTogether.Game.Flow;
using FitTogether.Platform.Scene;
using FitTogether.Platform.UI;

namespace FitTogether.Game.Screens;

/// <summary>A row of key images, its children: lit for each key held, grey for the rest. Every row redraws together.</summary>
public sealed class BoxKeyView : Component
{
    /// <summary>The redraw of every key row made so far.</summary>
    private static readonly List<Action> updateView = new();

    /// <summary>The children's images, in child order.</summary>
    public List<Image> _images { get; } = new();

    public Sprite? graySprite { get; set; }

    public Sprite? lightSprite { get; set; }

    /// <summary>Keys held, from the live record; none before the game has one.</summary>
    public static int GetKeyNum => GameManager.Instance?.playerData.KeyCount ?? 0;

    internal static void ResetStatics() => updateView.Clear();

    /// <summary>Every key row redraws from the keys held; <paramref name="num"/> is what changed, for the caller's record only.</summary>
    public static void UpdteKeyNum(int num)
    {
        foreach (var redraw in updateView)
        {
            redraw();
        }
    }

    public void OnInitialize()
    {
        _images.Clear();
        for (int i = 0; i < transform.childCount; i++)
        {
            if (transform.GetChild(i).GetComponent<Image>() is { } image)
            {
                image.sprite = graySprite;
                _images.Add(image);
            }
        }
        updateView.Add(Show);
        Show();
    }

    public void Show()
    {
        if (lightSprite is null)
        {
            return;
        }
        int held = GetKeyNum;
        for (int i = 0; i < _images.Count; i++)
        {
            _images[i].sprite = i < held ? lightSprite : graySprite;
        }
    }

    // A row that is gone must not be redrawn.
    protected override void OnDestroy() => updateView.Remove(Show);
}
