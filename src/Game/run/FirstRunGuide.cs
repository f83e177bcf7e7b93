using FitTogether.Game.Flow;
using FitTogether.Game.Screens;
using FitTogether.Platform.Runtime;
using FitTogether.Platform.Scene;
using Pim_OKit;

namespace FitTogether.Game.Run;

/// <summary>
/// Teaches the one control to a player who has never won a level. On level 1, until the pose first
/// fits a wall, the HUD shows the drag hint and the first wall creeps in and waits a few metres
/// out; at the first fit the track picks its normal speed back up and the guiding is over for good
/// (for this process). On level 1 the HUD also says so while the silhouette is black, once the
/// wall before is behind the couple.
/// </summary>
public sealed class FirstRunGuide : Component
{
    /// <summary>The first wall starts to slow down this far from the couple, in metres.</summary>
    public const float SlowFrom = 9f;

    /// <summary>The first wall waits this far from the couple while the pose does not fit it.</summary>
    public const float HoldAt = 3f;

    /// <summary>The least share of its speed the wall creeps in at until it waits.</summary>
    public const float CrawlPace = 0.08f;

    /// <summary>Physics steps in a row the silhouette must show its outline to count as a fit: a placed silhouette reads clear for a step before its first overlap is reported.</summary>
    public const int FitSteps = 3;

    /// <summary>From the crawl back to full speed after the fit.</summary>
    public const float ResumeSeconds = 0.4f;

    /// <summary>Black this long before the HUD says the pose does not fit: a drag sweeping through poses should not flicker it.</summary>
    public const float NoFitDelay = 0.15f;

    private GamingView _hud = null!;
    private bool _learned;
    private int _clearSteps;
    private float _blackFor;

    /// <summary>This run is being guided: the drag hint is up and the first wall is held back until the pose fits.</summary>
    public bool Guiding { get; private set; }

    /// <summary>After the fit: the track is picking its speed back up.</summary>
    public bool Resuming { get; private set; }

    /// <summary>Whether a run started now would be guided: level 1, and no fit yet in this process.</summary>
    public bool Applies => !_learned && LevelManager.LevelNumber == 1;

    protected override void Start()
    {
        _hud = UIManager.GetPanel<GamingView>();
        FrameworkEntry.GetManager<EventManager>().Subscribe<GamePlayEvents>(OnGamePlay);
    }

    protected override void OnDestroy() => FrameworkEntry.GetManager<EventManager>().Unsubscribe<GamePlayEvents>(OnGamePlay);

    protected override void FixedUpdate()
    {
        if (Resuming)
        {
            Resume();
        }
        if (!Guiding)
        {
            return;
        }
        var sequencer = _ShadowCtr.Instance!;
        if (_EndManager.isend || _ShadowCtr.isend || sequencer.End_Num != 0)
        {
            // The run ended, or the first wall came through some other way: nothing left to hold back.
            Stop(learned: false);
            return;
        }
        _clearSteps = sequencer.shadow.isTrigger ? 0 : _clearSteps + 1;
        if (_clearSteps >= FitSteps)
        {
            Stop(learned: true);
            return;
        }
        _MoveManager.Instance!.Change_Pace(HeldPace(sequencer.ShadowObj.transform.position.Z));
    }

    protected override void Update()
    {
        // The HUD wakes when first shown, and clears both hints whenever it is shown again.
        if (!_hud.gameObject.activeInHierarchy)
        {
            _blackFor = 0f;
            return;
        }
        _hud.ShowDragHint(Guiding);
        var sequencer = _ShadowCtr.Instance!;
        bool black = LevelManager.LevelNumber == 1
            && _AnimationCtr.isReady
            && !_ShadowCtr.isend
            && !_EndManager.isend
            && sequencer.End_Num >= 0
            && sequencer.End_Num < sequencer.lastObstacleIndex
            && sequencer.ShadowObj.activeInHierarchy
            && sequencer.shadow.isTrigger
            && LastWallBehind(sequencer);
        _blackFor = black ? _blackFor + Time.deltaTime : 0f;
        _hud.ShowNoFit(black && _blackFor >= NoFitDelay);
    }

    /// <summary>The share of its speed the track runs at with the first wall <paramref name="distance"/> metres out and the pose not fitting it.</summary>
    public static float HeldPace(float distance)
    {
        if (distance <= HoldAt)
        {
            return 0f;
        }
        float t = Math.Clamp((distance - HoldAt) / (SlowFrom - HoldAt), 0f, 1f);
        return MathF.Max(CrawlPace, t * t * (3f - 2f * t));
    }

    // Said while the wall just passed is still round the couple, it would be read as about that wall,
    // and a new pose then would touch it.
    private static bool LastWallBehind(_ShadowCtr sequencer) =>
        sequencer.End_Num == 0 || sequencer.shadowPosList[sequencer.End_Num - 1].position.Z <= -_ShadowCtr.ClearBehind;

    private void OnGamePlay(object? sender, GlobalEventArgs e)
    {
        Resuming = false;
        Guiding = Applies;
        _clearSteps = 0;
    }

    private void Stop(bool learned)
    {
        Guiding = false;
        _learned |= learned;
        Resuming = learned;
        if (!learned)
        {
            _MoveManager.Instance!.Change_Pace(1f);
        }
    }

    private void Resume()
    {
        var move = _MoveManager.Instance!;
        float pace = MathF.Min(1f, move.Pace + Time.fixedDeltaTime / ResumeSeconds);
        move.Change_Pace(pace);
        Resuming = pace < 1f;
    }
}
