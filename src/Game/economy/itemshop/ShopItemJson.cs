using System.Globalization;
using LitJson;

namespace Dov;

/// <summary>
/// The item shop's stored text: a JSON array of the items in catalogue order, pretty-printed by the
/// same writer and in the same layout as the save file.
/// </summary>
internal static class ShopItemJson
{
    private const string IdKey = "id";
    private const string PriceKey = "price";
    private const string UnLockLevelKey = "unLockLevel";
    private const string VideoCountKey = "videoCount";
    private const string EquipedKey = "equiped";
    private const string TypeKey = "type";

    public static string Write(List<ShopItem> items)
    {
        using var text = new StringWriter(CultureInfo.InvariantCulture) { NewLine = "\n" };
        var writer = new JsonWriter(text) { PrettyPrint = true };
        writer.WriteArrayStart();
        foreach (var item in items)
        {
            writer.WriteObjectStart();
            writer.WritePropertyName(IdKey);
            writer.Write(item.id);
            writer.WritePropertyName(PriceKey);
            writer.Write(item.price);
            writer.WritePropertyName(UnLockLevelKey);
            writer.Write(item.unLockLevel);
            writer.WritePropertyName(VideoCountKey);
            writer.Write(item.videoCount);
            writer.WritePropertyName(EquipedKey);
            writer.Write(item.equiped);
            writer.WritePropertyName(TypeKey);
            writer.Write((int)item.type);
            writer.WriteObjectEnd();
        }
        writer.WriteArrayEnd();
        return text.ToString();
    }

    /// <summary>The stored items, or none when the text holds no list (empty text, or JSON null).</summary>
    /// <exception cref="JsonException">The text is not JSON.</exception>
    /// <exception cref="InvalidDataException">The JSON is not a list of items, or a member has the wrong type.</exception>
    public static List<ShopItem>? Read(string text)
    {
        // LitJson's reader refuses a bare null.
        if (string.IsNullOrWhiteSpace(text) || text.Trim() == "null")
        {
            return null;
        }
        JsonData root = JsonMapper.ToObject(text);
        if (!root.IsArray)
        {
            throw new InvalidDataException($"expected a JSON array, found {root.GetJsonType()}");
        }
        var items = new List<ShopItem>(root.Count);
        for (int i = 0; i < root.Count; i++)
        {
            JsonData element = root[i];
            if (element == null || !element.IsObject)
            {
                throw new InvalidDataException($"item {i} is not an object");
            }
            var type = (ItemType)ReadInt(element, TypeKey, i);
            if (!Enum.IsDefined(type))
            {
                throw new InvalidDataException($"item {i} has the unknown \"{TypeKey}\" {(int)type}");
            }
            items.Add(new ShopItem
            {
                id = ReadInt(element, IdKey, i),
                price = ReadInt(element, PriceKey, i),
                unLockLevel = ReadInt(element, UnLockLevelKey, i),
                videoCount = ReadInt(element, VideoCountKey, i),
                equiped = ReadBool(element, EquipedKey, i),
                type = type,
            });
        }
        return items;
    }

    // A member that is absent reads as its zero value, as a field the writer never knew.
    private static int ReadInt(JsonData item, string key, int index)
    {
        if (!item.ContainsKey(key) || item[key] == null)
        {
            return 0;
        }
        JsonData value = item[key];
        return value.IsInt ? (int)value : throw new InvalidDataException($"item {index}: \"{key}\" is not a 32-bit integer");
    }

    private static bool ReadBool(JsonData item, string key, int index)
    {
        if (!item.ContainsKey(key) || item[key] == null)
        {
            return false;
        }
        JsonData value = item[key];
        return value.IsBoolean ? (bool)value : throw new InvalidDataException($"item {index}: \"{key}\" is not true or false");
    }
}
