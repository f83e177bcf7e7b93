using System.Numerics;

namespace FitTogether.Platform.Input;

/// <summary>
/// A queued input change. Positions are virtual pixels, y up; delta is the move since the previous
/// pointer event (for an axis event, x holds the axis value).
/// </summary>
public readonly struct InputEvent
{
    public InputEvent(InputEventKind kind, Vector2 position, Vector2 delta, KeyCode key)
    {
        Kind = kind;
        Position = position;
        Delta = delta;
        Key = key;
    }

    public InputEventKind Kind { get; }

    public Vector2 Position { get; }

    public Vector2 Delta { get; }

    public KeyCode Key { get; }

    public bool IsPointer => Kind <= InputEventKind.PointerUp;
}
