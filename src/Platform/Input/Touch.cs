using System.Numerics;

namespace FitTogether.Platform.Input;

/// <summary>One finger on a touch screen, as seen this frame. Positions are virtual pixels, y up.</summary>
public readonly struct Touch
{
    public Touch(int fingerId, Vector2 position, Vector2 deltaPosition, TouchPhase phase)
    {
        this.fingerId = fingerId;
        this.position = position;
        this.deltaPosition = deltaPosition;
        this.phase = phase;
    }

    public int fingerId { get; }

    public Vector2 position { get; }

    public Vector2 deltaPosition { get; }

    public TouchPhase phase { get; }
}
