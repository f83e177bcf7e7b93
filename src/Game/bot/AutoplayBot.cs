using System.Globalization;
using System.Numerics;
using FitTogether.Game.Content.Levels;
using FitTogether.Game.Economy;
using FitTogether.Game.Flow;
using FitTogether.Game.Run;
using FitTogether.Game.Screens;
using FitTogether.Game.Services;
using FitTogether.Platform.Diagnostics;
using FitTogether.Platform.Input;
using FitTogether.Platform.Rendering;
using FitTogether.Platform.Runtime;
using FitTogether.Platform.Scene;
using FitTogether.Platform.UI;

namespace FitTogether.Game.Bot;

/// <summary>
/// Plays like a player, through the pointer only: taps the start screen, drags the pose towards the
/// coming wall's target once the last wall is behind the couple, and presses on through the win,
/// fail, skin-offer and chest screens. It takes what a player would: it opens a chest with every
/// key; on the win, skin-offer and chest screens it presses the video button first, sits the
/// advert out and closes it once its countdown is over, and falls back to Next, give-up or the
/// chest's exit when no advert came. It claims the gift whenever it is ready, signs the daily
/// reward when it is offered and puts the rating box off with "later". Between runs it spends its
/// gold: whenever the shop's random purchase is affordable it opens the shop, buys until it no
/// longer is (sitting out each selection sweep) and closes it. The targets come from the level
/// data, as a player reads them off the openings.
/// </summary>
/// <remarks>
/// Pointer changes are fed from Update, so they reach the game at the start of the next frame, and
/// every decision is made on the pose the previous drag produced.
/// </remarks>
public sealed class AutoplayBot : Component
{
    /// <summary>Close enough to a target: a hundredth of the sweep is under a centimetre of any limb.</summary>
    private const float Precision = 0.003f;

    /// <summary>The fastest a hand moves, pixels per frame: the whole sweep in about ten frames.</summary>
    private const float MaxStep = 45f;

    /// <summary>How far behind the couple a passed wall must be before the pose may change: its thickness and the bodies' depth.</summary>
    private const float ClearBehind = 0.8f;

    /// <summary>A look at a new screen before pressing on it, and a pause after every tap, in real seconds.</summary>
    private const float ScreenPause = 0.4f;

    // A demo advert reloads for about a second after each show; a player waits a moment for it.
    private const float VideoWaitSeconds = 3f;

    /// <summary>Keeps drags clear of the screen's edges; a drag that would cross one starts again from the middle.</summary>
    private const float EdgeMargin = 40f;

    private readonly Dictionary<string, LevelData> _levels = new(StringComparer.Ordinal);
    private readonly List<AutoplayResult> _results = new();
    private readonly List<RaycastResult> _hits = new();

    private StartView _start = null!;
    private GameWinView _win = null!;
    private GameFailView _fail = null!;
    private CollectSkinView _offer = null!;
    private TreasureChestView _chest = null!;
    private DailyRewardPanel _daily = null!;
    private GiftManager _gift = null!;
    private RectTransform _retry = null!;
    private ShopView _shop = null!;
    private RectTransform _shopButton = null!;

    /// <summary>What the bot owned and held when it last pressed the random purchase; -1 when no press is pending.</summary>
    private int _ownedBefore = -1;
    private int _goldBefore;

    private AutoplayScreen _screen;
    private float _screenShownAt;
    private float _pause;
    private bool _held;
    private bool _tapping;
    private Vector2 _pointer;
    private float _runStart;

    /// <summary>The video button of the screen in front has been pressed once already.</summary>
    private bool _videoTried;

    /// <summary>The run in front has its result in <see cref="Results"/> already.</summary>
    private bool _recorded = true;

    private int _slot;
    private bool _settled;
    private float _target;
    private float _lastShown;

    private readonly List<(int SkinId, int Price)> _purchases = new();

    /// <summary>The levels played to a result, in order.</summary>
    public IReadOnlyList<AutoplayResult> Results => _results;

    /// <summary>The skins bought in the shop, in order, with the gold each cost.</summary>
    public IReadOnlyList<(int SkinId, int Price)> Purchases => _purchases;

