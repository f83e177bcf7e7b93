using System.Globalization;
using System.Text;
using System.Text.Json;
using FitTogether.Platform.Storage;

namespace FitTogether.Game.Economy;

/// <summary>
/// The save file's text form of <see cref="MainData"/> in LitJson's pretty-printed layout (leading line break,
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

    // A save follows every pickup in a run, so the text is written straight into a byte buffer kept
    // for the next save, per thread (the first-run save may be made by the thread building the
    // scene), in the layout LitJson's pretty printer gives; a test holds the two together.
    [ThreadStatic]
    private static byte[]? _bytes;
    [ThreadStatic]
    private static int _length;
    [ThreadStatic]
    private static int _longestKey;

    /// <summary>The save's UTF-8 bytes (no BOM); valid until the next call on this thread.</summary>
    public static ReadOnlySpan<byte> Write(MainData data)
    {
        _bytes ??= new byte[1024];
        _length = 0;
        _longestKey = 0;
        Append("\n{"u8);
        WriteInt(CurrentLevelKey, data.CurrentLevel, first: true);
        WriteInt(AllGoldKey, data.AllGold);
        WriteInt(KeyCountKey, data.KeyCount);
        WriteInt(SkinIdKey, data.skinId);
        WriteList(NonGetSkinIdKey, data.nonGetSkinId);
        WriteList(GetSkinIdKey, data.GetSkinId);
        WriteList(SNonGetSkinIdKey, data.sNonGetSkinId);
        WriteList(SGetSkinIdKey, data.sGetSkinId);
        WriteList(SGetSkinVideoNumKey, data.sGetSkinVideoNum);
        WriteList(NonGetGiftSkinIdKey, data.nonGetGiftSkinId);
        WriteList(GetGiftSkinIdKey, data.GetGiftSkinId);
        WriteInt(GiftSkinKey, data.giftSkin);
        WriteInt(GiftSkinProgressKey, data.giftSkinProgress);
        WriteInt(BestRewardSkinIdKey, data.bestRewardSkinId);
        Append("\n}"u8);
        return new ReadOnlySpan<byte>(_bytes, 0, _length);
    }

    private static void WriteInt(string key, int value, bool first = false)
    {
        WriteKey(key, first);
        AppendNumber(value);
    }

    private static void WriteList(string key, List<int> values)
    {
        WriteKey(key, first: false);
        Append("["u8);
        for (int i = 0; i < values.Count; i++)
        {
            Append(i == 0 ? "\n        "u8 : ",\n        "u8);
            AppendNumber(values[i]);
        }
        Append("\n    ]"u8);
    }

    // Separators line up with the longest key written so far, as the pretty printer aligns them.
    private static void WriteKey(string key, bool first)
    {
        Append(first ? "\n    \""u8 : ",\n    \""u8);
        Reserve(key.Length);
        _length += Encoding.UTF8.GetBytes(key, _bytes.AsSpan(_length));
        Append("\""u8);
        _longestKey = Math.Max(_longestKey, key.Length);
        int padding = _longestKey - key.Length + 1;
        Reserve(padding);
        _bytes.AsSpan(_length, padding).Fill((byte)' ');
        _length += padding;
        Append(": "u8);
    }

    private static void AppendNumber(int value)
    {
        Reserve(11);
        value.TryFormat(_bytes.AsSpan(_length), out int written, provider: CultureInfo.InvariantCulture);
        _length += written;
    }

    private static void Append(ReadOnlySpan<byte> text)
    {
        Reserve(text.Length);
        text.CopyTo(_bytes.AsSpan(_length));
        _length += text.Length;
    }

    private static void Reserve(int count)
    {
        if (_length + count > _bytes!.Length)
        {
            Array.Resize(ref _bytes, Math.Max(_bytes.Length * 2, _length + count));
        }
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
