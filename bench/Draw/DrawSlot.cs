using FitTogether.Platform.Rendering;

namespace FitTogether.Bench.Draw;

/// <summary>One mesh our renderer draws each frame, in the colour it draws it, and how many draw calls it takes.</summary>
internal readonly record struct DrawSlot(Mesh Mesh, Raylib_cs.Color Color, int Calls);
