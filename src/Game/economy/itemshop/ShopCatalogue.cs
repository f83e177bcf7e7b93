using System.Globalization;
using System.Xml;

namespace Dov;

/// <summary>
/// Reads the item shop's catalogue: the document's root holds one element per item, in order, each
/// with the attributes "id", "price", "unlocklevel", "videocount", "equiped" and "type". Element names are not read.
/// </summary>
internal static class ShopCatalogue
{
    /// <exception cref="XmlException">The text is not XML.</exception>
    /// <exception cref="InvalidDataException">An item lacks an attribute or holds one that does not read.</exception>
    public static List<XmlElement> Elements(string xml)
    {
        var document = new XmlDocument { XmlResolver = null };
        using (var reader = XmlReader.Create(new StringReader(xml), new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit }))
        {
            document.Load(reader);
        }
        var root = document.DocumentElement ?? throw new InvalidDataException("the item catalogue has no root element");
        var elements = new List<XmlElement>();
        foreach (XmlNode node in root.ChildNodes)
        {
            if (node is XmlElement element)
            {
                elements.Add(element);
            }
        }
        return elements;
    }

    /// <summary>A fresh item with the catalogue's values for the element at <paramref name="position"/>.</summary>
    public static ShopItem Item(XmlElement element, int position) => new()
    {
        id = Int(element, "id", position),
        price = Int(element, "price", position),
        unLockLevel = Int(element, "unlocklevel", position),
        videoCount = Int(element, "videocount", position),
        equiped = bool.TryParse(Attribute(element, "equiped", position), out bool equiped)
            ? equiped
            : throw Invalid(element, "equiped", position, "True or False"),
        type = TypeName(element, position),
    };

    // By name only: a number would parse as an enumeration value too.
    private static ItemType TypeName(XmlElement element, int position)
    {
        string name = Attribute(element, "type", position);
        return Array.IndexOf(Enum.GetNames<ItemType>(), name) >= 0
            ? Enum.Parse<ItemType>(name)
            : throw Invalid(element, "type", position, "one of " + string.Join(", ", Enum.GetNames<ItemType>()));
    }

    private static int Int(XmlElement element, string name, int position) =>
        int.TryParse(Attribute(element, name, position), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value)
            ? value
            : throw Invalid(element, name, position, "a whole number");

    private static string Attribute(XmlElement element, string name, int position) =>
        element.HasAttribute(name) ? element.GetAttribute(name) : throw new InvalidDataException($"item catalogue entry {position}: no \"{name}\" attribute");

    private static InvalidDataException Invalid(XmlElement element, string name, int position, string expected) =>
        new($"item catalogue entry {position}: \"{name}\" is \"{element.GetAttribute(name)}\", expected {expected}");
}