    /// <summary>The tally of <see cref="Results"/>.</summary>
    public string Summary
    {
        get
        {
            int won = 0;
            foreach (var result in _results)
            {
                if (result.Won)
                {
                    won++;
                }
            }
            return string.Create(CultureInfo.InvariantCulture, $"Autoplay: {won} won, {_results.Count - won} lost, {_results.Count} played");
        }
    }

    /// <summary>
    /// Puts a bot into the booted scene. It plays the levels of <paramref name="catalogue"/>, found
    /// by template name; on any other level it keeps the pose it has.
    /// </summary>
    public static AutoplayBot Install(IReadOnlyList<LevelData> catalogue)
    {
        ArgumentNullException.ThrowIfNull(catalogue);
        var bot = new GameObject(nameof(AutoplayBot)).AddComponent<AutoplayBot>();
        foreach (var level in catalogue)
        {
            bot._levels[level.Name] = level;
        }
        return bot;
    }

    protected override void Start()
    {
        _start = UIManager.GetPanel<StartView>();
        _win = UIManager.GetPanel<GameWinView>();
        _fail = UIManager.GetPanel<GameFailView>();
        _offer = UIManager.GetPanel<CollectSkinView>();
        _chest = UIManager.GetPanel<TreasureChestView>();
        _daily = GameObject.FindObjectOfType<DailyRewardPanel>(includeInactive: true)
            ?? throw new InvalidOperationException("The scene has no daily reward panel to sign.");
        _gift = LManager.GetManager<GiftManager>();
        _retry = (RectTransform)(_fail.transform.Find("Btn_Retry")
            ?? throw new InvalidOperationException("The fail screen has no \"Btn_Retry\" to press."));
        _shop = UIManager.GetPanel<ShopView>();
        _shopButton = (RectTransform)_start.ShopETL.transform;
    }

    protected override void Update()
    {
        _pause -= Time.unscaledDeltaTime;
        if (_tapping)
        {
            // Second frame of a tap: the press has landed, now the release makes it a click.
            Release();
            _tapping = false;
            _pause = ScreenPause;
            return;
        }
        var screen = Look();
        if (screen != _screen)
        {
            Enter(screen);
        }
        switch (screen)
        {
            case AutoplayScreen.Advert:
                if (AdManager.Agent is DemoAdvertProvider { CountdownDone: true } demo)
                {
                    TryTap(demo.closeButton);
                }
                break;
            case AutoplayScreen.Run:
                Steer();
                break;
            case AutoplayScreen.Rating:
                TryTap((RectTransform)RateManager.instance!.box!.laterButton.transform);
                break;
            case AutoplayScreen.DailyReward:
                TryTap(_daily.signInBtn);
                break;
            case AutoplayScreen.Start:
                if (_gift.isGiftReady)
                {
                    TryTap(_gift.giftBtn);
                }
                else if (CanBuySkin())
                {
                    TryTap(_shopButton);
                }
                else if (_start.startAreaETL.gameObject.activeInHierarchy)
                {
                    TryTap((RectTransform)_start.startAreaETL.transform);
                }
                break;
            case AutoplayScreen.Shop:
                Shop();
                break;
            case AutoplayScreen.Win:
                TryVideoThen(_win.Btn_TripleNext, _win.Btn_Next);
                break;
            case AutoplayScreen.Fail:
                TryTap(_retry);
                break;
            case AutoplayScreen.SkinOffer:
                TryVideoThen(_offer.Btn_GetSkin, _offer.Btn_GiveUp);
                break;
            case AutoplayScreen.Chest:
                OpenChests();
                break;
        }
    }

