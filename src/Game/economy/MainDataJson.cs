using System.Globalization;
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

    public static string Write(MainData data)
    {
        using var text = new StringWriter(CultureInfo.InvariantCulture) { NewLine = "\n" };
        var writer = new JsonWriter(text) { PrettyPrint = true };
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
        return text.ToString();
    }

    /// <summary>
    /// Parses a save. Keys match members by exact name in any order; a key that is absent (or null)
    /// leaves the member at its first-run value and is added to <paramref name="missingKeys"/>.
    /// </summary>
    /// <exception cref="JsonException">The text is not JSON.</exception>
    /// <exception cref="InvalidDataException">The JSON is not an object, or a member has the wrong type.</exception>
    public static MainData Read(string text, List<string> missingKeys)
    {
        JsonData root = JsonMapper.ToObject(text);
        if (!root.IsObject)
        {
            throw new InvalidDataException($"expected a JSON object, found {root.GetJsonType()}");
        }
        var data = new MainData().Init();
        data.CurrentLevel = ReadInt(root, CurrentLevelKey, data.CurrentLevel, missingKeys);
        data.AllGold = ReadInt(root, AllGoldKey, data.AllGold, missingKeys);
        data.KeyCount = ReadInt(root, KeyCountKey, data.KeyCount, missingKeys);
        data.skinId = ReadInt(root, SkinIdKey, data.skinId, missingKeys);
        data.nonGetSkinId = ReadList(root, NonGetSkinIdKey, data.nonGetSkinId, missingKeys);
        data.GetSkinId = ReadList(root, GetSkinIdKey, data.GetSkinId, missingKeys);
        data.sNonGetSkinId = ReadList(root, SNonGetSkinIdKey, data.sNonGetSkinId, missingKeys);
        data.sGetSkinId = ReadList(root, SGetSkinIdKey, data.sGetSkinId, missingKeys);
        data.sGetSkinVideoNum = ReadList(root, SGetSkinVideoNumKey, data.sGetSkinVideoNum, missingKeys);
        data.nonGetGiftSkinId = ReadList(root, NonGetGiftSkinIdKey, data.nonGetGiftSkinId, missingKeys);
        data.GetGiftSkinId = ReadList(root, GetGiftSkinIdKey, data.GetGiftSkinId, missingKeys);
        data.giftSkin = ReadInt(root, GiftSkinKey, data.giftSkin, missingKeys);
        data.giftSkinProgress = ReadInt(root, GiftSkinProgressKey, data.giftSkinProgress, missingKeys);
        data.bestRewardSkinId = ReadInt(root, BestRewardSkinIdKey, data.bestRewardSkinId, missingKeys);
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

    private static int ReadInt(JsonData root, string key, int firstRun, List<string> missingKeys)
    {
        JsonData? value = Find(root, key);
        if (value == null)
        {
            missingKeys.Add(key);
            return firstRun;
        }
        if (!value.IsInt)
        {
            throw new InvalidDataException($"\"{key}\" is not a 32-bit integer");
        }
        return (int)value;
    }

    private static List<int> ReadList(JsonData root, string key, List<int> firstRun, List<string> missingKeys)
    {
        JsonData? value = Find(root, key);
        if (value == null)
        {
            missingKeys.Add(key);
            return firstRun;
        }
        if (!value.IsArray)
        {
            throw new InvalidDataException($"\"{key}\" is not a list");
        }
        var list = new List<int>(Math.Max(value.Count, firstRun.Capacity));
        for (int i = 0; i < value.Count; i++)
        {
            JsonData element = value[i];
            if (element == null || !element.IsInt)
            {
                throw new InvalidDataException($"\"{key}\" holds something other than 32-bit integers");
            }
            list.Add((int)element);
        }
        return list;
    }

    // The indexer throws on a key that is not there; a key holding null reads as absent too.
    private static JsonData? Find(JsonData root, string key) => root.ContainsKey(key) ? root[key] : null;
}
