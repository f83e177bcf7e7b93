using FitTogether.Platform.Devices;
using FitTogether.Platform.Diagnostics;
using FitTogether.Platform.Runtime;
using FitTogether.Platform.Scene;
using FitTogether.Platform.Storage;

namespace FitTogether.Game.Screens;

/// <summary>
/// The vibration switch, kept in the settings store, and the haptic trigger. The switch is read
/// before the manager exists too; creating the manager stores it.
/// </summary>
internal sealed class VibratorManager : Component
{
    public const string VibratorEnableKey = "VibratorEnable";

    private static bool _loaded;
    private static bool vibratorEnable;

    internal static void ResetStatics() => Reset();

    /// <summary>Listeners told the new state on every switch.</summary>
    public static List<Action<bool>> OnSwitch { get; } = new();

    public static bool VibratorEnable
    {
        get
        {
            EnsureLoaded();
            return vibratorEnable;
        }
        set
        {
            _loaded = true;
            vibratorEnable = value;
            Settings.SetInt(VibratorEnableKey, value ? 1 : 0);
            NotifySwitch();
        }
    }

    public static void Switch() => VibratorEnable = !VibratorEnable;

    /// <summary>True on an iPad, which gets no vibration toggle.</summary>
    public static bool IsiPad() => SystemInfo.deviceModel.Contains("iPad", StringComparison.Ordinal);

    /// <summary>Adds a listener and tells every listener the current state, so a new toggle shows it at once.</summary>
    public static void BindEvent(Action<bool> listener)
    {
        OnSwitch.Add(listener);
        NotifySwitch();
    }

    /// <summary>Plays a haptic while vibration is on; a failing back end never breaks the game.</summary>
    public static void Trigger(HapticTypes type)
    {
        if (!VibratorEnable)
        {
            return;
        }
        try
        {
            Haptics.Play((int)type);
        }
        catch (Exception e)
        {
            Log.Warning($"Haptic {type} failed: {e.Message}");
        }
    }

    protected override void Awake()
    {
        VibratorEnable = Settings.GetInt(VibratorEnableKey, 1) == 1;
    }

    private static void NotifySwitch()
    {
        bool state = vibratorEnable;
        for (int i = 0; i < OnSwitch.Count; i++)
        {
            OnSwitch[i](state);
        }
    }

    private static void EnsureLoaded()
    {
        if (_loaded)
        {
            return;
        }
        _loaded = true;
        vibratorEnable = Settings.GetInt(VibratorEnableKey, 1, 0, 1) == 1;
    }

    private static void Reset()
    {
        _loaded = false;
        vibratorEnable = true;
        OnSwitch.Clear();
    }
}
