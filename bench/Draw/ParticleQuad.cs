using System.Numerics;

namespace FitTogether.Bench.Draw;

/// <summary>One particle of a recorded frame as a camera-facing quad: centre and half axes.</summary>
internal readonly record struct ParticleQuad(Vector3 Centre, Vector3 Right, Vector3 Up, Raylib_cs.Color Color);
