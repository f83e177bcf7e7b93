using System.Numerics;
using Raylib_cs;

namespace FitTogether.Desktop.Ui;

/// <summary>Where an element's own axes land on the screen (y down): its pivot, and one local unit along x and along y.</summary>
internal readonly struct ScreenFrame
{
    public ScreenFrame(Vector2 origin, Vector2 unitX, Vector2 unitY)
    {
        Origin = origin;
        ScaleX = unitX.Length();
        ScaleY = unitY.Length();
        Degrees = MathF.Atan2(unitX.Y, unitX.X) * (180f / MathF.PI);
    }

    public Vector2 Origin { get; }

    public float ScaleX { get; }

    public float ScaleY { get; }

    /// <summary>Clockwise on screen, as Raylib turns.</summary>
    public float Degrees { get; }

    public bool IsUpright => MathF.Abs(Degrees) < 0.01f;

    /// <summary>A local y-down box in screen pixels; only meaningful while upright.</summary>
    public Rectangle ToScreen(Rectangle local) =>
        new(Origin.X + local.X * ScaleX, Origin.Y + local.Y * ScaleY, local.Width * ScaleX, local.Height * ScaleY);
}
