using System.Collections;
using System.Numerics;
using FitTogether.Game.Flow;
using FitTogether.Platform.Animation;
using FitTogether.Platform.Runtime;
using FitTogether.Platform.Scene;
using Pim_OKit;

namespace FitTogether.Game.Run;

/// <summary>
/// Turns a fatal contact into the end of the run: rag dolls, dizzy stars, then the win or fail
/// screen 3.2 s later. Also runs the bed ending.
/// </summary>
public sealed class _EndManager : PersistentSingleton<_EndManager>
{
    public const string HeadPath = "spine/spine.002/spine.005";
    public const string IdleState = "IDLE!";
    public const string RunState = "RUN！";

    private static readonly Vector3 _parked = new(0f, -5f, 0f);
    private static readonly Vector3 _overHead = new(0f, 0.1f, 0f);

    public Transform? girlHead;

    public Transform? boyHead;

    /// <summary>Dizzy stars over the boy's head.</summary>
    public GameObject Star1 = null!;

    /// <summary>Dizzy stars over the girl's head.</summary>
    public GameObject Star2 = null!;

    /// <summary>Shown during the bed ending.</summary>
    public GameObject? Win_Effect;

    /// <summary>After the bed ending's first second, the longest it waits for the couple to land.</summary>
    public const float LandingWaitSeconds = 2f;

    /// <summary>How long the couple is seen lying on the bed before the win screen.</summary>
    public const float LandedHoldSeconds = 0.5f;

    /// <summary>The end sequence of this run has started.</summary>
    public bool isend2;

    public int Level_ChildNum;

    /// <summary>The level's animated extras.</summary>
    public List<Animator> Ani = new();

    /// <summary>The end-of-track marker was passed on an ordinary level: the next contact wins.</summary>
    public bool isWin;

    /// <summary>From the contact to the dizzy stars.</summary>
    public const float StarsSeconds = 0.2f;

    /// <summary>From the stars to the win or fail screen.</summary>
    public const float EndScreenSeconds = 3f;

    private static readonly Func<_EndManager, bool> _endStepDue = static end => Time.time >= end._endStepAt;
    private static readonly Action<_EndManager> _showStars = static end => end.ShowStars();
    private static readonly Action<_EndManager> _showEndScreen = static end => end.ShowEndScreen();

    private Coroutine? _bedRoutine;

    // When the end routine's next step is due.
    private float _endStepAt;

    internal static void ResetStatics()
    {
        isend = false;
        iseffect = false;
        beicheng_effect = false;
    }

    /// <summary>A fatal contact has happened; set by walls and props.</summary>
    public static bool isend { get; set; }

    /// <summary>The stars follow the heads.</summary>
    public static bool iseffect { get; set; }

    /// <summary>A breakable prop has been broken.</summary>
    public static bool beicheng_effect { get; set; }

    /// <summary>Readies the controller for a run.</summary>
    public void Reflesh()
    {
        isend = false;
        isend2 = false;
        iseffect = false;
        beicheng_effect = false;
        FindLevel();
        ReGame();
    }

    public void FindLevel()
    {
        Ani = LevelManager.Instance!.currentLevel!.Ani;
        Level_ChildNum = Ani.Count;
    }

    /// <summary>The level's extras idle; the first one is left alone.</summary>
    public void ReGame()
    {
        for (int i = 1; i < Level_ChildNum; i++)
        {
            Ani[i].CrossFade(IdleState, 0.2f);
        }
    }

    /// <summary>The level's extras run; the first one is left alone.</summary>
    public void Run()
    {
        for (int i = 1; i < Level_ChildNum; i++)
        {
            Ani[i].CrossFade(RunState, 0.2f);
        }
    }

    public void ResetState()
    {
        isWin = false;
        iseffect = false;
        isend = false;
    }

    /// <summary>Starts the bed ending unless it is running already, or a crash has already ended the run.</summary>
    public void End_Effect()
    {
        if (isend2 || _bedRoutine is { IsFinished: false })
        {
            return;
        }
        // The bed ends the run: a later touch must not start the crash ending on top of it.
        isend2 = true;
        _bedRoutine = StartCoroutine(End_Play());
    }

    public void end() => GameManager.Instance!.End_Puppet();

    protected override void Update()
    {
        if (!isend2 && isend)
        {
            isend2 = true;
            _ShadowCtr.isend = true;
            var game = GameManager.Instance!;
            boyHead = game.Puppet_Boy!.transform.Find(HeadPath);
            girlHead = game.Puppet_Girl!.transform.Find(HeadPath);
            WaitforEnd();
        }
        if (!iseffect)
        {
            Star1.transform.position = _parked;
            Star2.transform.position = _parked;
        }
        else
        {
            Star1.transform.position = boyHead!.position + _overHead;
            Star2.transform.position = girlHead!.position + _overHead;
        }
    }

    // The end routine: the couple collapses and the walls stop at once, the stars come 0.2 s later
    // and the screen 3 s after them. Two pooled waits rather than a routine of its own, so the crash
    // allocates nothing of the game's.
    private void WaitforEnd()
    {
        end();
        _MoveManager.Instance!.End_Move();
        _endStepAt = Time.time + StarsSeconds;
        StartCoroutine(AfterThisFrame.When(this, _endStepDue, _showStars));
    }

    private void ShowStars()
    {
        iseffect = true;
        _endStepAt = Time.time + EndScreenSeconds;
        StartCoroutine(AfterThisFrame.When(this, _endStepDue, _showEndScreen));
    }

    private void ShowEndScreen()
    {
        if (isWin)
        {
            GameManager.Instance!.GameWin();
        }
        else
        {
            GameManager.Instance!.GameFail();
        }
    }

    private IEnumerator End_Play()
    {
        Win_Effect?.SetActive(true);
        var e = ReferencePool.Acquire<MoveEndBedEvents>()!.Fill();
        FrameworkEntry.GetManager<EventManager>().Throw(this, e);
        yield return new WaitForSeconds(1f);
        // The landing is the picture of this ending: the win screen, which dims the view, waits
        // until the couple lies on the bed and a moment more, however the throw went.
        var thrown = GameObject.Find(GameManager.PlayerName)?.GetComponent<Player>();
        float waited = 0f;
        while (thrown is { landed: false } && waited < LandingWaitSeconds)
        {
            waited += Time.deltaTime;
            yield return null;
        }
        if (thrown is { landed: true })
        {
            yield return new WaitForSeconds(LandedHoldSeconds);
        }
        Win_Effect?.SetActive(false);
        GameManager.Instance!.GameWin();
        _bedRoutine = null;
    }
}
