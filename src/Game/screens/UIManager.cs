using FitTogether.Platform.Rendering;
using FitTogether.Platform.Runtime;
using FitTogether.Platform.Scene;
using FitTogether.Platform.UI;

namespace FitTogether.Game.Screens;

/// <summary>
/// The registry of every screen under "[UI]", inactive ones included, by class name. It is built in
/// its creation hook, which must run before the game flow controller's (the start-up command
/// fetches screens from it).
/// </summary>
public sealed class UIManager : LBehaviour
{
    public const string RootName = "[UI]";

    internal static void ResetStatics() => instance = null;

    public static UIManager? instance { get; private set; }

    /// <summary>The screens in the order of the subtree walk.</summary>
    public List<UIPanel> panel_list { get; } = new();

    public Dictionary<string, UIPanel> panel_dict { get; } = new(StringComparer.Ordinal);

    /// <summary>The camera that draws the UI; pickups flying to the top bar project through it.</summary>
    public Camera uiCamera { get; set; } = null!;

    /// <summary>The top bar's gold counter: where coin sprays and pickups fly to.</summary>
    public RectTransform gold { get; set; } = null!;

    public static T GetPanel<T>() where T : UIPanel => (T)Registry.panel_dict[typeof(T).Name];

    public static void ShowPanel<T>() where T : UIPanel => GetPanel<T>().Show();

    public static void HidePanel<T>() where T : UIPanel => GetPanel<T>().Hide();

    protected override void Awake()
    {
        var root = GameObject.Find(RootName)
            ?? throw new InvalidOperationException($"The screen registry needs the scene object \"{RootName}\".");
        root.CollectInChildren(panel_list, includeInactive: true);
        foreach (var panel in panel_list)
        {
            // Add, not set: a second screen of one class is a scene error and stops the build.
            panel_dict.Add(panel.GetType().Name, panel);
        }
        instance = this;
    }

    private static UIManager Registry => instance
        ?? throw new InvalidOperationException("The screen registry is not built yet; build \"[UI]\" before asking for screens.");
}
