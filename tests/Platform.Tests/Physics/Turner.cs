using System.Numerics;
using FitTogether.Platform.Scene;

namespace FitTogether.Platform.Tests.Physics;

/// <summary>Turns its object by a fixed rotation every fixed step.</summary>
internal sealed class Turner : Component
{
    public Quaternion PerStep { get; set; } = Quaternion.Identity;

    protected override void FixedUpdate() => transform.rotation = PerStep * transform.rotation;
}
