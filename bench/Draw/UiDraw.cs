using System.Numerics;
using FitTogether.Desktop.Ui;
using Raylib_cs;

namespace FitTogether.Bench.Draw;

/// <summary>One UI quad or text run of a recorded frame, in the element frame it was drawn in; text when it has bytes.</summary>
internal readonly record struct UiDraw(ScreenFrame Frame, Texture2D Texture, Rectangle Source, Rectangle Box, float Roundness, Color Color,
    Font Font, byte[]? Utf8, Vector2 Position, float Size, float Spacing);
