using FitTogether.Platform.Diagnostics;

namespace Pim_OKit;

/// <summary>The key of a state machine: its owner type and its name (never none; none is kept as empty text).</summary>
internal readonly struct TypeNamePair : IEquatable<TypeNamePair>
{
    private readonly Type m_Type;
    private readonly string m_Name;

    public TypeNamePair(Type type, string? name = null)
    {
        if (type is null)
        {
            Log.Info("Type is invalid.");
        }
        m_Type = type!;
        m_Name = name ?? string.Empty;
    }

    public Type Type => m_Type;

    public string Name => m_Name;

    public bool Equals(TypeNamePair other) => m_Type == other.m_Type && m_Name == other.m_Name;

    public override bool Equals(object? obj) => obj is TypeNamePair other && Equals(other);

    public override int GetHashCode() => (m_Type?.GetHashCode() ?? 0) ^ (m_Name?.GetHashCode() ?? 0);

    /// <summary>The owner type's full name, followed by a dot and the name when there is one.</summary>
    public override string ToString()
    {
        string typeName = m_Type?.FullName ?? string.Empty;
        return string.IsNullOrEmpty(m_Name) ? typeName : $"{typeName}.{m_Name}";
    }

    public static bool operator ==(TypeNamePair a, TypeNamePair b) => a.Equals(b);

    public static bool operator !=(TypeNamePair a, TypeNamePair b) => !a.Equals(b);
}
