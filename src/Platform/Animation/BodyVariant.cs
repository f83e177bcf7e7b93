namespace FitTogether.Platform.Animation;

/// <summary>
/// The "mesh" of a skinned body: which parts it shows and their proportions. Shared by every body
/// that shows it; a body can swap to another variant at run time.
/// </summary>
public sealed class BodyVariant
{
    private readonly List<BodyPart> _parts = new();

    public BodyVariant(string name)
    {
        this.name = name;
    }

    public string name { get; }

    public IReadOnlyList<BodyPart> parts => _parts;

    /// <summary>Material slots the parts use: one more than the highest slot.</summary>
    public int materialSlotCount { get; private set; }

    /// <summary>Bumped when a part is added, so bodies showing the variant look their bones up again.</summary>
    internal int Version { get; private set; }

    public BodyVariant Add(BodyPart part)
    {
        _parts.Add(part);
        materialSlotCount = Math.Max(materialSlotCount, part.materialSlot + 1);
        Version++;
        return this;
    }
}
