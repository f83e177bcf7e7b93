namespace FitTogether.Platform.Ragdoll;

/// <summary>
/// Which bones of a figure become rag-doll limbs, how big and heavy each is, and how far its joint
/// bends. The first part is the root (the pelvis); every other part hangs from one added before it,
/// so the list is in parent-first order. Shared by every puppet of the same build.
/// </summary>
public sealed class PuppetRig
{
    private readonly List<PuppetPart> _parts = new();

    public IReadOnlyList<PuppetPart> parts => _parts;

    /// <summary>Total mass of the limbs in kilograms.</summary>
    public float mass { get; private set; }

    /// <summary>Bumped when a part is added, so puppets using the rig bind their bones again.</summary>
    internal int Version { get; private set; }

    /// <exception cref="ArgumentException">
    /// A root after the first part, a first part that is not a root, a parent not yet in the rig, or a bone listed twice.
    /// </exception>
    public PuppetRig Add(PuppetPart part)
    {
        ArgumentNullException.ThrowIfNull(part);
        if (_parts.Count == 0 && part.parent is not null)
        {
            throw new ArgumentException($"The first part is the root; \"{part.bone}\" hangs from \"{part.parent}\".", nameof(part));
        }
        if (_parts.Count > 0 && part.parent is null)
        {
            throw new ArgumentException($"\"{part.bone}\" would be a second root; name the part it hangs from.", nameof(part));
        }
        if (IndexOf(part.bone) >= 0)
        {
            throw new ArgumentException($"The bone \"{part.bone}\" is in the rig already.", nameof(part));
        }
        if (part.parent is not null && IndexOf(part.parent) < 0)
        {
            throw new ArgumentException($"\"{part.bone}\" hangs from \"{part.parent}\", which is not in the rig yet.", nameof(part));
        }
        _parts.Add(part);
        mass += part.mass;
        Version++;
        return this;
    }

    /// <summary>The index of the part on <paramref name="bone"/>; -1 when no part is.</summary>
    public int IndexOf(string bone)
    {
        for (int i = 0; i < _parts.Count; i++)
        {
            if (_parts[i].bone == bone)
            {
                return i;
            }
        }
        return -1;
    }
}