    private AutoplayScreen Look()
    {
        if (AdManager.Agent is DemoAdvertProvider { IsShowing: true })
        {
            return AutoplayScreen.Advert;
        }
        if (RateManager.instance?.box is { IsDestroyed: false, isHiding: false })
        {
            return AutoplayScreen.Rating;
        }
        if (_daily.gameObject.activeSelf)
        {
            return AutoplayScreen.DailyReward;
        }
        if (_chest.ShowIng)
        {
            return AutoplayScreen.Chest;
        }
        if (_shop.ShowIng)
        {
            return AutoplayScreen.Shop;
        }
        if (_offer.ShowIng)
        {
            return AutoplayScreen.SkinOffer;
        }
        if (_win.ShowIng)
        {
            return AutoplayScreen.Win;
        }
        if (_fail.ShowIng)
        {
            return AutoplayScreen.Fail;
        }
        // The start screen stays up for its slide-out after the tap; by then the run is on.
        if (_AnimationCtr.isReady && _ShadowCtr.Instance!.End_Num >= 0)
        {
            return AutoplayScreen.Run;
        }
        return _start.ShowIng && GameManager.Instance!.GameState == GameState.GAMEREADY ? AutoplayScreen.Start : AutoplayScreen.None;
    }

    private void Enter(AutoplayScreen screen)
    {
        if (_held)
        {
            Release();
        }
        switch (screen)
        {
            case AutoplayScreen.Run:
                _runStart = Time.time;
                _slot = int.MinValue;
                _recorded = false;
                break;
            case AutoplayScreen.Win:
                Record(won: true);
                _videoTried = false;
                break;
            case AutoplayScreen.SkinOffer:
                // A won level can open on the skin offer, over its win screen.
                if (GameManager.Instance!.GameState != GameState.GAMEFAIL)
                {
                    Record(won: true);
                }
                _videoTried = false;
                break;
            case AutoplayScreen.Chest:
                _videoTried = false;
                break;
            case AutoplayScreen.Fail:
                Record(won: false);
                break;
        }
        _screen = screen;
        _screenShownAt = Time.realtimeSinceStartup;
        _pause = ScreenPause;
    }

    /// <summary>Spends every key on a closed chest, takes the advert's three keys while it is offered, then leaves.</summary>
    private void OpenChests()
    {
        if (GameManager.Instance!.playerData.KeyCount > 0)
        {
            // The next advert round may be tried again.
            _videoTried = false;
            var chests = _chest._lotterySystem._items;
            for (int i = 0; i < chests.Count; i++)
            {
                if (chests[i].GetComponent<EventTriggerListener>() is { onClick: not null })
                {
                    TryTap((RectTransform)chests[i].transform);
                    return;
                }
            }
            return;
        }
        var video = _chest.ImgVideBtn.rectTransform;
        if (!_videoTried && video.gameObject.activeInHierarchy)
        {
            TryTap(video);
            _videoTried = _tapping;
            return;
        }
        TryTap(_chest.ExitBtn.rectTransform);
    }

    private void Record(bool won)
    {
        if (_recorded)
        {
            return;
        }
        _recorded = true;
        var level = LevelManager.Instance!.currentLevel;
        _results.Add(new AutoplayResult(LevelManager.LevelNumber, level != null ? level.name : "?", won, Time.time - _runStart));
    }

    private void Steer()
    {
        var control = _AnimationCtr.Instance!;
        var level = LevelManager.Instance!.currentLevel!;
        int slot = _ShadowCtr.Instance!.End_Num;
        if (slot != _slot)
        {
            _slot = slot;
            _settled = false;
            if (_held)
            {
                Release();
                return;
            }
        }
        if (_settled)
        {
            return;
        }
        float shown = control.slider.normalizedValue;
        if (!_held)
        {
            var slots = level.shadowPosList;
            if (slot > 0 && slot - 1 < slots.Length && slots[slot - 1].position.Z > -ClearBehind)
            {
                // The wall just passed is still round the couple: a new pose now would touch it.
                return;
            }
            if (Target(level, slot) is not { } target || MathF.Abs(shown - target) <= Precision)
            {
                _settled = true;
                return;
            }
            _target = target;
            _lastShown = float.NaN;
            Feed(new Vector2(Screen.width * 0.5f, Screen.height * 0.45f), true);
            return;
        }
        // The ends of the sweep stop a drag short of them; no change means the pose is as near as it gets.
        if (MathF.Abs(_target - shown) <= Precision || shown == _lastShown)
        {
            Release();
            _settled = true;
            return;
        }
        float x = _pointer.X + Math.Clamp((_target - shown) / control.Speed_value, -MaxStep, MaxStep);
        if (x < EdgeMargin || x > Screen.width - EdgeMargin)
        {
            Release();
            return;
        }
        _lastShown = shown;
        Feed(new Vector2(x, _pointer.Y), true);
    }

