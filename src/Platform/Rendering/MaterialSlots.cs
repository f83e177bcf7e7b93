namespace FitTogether.Platform.Rendering;

/// <summary>
/// A renderer's material set with copy-on-first-change: reading a slot through <see cref="Own"/>
/// gives the renderer its own copy, so changing it leaves the shared material (and other renderers) alone.
/// </summary>
internal sealed class MaterialSlots
{
    private Material[] _materials = [];
    private bool[] _owned = [];

    /// <summary>The materials as assigned. Do not change the array: assign a new one.</summary>
    public Material[] Shared
    {
        get => _materials;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            _materials = value;
            // The silhouette swaps its looks at every touch of a wall: the flags are this set's own, so reused.
            if (_owned.Length == value.Length)
            {
                Array.Clear(_owned);
            }
            else
            {
                _owned = new bool[value.Length];
            }
        }
    }

    public int Count => _materials.Length;

    public Material? First => _materials.Length > 0 ? _materials[0] : null;

    public Material? Get(int slot) => (uint)slot < (uint)_materials.Length ? _materials[slot] : null;

    /// <summary>Makes an empty set a single fresh material, already this renderer's own; true when it did.</summary>
    public bool EnsureOne()
    {
        if (_materials.Length > 0)
        {
            return false;
        }
        Shared = [new Material()];
        _owned[0] = true;
        return true;
    }

    /// <summary>This renderer's own copy of a slot; <paramref name="copied"/> tells whether the set changed.</summary>
    public Material Own(int index, out bool copied)
    {
        copied = !_owned[index];
        if (copied)
        {
            _materials = (Material[])_materials.Clone();
            _materials[index] = _materials[index].Clone();
            _owned[index] = true;
        }
        return _materials[index];
    }
}
