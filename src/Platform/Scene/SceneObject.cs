namespace FitTogether.Platform.Scene;

/// <summary>
/// Base of everything that lives in the scene. A destroyed object compares equal to null, so game
/// code can keep a reference and ask "is it still there?" with a plain null check.
/// </summary>
public abstract class SceneObject
{
    /// <summary>True once the object has been destroyed (immediately, or at the end of its frame).</summary>
    public bool IsDestroyed { get; internal set; }

    public abstract string name { get; set; }

    public static bool operator ==(SceneObject? x, SceneObject? y)
    {
        bool xNull = x is null || x.IsDestroyed;
        bool yNull = y is null || y.IsDestroyed;
        if (xNull || yNull)
        {
            return xNull && yNull;
        }
        return ReferenceEquals(x, y);
    }

    public static bool operator !=(SceneObject? x, SceneObject? y) => !(x == y);

    public static implicit operator bool(SceneObject? obj) => obj is not null && !obj.IsDestroyed;

    public override bool Equals(object? obj) => ReferenceEquals(this, obj);

    public override int GetHashCode() => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(this);

    public override string ToString() => $"{name} ({GetType().Name})";
}
