using System.Globalization;
using System.Text;
using System.Text.Json;
using FitTogether.Platform.Storage;
using LitJson;

namespace FitTogether.Game.Economy;

/// <summary>
/// The save file's text form of <see cref="MainData"/>: LitJson's pretty printer (leading line break,
/// aligned separators, line feeds only), the three properties first, then the fields in declaration order.
/// </summary>
internal static class MainDataJson
{
    private const string CurrentLevelKey = "CurrentLevel";
    private const string AllGoldKey = "AllGold";
    private const string KeyCountKey = "KeyCount";
    private const string SkinIdKey = "skinId";
    private const string NonGetSkinIdKey = "nonGetSkinId";
    private const string GetSkinIdKey = "GetSkinId";
    private const string SNonGetSkinIdKey = "sNonGetSkinId";
    private const string SGetSkinIdKey = "sGetSkinId";
    private const string SGetSkinVideoNumKey = "sGetSkinVideoNum";
    private const string NonGetGiftSkinIdKey = "nonGetGiftSkinId";
    private const string GetGiftSkinIdKey = "GetGiftSkinId";
    private const string GiftSkinKey = "giftSkin";
    private const string GiftSkinProgressKey = "giftSkinProgress";
    private const string BestRewardSkinIdKey = "bestRewardSkinId";

    private static readonly JsonDocumentOptions _readerOptions = new()
    {
        MaxDepth = JsonText.MaxNesting,
        // A hand edit may leave these; the game's own writer never does.
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
    };

    // A save follows every pickup in a run: the text and its bytes are built in buffers kept for
    // the next save, per thread, as the first-run save may be made by the thread building the scene.
    [ThreadStatic]
    private static StringBuilder? _text;
    [ThreadStatic]
    private static JsonWriter? _writer;
    [ThreadStatic]
    private static char[]? _chars;
    [ThreadStatic]
    private static byte[]? _bytes;

    /// <summary>The save's UTF-8 bytes (no BOM); valid until the next call on this thread.</summary>
    public static ReadOnlySpan<byte> Write(MainData data)
    {
        if (_writer is null)
        {
            _text = new StringBuilder();
            _writer = new JsonWriter(new StringWriter(_text, CultureInfo.InvariantCulture) { NewLine = "\n" }) { PrettyPrint = true };
        }
        var text = _text!;
        var writer = _writer;
        text.Clear();
        writer.Reset();
        writer.WriteObjectStart();
        WriteInt(writer, CurrentLevelKey, data.CurrentLevel);
        WriteInt(writer, AllGoldKey, data.AllGold);
        WriteInt(writer, KeyCountKey, data.KeyCount);
        WriteInt(writer, SkinIdKey, data.skinId);
        WriteList(writer, NonGetSkinIdKey, data.nonGetSkinId);
        WriteList(writer, GetSkinIdKey, data.GetSkinId);
        WriteList(writer, SNonGetSkinIdKey, data.sNonGetSkinId);
        WriteList(writer, SGetSkinIdKey, data.sGetSkinId);
        WriteList(writer, SGetSkinVideoNumKey, data.sGetSkinVideoNum);
        WriteList(writer, NonGetGiftSkinIdKey, data.nonGetGiftSkinId);
        WriteList(writer, GetGiftSkinIdKey, data.GetGiftSkinId);
        WriteInt(writer, GiftSkinKey, data.giftSkin);
        WriteInt(writer, GiftSkinProgressKey, data.giftSkinProgress);
        WriteInt(writer, BestRewardSkinIdKey, data.bestRewardSkinId);
        writer.WriteObjectEnd();
        if (_chars is null || _chars.Length < text.Length)
        {
            _chars = new char[text.Length * 2];
        }
        text.CopyTo(0, _chars, text.Length);
        var chars = new ReadOnlySpan<char>(_chars, 0, text.Length);
        int size = Encoding.UTF8.GetByteCount(chars);
        if (_bytes is null || _bytes.Length < size)
        {
            _bytes = new byte[size * 2];
        }
        int written = Encoding.UTF8.GetBytes(chars, _bytes);
        return new ReadOnlySpan<byte>(_bytes, 0, written);
    }

