using System.Globalization;
using FitTogether.Game.Content.Levels;
using FitTogether.Game.Run;
using FitTogether.Platform.Diagnostics;
using FitTogether.Platform.Runtime;
using FitTogether.Platform.Scene;
using FitTogether.Platform.Storage;
using Pim_OKit;

namespace FitTogether.Game.Flow;

/// <summary>
/// Owns the player's level number (kept under "LevelNumber" in the settings store), turns it into a
/// template of the catalogue and keeps the one level copy in the scene.
/// </summary>
public sealed class LevelManager : PersistentSingleton<LevelManager>
{
    public const string LevelNumberKey = "LevelNumber";

    private static bool _gotLevel;
    private static int _levelNumber;
    private static Action<string>? _onLevelNumberAltered;

    /// <summary>The catalogue, from the child object "LevelOrder".</summary>
    public LevelOrder levelOrder = null!;

    /// <summary>Parent of the level copies.</summary>
    public Transform? levelParent;

    /// <summary>The level copy in the scene, or none before the first is shown.</summary>
    public LevelBehaviour? currentLevel;

    private HeldCopy? _firstLevel;

    internal static void ResetStatics()
    {
        _gotLevel = false;
        _levelNumber = 0;
        _onLevelNumberAltered = null;
        Playing = false;
    }

    /// <summary>A level copy is shown and not yet finished.</summary>
    public static bool Playing { get; private set; }

    /// <summary>
    /// The player's level number, from 1; read from the store once per process. Writing stores it and
    /// tells the observers.
    /// </summary>
    public static int LevelNumber
    {
        get
        {
            if (!_gotLevel)
            {
                // Below 1 only an edit outside the game gets here; there is no template for it.
                _levelNumber = Settings.GetInt(LevelNumberKey, 1, 1, int.MaxValue);
                _gotLevel = true;
            }
            return _levelNumber;
        }
        set
        {
            _levelNumber = value;
            _gotLevel = true;
            Settings.SetInt(LevelNumberKey, value);
            _onLevelNumberAltered?.Invoke(value.ToString(CultureInfo.InvariantCulture));
        }
    }

    /// <summary>
    /// Settles the level number with the copy in the save just loaded. The save is written before the
    /// level number within a frame, so after a kill between the two writes the save holds the newer
    /// level, with the gold and keys it paid; a level number ahead of the save (a save that could not
    /// be written) would be a level won without its payout. Either way the save's level wins. A save
    /// without a level yet (0, a first run or a save started over) says nothing.
    /// </summary>
    public static void AgreeWithSave(int savedLevel)
    {
        if (savedLevel < 1 || savedLevel == LevelNumber)
        {
            return;
        }
        Log.Warning($"The level number {LevelNumber.ToString(CultureInfo.InvariantCulture)} disagrees with the save's {savedLevel.ToString(CultureInfo.InvariantCulture)}; playing level {savedLevel.ToString(CultureInfo.InvariantCulture)}");
        LevelNumber = savedLevel;
    }

    /// <summary>Adds an observer of level-number changes and tells it the current number at once.</summary>
    public static void OnLevelNumberAltered(Action<string> action)
    {
        ArgumentNullException.ThrowIfNull(action);
        _onLevelNumberAltered += action;
        action(LevelNumber.ToString(CultureInfo.InvariantCulture));
    }

    public static void PlayStart() => Playing = true;

    public static void PlayStop() => Playing = false;

    /// <summary>Ends the level as won: the level number goes up by one (and stays at the last one there is) and is stored.</summary>
    public static void LevelCompleted()
    {
        PlayStop();
        if (LevelNumber < int.MaxValue)
        {
            LevelNumber++;
        }
    }

    public static void LevelFailed() => PlayStop();

    /// <summary>
    /// Replaces the level copy with a fresh one of the template for <paramref name="number"/> (-1: the
    /// stored level number) and hands it to the game flow and the pose control.
    /// </summary>
    public void ShowLevel(int number)
    {
        PlayStart();
        if (number == -1)
        {
            number = LevelNumber;
        }
        if (currentLevel != null)
        {
            // At once: the new copy's objects are looked up by name straight after, and the new
            // copy's walls are made of the old copy's cells.
            TrackBuilder.Dismantle(currentLevel);
            currentLevel = null;
        }
        var levelList = levelOrder.levelList;
        int index = DovKit.GetCurrentIndex(number, levelList.Count, 0);
        var copy = Held(levelList[index]) ?? levelList[index].Instantiate(levelParent);
        var level = copy.GetComponent<LevelBehaviour>()
            ?? throw new InvalidOperationException($"The level template \"{levelList[index].name}\" has no {nameof(LevelBehaviour)} on its root.");
        currentLevel = level.Init();
        GameManager.Instance!.OnLoadLevelCompleted(level.boySkin, level.girlSkin, level.smokeVFX, level.isSpecial);
        _AnimationCtr.Instance!.CheckShadowTriggerAni(level.aniIndex, level.girlSkin.transform.parent!.position);
    }

    /// <summary>
    /// Builds the copy of the stored level ahead of the first <see cref="ShowLevel"/>, which then only
    /// wakes it: the build is the longest part of the first frame, and the scene build's thread can
    /// do it while the window opens. The number is only peeked at, so the store is read, and any
    /// odd value in it reported, when it would have been; if the level shown is another, the held
    /// copy is thrown away unseen.
    /// </summary>
    public void HoldFirstLevel()
    {
        int? number = _gotLevel ? _levelNumber : Settings.PeekInt(LevelNumberKey, 1);
        if (number >= 1 && currentLevel == null && _firstLevel is null)
        {
            var levelList = levelOrder.levelList;
            _firstLevel = levelList[DovKit.GetCurrentIndex(number.Value, levelList.Count, 0)].Hold();
        }
    }

    private GameObject? Held(Template template)
    {
        var held = _firstLevel;
        _firstLevel = null;
        if (held is null)
        {
            return null;
        }
        if (held.template == template)
        {
            return held.Release(levelParent);
        }
        held.Discard();
        return null;
    }

    /// <summary>The template index of the stored level number.</summary>
    public int GetRealLevelIndex() => DovKit.GetCurrentIndex(LevelNumber, levelOrder.levelList.Count, 0);

    protected override void Awake()
    {
        base.Awake();
        var orderObject = transform.Find(nameof(LevelOrder))
            ?? throw new InvalidOperationException($"\"{name}\" has no child named \"{nameof(LevelOrder)}\".");
        levelOrder = orderObject.GetComponent<LevelOrder>()
            ?? throw new InvalidOperationException($"\"{nameof(LevelOrder)}\" has no {nameof(LevelOrder)} component.");
    }

    protected override void Start() => ShowLevel(-1);
}
