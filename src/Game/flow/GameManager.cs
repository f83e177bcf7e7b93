using System.Collections;
using System.Globalization;
using System.Numerics;
using FitTogether.Game.Content.Sounds;
using FitTogether.Game.Economy;
using FitTogether.Game.Run;
using FitTogether.Game.Screens;
using FitTogether.Game.Services;
using FitTogether.Platform.Animation;
using FitTogether.Platform.Diagnostics;
using FitTogether.Platform.Ragdoll;
using FitTogether.Platform.Rendering;
using FitTogether.Platform.Runtime;
using FitTogether.Platform.Scene;
using Pim_OKit;

namespace FitTogether.Game.Flow;

/// <summary>
/// Drives a level from ready through play to win or fail and on to the next level or a retry. It
/// also dresses the couple, picks each level's sky and fog, collapses the couple into rag dolls,
/// reports level progression and keeps the interstitial clock.
/// </summary>
public sealed class GameManager : PersistentSingleton<GameManager>
{
    public const string GirlPath = "Player/1";
    public const string BoyPath = "Player/2";

    /// <summary>The couple's root.</summary>
    public const string PlayerName = "Player";

    public const string CameraManagerName = "CameraManager";

    private const int BaseWinGold = 150;
    private const float InterstitialSpacing = 20f;

    private static readonly Vector3 _puppetPush = new(0f, 900f, -1000f);
    private static float lastTime;

    public GameState GameState;

    public MainDataProxy mainDataProxy = null!;

    public MainData playerData = null!;

    /// <summary>The flying-coins overlay.</summary>
    public CoinTweenPanel coinTweenPanel = null!;

    /// <summary>At least 7, indexed by the sky table.</summary>
    public SkyMaterial[] skyboxes = [];

    public GameObject? Puppet_Girl;

    public GameObject? Puppet_Boy;

    /// <summary>Win effect, hidden when the next level is shown.</summary>
    public GameObject Effect_Win = null!;

    /// <summary>The current level is special: walls cannot fail the run and the fever runs from the start.</summary>
    public bool isSpecialLv;

    /// <summary>The fever is on: touched walls are smashed instead of failing the run.</summary>
    public bool isPowerWork;

    public SkinnedBody curBoySkin = null!;

    public SkinnedBody curGirlSkin = null!;

    /// <summary>The current level's smoke, shown on a transformation pickup.</summary>
    public GameObject? smokeVFX;

    /// <summary>Gold collected in the current level.</summary>
    public int curLvGetGold;

    /// <summary>One material set per skin index.</summary>
    public List<ModelInfo> boyMaterials = new();

    public List<ModelInfo> girlMaterials = new();

    /// <summary>One body per skin index.</summary>
    public BodyVariant[] boyMesh = [];

    public BodyVariant[] girlMesh = [];

    /// <summary>Spawned at the boy each time gold is collected.</summary>
    public Template moneyVFX = null!;

    public Transform moneyVFXTarget = null!;

    public Color[] fogColors = [];

    public GamingView gamingView = null!;

    /// <summary>The silhouette's bodies: they take the skin's shape, never its materials.</summary>
    public SkinnedBody curShadowBoySkin = null!;

    public SkinnedBody curShadowGirlSkin = null!;

    /// <summary>A transformation prop was picked up in this level.</summary>
    public bool getTransformation;

    /// <summary>The skin that prop offers.</summary>
    public int getTransformationSkin;

    private Coroutine? _winRoutine;

    internal static void ResetStatics() => lastTime = 0f;

    /// <summary>The model-table index of a skin id: special ids 10-19 sit at 6-15, gift and reward ids from 20 at 12 on.</summary>
    public static int SkinIndex(int skinId) => skinId switch
    {
        >= 10 and <= 19 => skinId - 4,
        >= 20 => skinId - 8,
        _ => skinId,
    };

    /// <summary>
    /// The interstitial clock, from level 2 on: true when <paramref name="isReset"/> or when more than
    /// 20 s of game time passed since the last stamp, which both also stamp it. Nothing gates on it.
    /// </summary>
    public static bool CheckInterstitialTime(bool isReset)
    {
        if (LevelManager.LevelNumber < 2)
        {
            return false;
        }
        float now = Time.time;
        if (isReset || now - lastTime > InterstitialSpacing)
        {
            lastTime = now;
            return true;
        }
        return false;
    }

    /// <summary>Where <paramref name="target"/> is seen through <paramref name="fromCamera"/>, as a world point of <paramref name="toCamera"/>.</summary>
    public static Vector3 ConvertCoordinatesCameraAToB(Camera fromCamera, Camera toCamera, Transform target) =>
        toCamera.ViewportToWorldPoint(fromCamera.WorldToViewportPoint(target.position));

