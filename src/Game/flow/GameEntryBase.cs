using System.Globalization;
using System.Xml;
using FitTogether.Platform.Input;
using FitTogether.Platform.Runtime;
using FitTogether.Platform.Scene;
using FitTogether.Platform.Storage;

namespace FitTogether.Game.Flow;

/// <summary>
/// The process's entry work, once per process: the version check, the language table, the objects
/// that live for the whole process, the frame rate and multi-touch.
/// </summary>
internal class GameEntryBase : Component
{
    public const string VersionKey = "versionid";

    /// <summary>Name of the language table resource shipped with the game.</summary>
    public const string StringResource = "String";

    /// <summary>The entry work has not run yet in this process.</summary>
    private static bool firstLoad = true;

    // The shipped table never changes, so it is parsed once, and can be begun on a worker before
    // the entry work needs it; the entry work reads it afresh into the strings of each boot.
    private static readonly Lazy<XmlDocument> _table = new(ReadTable);

    public int targetFrameRate = 60;

    public bool inputMultiple = true;

    /// <summary>Objects to create once and keep for the whole process.</summary>
    public List<Template> dontDestroyGos = new();

    /// <summary>Build stamp compared with the stored one.</summary>
    public int versionid = 20180915;

    public int sceneid = 1001;

    internal static void ResetStatics() => firstLoad = true;

    /// <summary>Runs once when the stored build stamp differs from <see cref="versionid"/>.</summary>
    protected virtual void GameUpdate()
    {
    }

    /// <summary>Creates the <see cref="dontDestroyGos"/> copies, in list order, to live for the whole process.</summary>
    protected virtual void CreateDontDestroyGos()
    {
        foreach (var template in dontDestroyGos)
        {
            GameObject.DontDestroyOnLoad(template.Instantiate());
        }
    }

    // A missing or broken language table stops the work there: the steps after it are not taken.
    protected override void Awake()
    {
        if (!firstLoad)
        {
            return;
        }
        if (Settings.GetInt(VersionKey, 0) != versionid)
        {
            GameUpdate();
            Settings.SetInt(VersionKey, versionid);
        }
        LoadStrings();
        CreateDontDestroyGos();
        HostRequests.targetFrameRate = targetFrameRate;
        Input.multiTouchEnabled = inputMultiple;
        firstLoad = false;
    }

    /// <summary>Starts parsing the language table on a worker; the entry work waits for it, or parses it itself if it comes first.</summary>
    internal static void PrepareStrings()
    {
        if (!_table.IsValueCreated)
        {
            // A broken table is the entry work's to report: the parse keeps its error for it.
            Task.Run(static () => _table.Value).ContinueWith(static read => read.Exception, TaskContinuationOptions.OnlyOnFaulted);
        }
    }

    private static XmlDocument ReadTable()
    {
        using var stream = typeof(GameEntryBase).Assembly.GetManifestResourceStream(StringResource)
            ?? throw new InvalidOperationException($"The game ships no \"{StringResource}\" language table.");
        var document = new XmlDocument { XmlResolver = null };
        using (var reader = XmlReader.Create(stream, new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit }))
        {
            document.Load(reader);
        }
        return document;
    }

    private static void LoadStrings()
    {
        var document = _table.Value;
        var strings = document.SelectSingleNode("Strings")
            ?? throw new InvalidDataException($"The \"{StringResource}\" language table has no \"Strings\" node.");
        var dict = new Dictionary<int, string>();
        StringClass.stringDict = dict;
        string textAttribute = DovKit.Language.TwoLetterISOLanguageName == "zh" ? "ctext" : "etext";
        foreach (XmlNode node in strings.ChildNodes)
        {
            if (node is not XmlElement element)
            {
                continue;
            }
            int id = int.Parse(element.GetAttribute("id"), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);
            // Add, not set: two entries of one id are a broken table.
            dict.Add(id, element.GetAttribute(textAttribute));
        }
    }
}