    /// <summary>
    /// Parses a save. Keys match members by exact name in any order (the last of a repeated key
    /// counts); a key that is absent (or null) leaves the member at its first-run value and is added to
    /// <paramref name="missingKeys"/>. A number written as text is read as that number; then
    /// <see cref="MainDataRepair"/> brings every member within range. Each such change adds a line to
    /// <paramref name="repairs"/>.
    /// </summary>
    /// <exception cref="System.Text.Json.JsonException">The text is not JSON.</exception>
    /// <exception cref="InvalidDataException">The JSON is not an object, or a member is neither a 32-bit
    /// integer (or list of them) nor one written as text.</exception>
    /// <exception cref="InvalidOperationException">A string holds an escaped lone surrogate.</exception>
    public static MainData Read(ReadOnlySpan<byte> utf8, List<string> missingKeys, List<string> repairs)
    {
        using var document = JsonDocument.Parse(utf8.ToArray(), _readerOptions);
        var root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
        {
            throw new InvalidDataException($"expected a JSON object, found {root.ValueKind}");
        }
        var members = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
        foreach (var property in root.EnumerateObject())
        {
            members[property.Name] = property.Value;
        }
        var reader = new Reader(members, missingKeys, repairs);
        var data = new MainData().Init();
        data.CurrentLevel = reader.Int(CurrentLevelKey, data.CurrentLevel);
        data.AllGold = reader.Int(AllGoldKey, data.AllGold);
        data.KeyCount = reader.Int(KeyCountKey, data.KeyCount);
        data.skinId = reader.Int(SkinIdKey, data.skinId);
        data.nonGetSkinId = reader.List(NonGetSkinIdKey, data.nonGetSkinId);
        data.GetSkinId = reader.List(GetSkinIdKey, data.GetSkinId);
        data.sNonGetSkinId = reader.List(SNonGetSkinIdKey, data.sNonGetSkinId);
        data.sGetSkinId = reader.List(SGetSkinIdKey, data.sGetSkinId);
        data.sGetSkinVideoNum = reader.List(SGetSkinVideoNumKey, data.sGetSkinVideoNum);
        data.nonGetGiftSkinId = reader.List(NonGetGiftSkinIdKey, data.nonGetGiftSkinId);
        data.GetGiftSkinId = reader.List(GetGiftSkinIdKey, data.GetGiftSkinId);
        data.giftSkin = reader.Int(GiftSkinKey, data.giftSkin);
        data.giftSkinProgress = reader.Int(GiftSkinProgressKey, data.giftSkinProgress);
        data.bestRewardSkinId = reader.Int(BestRewardSkinIdKey, data.bestRewardSkinId);
        MainDataRepair.Apply(data, repairs);
        return data;
    }

    private static void WriteInt(JsonWriter writer, string key, int value)
    {
        writer.WritePropertyName(key);
        writer.Write(value);
    }

    private static void WriteList(JsonWriter writer, string key, List<int> values)
    {
        writer.WritePropertyName(key);
        writer.WriteArrayStart();
        foreach (int value in values)
        {
            writer.Write(value);
        }
        writer.WriteArrayEnd();
    }

    private readonly struct Reader(Dictionary<string, JsonElement> members, List<string> missingKeys, List<string> repairs)
    {
        public int Int(string key, int firstRun)
        {
            if (!Find(key, out var value))
            {
                return firstRun;
            }
            int number = Decode(key, value, out bool asText);
            if (asText)
            {
                repairs.Add($"\"{key}\" held {value.GetRawText()}; using {Text(number)}, the number written as text");
            }
            return number;
        }

        public List<int> List(string key, List<int> firstRun)
        {
            if (!Find(key, out var value))
            {
                return firstRun;
            }
            if (value.ValueKind != JsonValueKind.Array)
            {
                throw new InvalidDataException($"\"{key}\" is not a list");
            }
            // The capacity the family's count hints; a longer list in the file is cut to size by the repair.
            var list = new List<int>(firstRun.Capacity);
            bool anyAsText = false;
            foreach (var element in value.EnumerateArray())
            {
                list.Add(Decode(key, element, out bool asText));
                anyAsText |= asText;
            }
            if (anyAsText)
            {
                repairs.Add($"\"{key}\" held numbers written as text; reading them as numbers");
            }
            return list;
        }

        private bool Find(string key, out JsonElement value)
        {
            // A key holding null reads as absent.
            if (members.TryGetValue(key, out value) && value.ValueKind != JsonValueKind.Null)
            {
                return true;
            }
            missingKeys.Add(key);
            return false;
        }

        // A 32-bit integer, or one written as text (a hand edit's quotes); anything else is not ours to guess at.
        private static int Decode(string key, JsonElement value, out bool asText)
        {
            asText = value.ValueKind == JsonValueKind.String;
            if (value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out int number))
            {
                return number;
            }
            if (asText && int.TryParse(value.GetString(), NumberStyles.AllowLeadingSign | NumberStyles.AllowLeadingWhite
                    | NumberStyles.AllowTrailingWhite, CultureInfo.InvariantCulture, out number))
            {
                return number;
            }
            throw new InvalidDataException($"\"{key}\" holds something other than 32-bit integers");
        }
    }

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);
}
