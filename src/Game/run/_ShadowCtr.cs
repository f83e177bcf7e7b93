using System.Numerics;
using FitTogether.Game.Content.Sounds;
using FitTogether.Game.Flow;
using FitTogether.Game.Screens;
using FitTogether.Platform.Effects;
using FitTogether.Platform.Runtime;
using FitTogether.Platform.Scene;
using Pim_OKit;

namespace FitTogether.Game.Run;

/// <summary>
/// The wall sequencer: counts the walls passed, stands the silhouette in the plane of the next one,
/// and drives the fever and the extra walls' speed from that count.
/// </summary>
public sealed class _ShadowCtr : PersistentSingleton<_ShadowCtr>
{
    /// <summary>Extra walls past the level's end marker.</summary>
    public const int ExtraWalls = 8;

    /// <summary>
    /// How far behind the couple's plane a wall must be before no part of the couple can touch it:
    /// past the wall's thickness and the depth of the bodies in any pose.
    /// </summary>
    public const float ClearBehind = 1f;

    /// <summary>The silhouette object; carries <see cref="_Shadow"/>.</summary>
    public GameObject ShadowObj = null!;

    public _Shadow shadow = null!;

    public ParticleSystem? Effect_Cross;

    public ParticleSystem? Effect_Cross2;

    /// <summary>Passes so far in this run, which is also the slot the silhouette stands on; -1 before the run.</summary>
    public int End_Num = -1;

    /// <summary>Rest position of the silhouette between levels.</summary>
    public Vector3 iniPos;

    /// <summary>The HUD, which shows the wall count and the pop-ups.</summary>
    public GamingView gamingView = null!;

    /// <summary>All walls of the level: its ordinary walls plus the extra ones.</summary>
    public int curLvObstacleNum;

    /// <summary>The level's last ordinary wall.</summary>
    public int lastObstacleIndex;

    public List<Transform> shadowPosList = new();

    /// <summary>Extra-wall passes so far.</summary>
    public int num;

    /// <summary>Counts runs (and newly shown levels), so that praise left pending from one is dropped in the next.</summary>
    private int _run;

    internal static void ResetStatics()
    {
        isend = false;
        isend2 = false;
    }

    /// <summary>The run is halted: the silhouette is hidden and the count held at -1.</summary>
    public static bool isend { get; set; }

    /// <summary>The wall sequence has finished; passes are ignored until the next run.</summary>
    public static bool isend2 { get; set; }

    public void SetShadowPosList(Transform[] targetPosList) => shadowPosList = new List<Transform>(targetPosList);

    /// <summary>Starts the sequence, or advances it by one wall.</summary>
    public void Refresh()
    {
        if (curLvObstacleNum == 0)
        {
            var level = LevelManager.Instance!.currentLevel!;
            curLvObstacleNum = level.obstacleNum + ExtraWalls;
            lastObstacleIndex = level.obstacleNum;
        }
        if (isend2)
        {
            return;
        }
        if (End_Num == -1)
        {
            // Whatever the last run still had to praise is not this run's.
            _run++;
            if (GameManager.Instance!.isSpecialLv)
            {
                ThrowPowerWork(true);
            }
            Place(0);
            return;
        }
        int c = End_Num;
        if (c >= curLvObstacleNum)
        {
            Close(shadowPosList[c]);
            return;
        }
        int n = c + 1;
        End_Num = n;
        int w = lastObstacleIndex;
        bool feverStarts = n == 5 && w >= 6;
        if (n > w)
        {
            num++;
            _MoveManager.Instance!.AddSpeed(num * 1.3f);
        }
        if (feverStarts)
        {
            ThrowPowerWork(true);
            _MoveManager.Instance!.Change_Speed(AppConst.EndSpeed);
            GameManager.Instance!.EnterPowerWork();
        }
        if (n == w)
        {
            ThrowPowerWork(false);
            GameManager.Instance!.ExitPowerWork();
        }
        WallPassed(shadowPosList[c], n);
        Place(n);
    }

    /// <summary>Readies the sequencer for a newly shown level.</summary>
    public void Retry()
    {
        ShadowObj.SetActive(true);
        shadow.isTrigger = false;
        var level = LevelManager.Instance!.currentLevel!;
        curLvObstacleNum = level.obstacleNum + ExtraWalls;
        lastObstacleIndex = level.obstacleNum;
        isend = false;
        ShadowObj.transform.position = iniPos;
        _run++;
    }

    /// <summary>Closes the wall sequence; the run-end controller ends the run.</summary>
    public void Win() => Close(null);

    // The closing pass praises the last wall once it is behind the couple; a close from the end of the track at once.
    private void Close(Transform? wall)
    {
        WallPassed(wall, 0);
        isend2 = true;
        ShadowObj.SetActive(false);
        End_Num = -1;
        num = 0;
    }

    protected override void Start()
    {
        shadow = ShadowObj.GetComponent<_Shadow>()!;
        iniPos = new Vector3(0f, 0f, 12f);
        gamingView = UIManager.GetPanel<GamingView>();
    }

    protected override void Update()
    {
        if (isend)
        {
            ShadowObj.SetActive(false);
            End_Num = -1;
            num = 0;
        }
        // Watched even while halted or hidden.
        if (ShadowObj.transform.position.Z <= 0f)
        {
            Refresh();
        }
    }

    private void Place(int slot)
    {
        End_Num = slot;
        isend = false;
        ShadowObj.SetActive(true);
        ShadowObj.transform.position = shadowPosList[slot].position;
    }

    private void ThrowPowerWork(bool isOpen)
    {
        if (isOpen)
        {
            AudioManager.PlaySFX(GameSounds.Fever);
        }
        var e = ReferencePool.Acquire<PowerWorkEvents>()!.Fill(isOpen);
        FrameworkEntry.GetManager<EventManager>().Throw(this, e);
    }

    // Praise only a wall the couple has really cleared: the silhouette reaches the couple's plane
    // while the wall is still round them, and a touch then must leave the count, the pop-up and the
    // celebration untold. At least one frame later: a routine started from Update is resumed in the
    // same frame's routine pass, so the frame is counted, not assumed.
    private void WallPassed(Transform? wall, int pass) =>
        StartCoroutine(AfterThisFrame.When(new WallPraise(this, wall, pass, _run), WallPraise.Settled, WallPraise.Deliver));

    internal void Praise(int pass)
    {
        if (pass > lastObstacleIndex)
        {
            gamingView.ClosePowerTxt();
        }
        else if (pass > 0)
        {
            gamingView.SetPowerTxt(pass);
            if (pass == 5 && lastObstacleIndex >= 6)
            {
                gamingView.SetFeverImg();
            }
            else
            {
                gamingView.SetRewardImg();
            }
        }
        VibratorManager.Trigger(HapticTypes.Success);
        AudioManager.PlaySFX(GameSounds.WallPassed);
        Effect_Cross?.Play();
        Effect_Cross2?.Play();
    }

    // A touch ends the run a frame after it happens; the flag of the touch itself is read too.
    internal bool Halted(int run) => isend || _EndManager.isend || run != _run;
}
