using System.Numerics;
using FitTogether.Platform.Physics;

namespace FitTogether.Platform.Tests.Physics;

/// <summary>One physics callback as a component heard it, with where its object stood then.</summary>
internal readonly record struct ContactEntry(string Kind, Collider Other, string OtherName, Vector3 Position, int Frame);