    /// <summary>Readies the controller for the level copy just built.</summary>
    public void OnLoadLevelCompleted(SkinnedBody boy, SkinnedBody girl, GameObject? smoke, bool isSpecial)
    {
        curLvGetGold = 0;
        ChangeSkyAndFog();
        // The run camera outlives the level copies; each copy's own camera pose undoes a crash's pull-back or the bed view.
        LevelManager.Instance!.currentLevel!.UpdateCameraPos();
        var boyRoot = Find(BoyPath);
        var girlRoot = Find(GirlPath);
        Puppet_Boy = FindPuppet(boyRoot);
        Puppet_Boy.SetActive(false);
        Puppet_Girl = FindPuppet(girlRoot);
        Puppet_Girl.SetActive(false);
        moneyVFXTarget = boyRoot.transform.GetChild(2).GetChild(0).GetChild(0);
        mainDataProxy.Init();
        curBoySkin = boy;
        curGirlSkin = girl;
        smokeVFX = smoke;
        isSpecialLv = isSpecial;
        var level = LevelManager.Instance!.currentLevel!;
        _AnimationCtr.Instance!.ForReady(girlRoot, boyRoot, level.aniNormalized);
        getTransformation = false;
        ThrowSkin(playerData.skinId);
        mainDataProxy.SavePlayerData();
        _ShadowCtr.isend = false;
        var shadowCtr = _ShadowCtr.Instance!;
        shadowCtr.SetShadowPosList(level.shadowPosList);
        // The silhouette rides on the walls.
        shadowCtr.ShadowObj.transform.SetParent(level.Obstacle.transform, true);
    }

    /// <summary>The sky and fog of the current template.</summary>
    public void ChangeSkyAndFog()
    {
        int index = SkyIndex(LevelManager.Instance!.GetRealLevelIndex());
        RenderSettings.skybox = skyboxes[index];
        RenderSettings.fogColor = fogColors[index];
        RenderSettings.RefreshAmbient();
    }

    /// <summary>Starts the run.</summary>
    public void GamePlay()
    {
        ReportLevelStart();
        var e = ReferencePool.Acquire<GamePlayEvents>()!.Fill();
        FrameworkEntry.GetManager<EventManager>().Throw(this, e);
        _ShadowCtr.isend2 = false;
        _MoveManager.Instance!.Start_Move();
        _ShadowCtr.Instance!.Refresh();
        _AnimationCtr.isReady = true;
        var endManager = _EndManager.Instance!;
        endManager.Reflesh();
        endManager.Run();
        gamingView.UpdateProgress();
    }

    /// <summary>The win screen comes up 0.1 s of game time later.</summary>
    public void GameWin()
    {
        _winRoutine = StartCoroutine(WinCoroutine());
        AudioManager.PlaySFX(GameSounds.Win);
        ReportLevelComplete();
    }

    public void GameFail()
    {
        GameState = GameState.GAMEFAIL;
        UIManager.HidePanel<GamingView>();
        UIManager.ShowPanel<GameFailView>();
        AudioManager.PlaySFX(GameSounds.Fail);
        ReportLevelFail();
    }

    /// <summary>Raises the level number and shows the next level's start screen.</summary>
    public void NextLevel()
    {
        var shadowCtr = _ShadowCtr.Instance!;
        // Kept out of the old level copy, which is destroyed next.
        shadowCtr.ShadowObj.transform.SetParent(null);
        StandCoupleUp();
        LevelManager.LevelCompleted();
        LevelManager.Instance!.ShowLevel(-1);
        UIManager.ShowPanel<StartView>();
        GameState = GameState.GAMEREADY;
        PoolManager.Instance!.ResetPool();
        Effect_Win.SetActive(false);
        shadowCtr.Retry();
        _MoveManager.Instance!.Find_Level();
        _EndManager.Instance!.ResetState();
        _ShadowCtr.isend = false;
    }

    /// <summary>Shows the same level again, rebuilt from its template.</summary>
    public void ReloadLevel()
    {
        var shadowCtr = _ShadowCtr.Instance!;
        shadowCtr.ShadowObj.transform.SetParent(null);
        StandCoupleUp();
        if (_winRoutine != null)
        {
            StopCoroutine(_winRoutine);
            _winRoutine = null;
        }
        UIManager.HidePanel<GamingView>();
        LevelManager.Instance!.ShowLevel(-1);
        UIManager.ShowPanel<StartView>();
        GameState = GameState.GAMEREADY;
        PoolManager.Instance!.ResetPool();
        shadowCtr.Retry();
        _ShadowCtr.isend = false;
        _EndManager.Instance!.ResetState();
        _MoveManager.Instance!.Find_Level();
    }

