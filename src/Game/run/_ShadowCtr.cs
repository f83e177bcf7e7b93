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

    private readonly Action _wallPassed;

    /// <summary>Extra-wall passes so far.</summary>
    public int num;

    public _ShadowCtr()
    {
        _wallPassed = WallPassed;
    }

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
            Win();
            return;
        }
        int n = c + 1;
        End_Num = n;
        int w = lastObstacleIndex;
        bool feverStarts = n == 5 && w >= 6;
        if (n > w)
        {
            num++;
            gamingView.ClosePowerTxt();
            _MoveManager.Instance!.AddSpeed(num * 1.3f);
        }
        else
        {
            gamingView.SetPowerTxt(n);
            if (feverStarts)
            {
                gamingView.SetFeverImg();
            }
            else
            {
                gamingView.SetRewardImg();
            }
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
        StartCoroutine(AfterThisFrame.Then(_wallPassed));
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
    }

    /// <summary>Closes the wall sequence; the run-end controller ends the run.</summary>
    public void Win()
    {
        StartCoroutine(AfterThisFrame.Then(_wallPassed));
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

    // One frame later, so a contact right after the pass cancels the celebration.
    private void WallPassed()
    {
        if (isend)
        {
            return;
        }
        VibratorManager.Trigger(HapticTypes.Success);
        AudioManager.PlaySFX(GameSounds.WallPassed);
        Effect_Cross?.Play();
        Effect_Cross2?.Play();
    }
}