    /// <summary>A normal skin is left to buy and the gold covers its price.</summary>
    private static bool CanBuySkin()
    {
        var data = GameManager.Instance!.playerData;
        return data.nonGetSkinId.Count > 0 && data.AllGold + ShopViewMediator.RandomGetNormalSkinCost >= 0;
    }

    /// <summary>Buys while it can, one press per sweep, noting each purchase; then closes the shop.</summary>
    private void Shop()
    {
        var page = _shop.shopShowFrameView;
        if (page.IsSweeping || !page.btn_RandomGet.interactable)
        {
            return;
        }
        var data = GameManager.Instance!.playerData;
        if (_ownedBefore >= 0)
        {
            if (data.GetSkinId.Count > _ownedBefore)
            {
                int skin = data.GetSkinId[^1];
                int price = _goldBefore - data.AllGold;
                _purchases.Add((skin, price));
                Log.Info(string.Create(CultureInfo.InvariantCulture, $"Bot bought skin {skin} for {price} gold ({data.AllGold} left, {data.GetSkinId.Count} normal skins owned)"));
            }
            _ownedBefore = -1;
            _pause = ScreenPause;
        }
        if (CanBuySkin())
        {
            _goldBefore = data.AllGold;
            int owned = data.GetSkinId.Count;
            TryTap(page.btn_RandomGet);
            if (_tapping)
            {
                _ownedBefore = owned;
            }
            return;
        }
        TryTap((RectTransform)_shop.close_Btn.transform);
    }

    /// <summary>The pose that fits wall <paramref name="slot"/> of <paramref name="level"/>; none where any pose will do or none is known.</summary>
    private float? Target(LevelBehaviour level, int slot)
    {
        if (!_levels.TryGetValue(level.name, out var data) || slot >= data.SlotCount)
        {
            return null;
        }
        return TrackBuilder.WallPose(data, slot);
    }

    /// <summary>Presses on the middle of <paramref name="target"/> once the pause is over and nothing covers it there.</summary>
    private void TryTap(RectTransform target)
    {
        if (_pause > 0f || !target.gameObject.activeInHierarchy || target.GetComponent<Selectable>() is { } button && !button.IsInteractable())
        {
            return;
        }
        var at = Centre(target);
        EventSystem.RaycastAll(at, _hits);
        if (_hits.Count == 0 || !_hits[0].gameObject!.transform.IsChildOf(target))
        {
            return;
        }
        Feed(at, true);
        _tapping = true;
    }

    private void TryTap(Button button) => TryTap((RectTransform)button.transform);

    /// <summary>Presses <paramref name="video"/> once it can be pressed; if that brought no advert, <paramref name="otherwise"/>.</summary>
    private void TryVideoThen(Button video, Button otherwise)
    {
        if (_videoTried)
        {
            TryTap(otherwise);
            return;
        }
        bool mayLoad = AdManager.Agent is not NoAdvertProvider;
        if (mayLoad && !AdManager.Agent.IsRewardedVideoAvailable() && Time.realtimeSinceStartup - _screenShownAt < VideoWaitSeconds)
        {
            return;
        }
        TryTap(video);
        _videoTried = _tapping;
    }

    private static Vector2 Centre(RectTransform target)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        target.GetWorldCorners(corners);
        var canvas = target.rootCanvas
            ?? throw new InvalidOperationException($"\"{target.name}\" is not on a canvas.");
        var centre = Vector3.Transform((corners[0] + corners[2]) * 0.5f, canvas.worldToScreenMatrix);
        return new Vector2(centre.X, centre.Y);
    }

    private void Feed(Vector2 at, bool down)
    {
        Input.FeedPointer(at, down);
        _pointer = at;
        _held = down;
    }

    private void Release() => Feed(_pointer, false);
}