    /// <summary>Tells the player record (and the screens) the level number.</summary>
    public void UpdateLevel() => mainDataProxy.UpdateLevel(LevelManager.LevelNumber);

    /// <summary>The run ended in a contact: the couple collapses and the camera pulls back.</summary>
    public void End_Puppet()
    {
        _ShadowCtr.isend = true;
        Puppet_Boy!.SetActive(true);
        Puppet_Girl!.SetActive(true);
        PuppetOf(Puppet_Boy).state = PuppetState.Dead;
        PuppetOf(Puppet_Girl).state = PuppetState.Dead;
        VibratorManager.Trigger(HapticTypes.Failure);
        AudioManager.PlaySFX(GameSounds.Crash);
        Find(CameraManagerName).GetComponent<_CameraManager>()!.End_Cam();
        FirstLimb(Puppet_Boy).AddForce(_puppetPush);
        FirstLimb(Puppet_Girl).AddForce(_puppetPush);
    }

    /// <summary>The bed ending: the couple goes limp for the throw onto the bed.</summary>
    public void EndBed_Puppet()
    {
        _ShadowCtr.isend = true;
        Puppet_Boy!.SetActive(true);
        Puppet_Girl!.SetActive(true);
        VibratorManager.Trigger(HapticTypes.Failure);
    }

    public void EnterPowerWork() => isPowerWork = true;

    public void ExitPowerWork() => isPowerWork = false;

    /// <summary>A transformation prop was picked up: remember its skin for the offer after the level.</summary>
    public void Transformation(int skinIndex)
    {
        smokeVFX!.SetActive(true);
        getTransformation = true;
        getTransformationSkin = skinIndex;
        VibratorManager.Trigger(HapticTypes.Selection);
    }

    /// <summary>Whether the win screen should offer the transformation skin: picked up and not yet owned.</summary>
    public bool JudegeShowCollectView() => getTransformation && !playerData.sGetSkinId.Contains(getTransformationSkin);

    public void SuccessGetGiftSkin() => PlayerDataHelper.GetGiftSkin(playerData);

    public void SuccessGetTransformationSkin()
    {
        mainDataProxy.GetSkin(getTransformationSkin);
        mainDataProxy.ChangeCurrSkinId(getTransformationSkin);
    }

    /// <summary>Gold collected in the run: the level's tally and the balance rise, with a sparkle at the boy.</summary>
    public void GetMoney(int value)
    {
        PoolManager.Release(moneyVFX, moneyVFXTarget.position);
        curLvGetGold = (int)Math.Clamp((long)curLvGetGold + value, int.MinValue, int.MaxValue);
        mainDataProxy.GetOrCostGold(value);
        VibratorManager.Trigger(HapticTypes.Selection);
        AudioManager.PlaySFX(GameSounds.Coin);
    }

    /// <summary>A special wall smashed in the fever: fireworks and a spray of coins.</summary>
    public void KeepGettingMoney()
    {
        GlobalEffect.Instance!.PlayFireworkEff();
        gamingView.KeepGettingMoney();
    }

    public void GetKey(int value) => mainDataProxy.GetKey(value);

    public void SetVideoNumOnData(int id, int videoNum)
    {
        playerData.sGetSkinVideoNum[id] = videoNum;
        mainDataProxy.SavePlayerData();
    }

    /// <summary>
    /// Credits <paramref name="getGold"/> and flies coins from (<paramref name="pos_x"/>, <paramref name="pos_y"/>)
    /// to <paramref name="target"/>. A spend the balance cannot cover does nothing, and
    /// <paramref name="OnCompleted"/> is then never called.
    /// </summary>
    public void PlayGetGoldTween(int getGold, float pos_x, float pos_y, Transform target, Action? OnCompleted)
    {
        if (!mainDataProxy.GetOrCostGold(getGold))
        {
            return;
        }
        coinTweenPanel.ShowCoins(new Vector3(pos_x, pos_y, 0f), target, getGold, 1, () => OnCompleted?.Invoke());
    }

    public void GamePause() => Time.timeScale = 0f;

    public void GameUnpause() => Time.timeScale = 1f;

    /// <summary>Dresses the couple, and gives the silhouette the same shape, for a skin event.</summary>
    public void UpdateSkin(object? sender, GlobalEventArgs e)
    {
        int newSkinId = ((UpdateSkinEventArgs)e).newSkinId;
        if (newSkinId == -1)
        {
            return;
        }
        int index = SkinIndex(newSkinId);
        curBoySkin.sharedMaterials = boyMaterials[index].mats;
        curGirlSkin.sharedMaterials = girlMaterials[index].mats;
        curBoySkin.sharedMesh = boyMesh[index];
        curShadowBoySkin.sharedMesh = boyMesh[index];
        curShadowGirlSkin.sharedMesh = girlMesh[index];
        curGirlSkin.sharedMesh = girlMesh[index];
    }

    public void ReportLevelStart() => ReportProgression(ProgressionStatus.Start);

    public void ReportLevelComplete() => ReportProgression(ProgressionStatus.Complete);

    public void ReportLevelFail() => ReportProgression(ProgressionStatus.Fail);

    /// <summary>The sky and fog row of template index <paramref name="r"/>: every fifth template has its own, the rest go by blocks of four.</summary>
    internal static int SkyIndex(int r) => r switch
    {
        _ when (r + 1) % 5 == 0 => 1,
        >= 0 and <= 3 => 0,
        >= 5 and <= 8 => 5,
        >= 10 and <= 13 => 3,
        >= 15 and <= 18 => 6,
        >= 20 and <= 23 => 2,
        _ => 4,
    };

    protected override void Awake()
    {
        base.Awake();
        var facade = new ApplicationFacade();
        facade.StartUp();
        mainDataProxy = facade.RetrieveProxy(MainDataProxy.NAME) as MainDataProxy
            ?? throw new InvalidOperationException($"The start-up command registered no {nameof(MainDataProxy)} under \"{MainDataProxy.NAME}\".");
        playerData = mainDataProxy.playerData;
        FrameworkEntry.GetManager<EventManager>().Subscribe<UpdateSkinEventArgs>(UpdateSkin);
        fogColors =
        [
            Color.FromBytes(129, 181, 229),
            Color.FromBytes(152, 114, 195),
            Color.FromBytes(193, 206, 216),
            Color.FromBytes(186, 213, 255),
            Color.FromBytes(195, 255, 194),
            Color.FromBytes(244, 236, 238),
            Color.FromBytes(175, 224, 114),
        ];
    }

    protected override void Start()
    {
        GameState = GameState.GAMEREADY;
        UIManager.ShowPanel<StartView>();
        gamingView = UIManager.GetPanel<GamingView>();
    }

    // After every Update, routine and tween of the frame, and before the settings store writes at
    // the frame's end: the record reaches the disk ahead of the level number it pays for.
    protected override void LateUpdate() => mainDataProxy.FlushChanges();

    protected override void OnApplicationQuit() => mainDataProxy.SavePlayerData();

    private static GameObject Find(string path) =>
        GameObject.Find(path) ?? throw new InvalidOperationException($"The scene has no active object \"{path}\".");

    private static GameObject FindPuppet(GameObject root) =>
        root.GetComponentInChildren<Puppet>(includeInactive: true)?.gameObject
            ?? throw new InvalidOperationException($"\"{root.name}\" has no rag doll.");

    private static Puppet PuppetOf(GameObject puppet) => puppet.GetComponent<Puppet>()!;

    // After a bed ending the couple lies on the bed; the next level is carved round them and looks them up, standing.
    private static void StandCoupleUp() => Find(PlayerName).GetComponent<Player>()!.TakeBack();

    // The first child stands for the pelvis; a push there carries through the joints.
    private static PuppetLimb FirstLimb(GameObject puppet) =>
        puppet.transform.GetChild(0).GetComponent<PuppetLimb>()
            ?? throw new InvalidOperationException($"The rag doll \"{puppet.name}\" has no limb on its first child.");

    private IEnumerator WinCoroutine()
    {
        yield return new WaitForSeconds(0.1f);
        _ShadowCtr.isend = true;
        _MoveManager.Instance!.End_Move();
        _AnimationCtr.isReady = false;
        UIManager.HidePanel<GamingView>();
        // Set before the screen opens, so its labels never show the last level's gold.
        UIManager.GetPanel<GameWinView>().baseNum = curLvGetGold + BaseWinGold;
        UIManager.ShowPanel<GameWinView>();
        _winRoutine = null;
    }

    private void ThrowSkin(int skinId)
    {
        var e = ReferencePool.Acquire<UpdateSkinEventArgs>()!.Fill(skinId);
        FrameworkEntry.GetManager<EventManager>().Throw(this, e);
    }

    private void ReportProgression(ProgressionStatus status)
    {
        string level = LevelManager.LevelNumber.ToString(CultureInfo.InvariantCulture);
        Log.Info($"Level progression {status}: level {level}");
        Analytics.Current.AddProgressEvent(status, "Level_" + level, "LevelProgress");
    }
}
