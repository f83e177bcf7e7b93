using System.Numerics;
using FitTogether.Platform.Scene;

namespace FitTogether.Bench.Physics;

/// <summary>Slides the walls towards the figures and sends each one that has passed to the back.</summary>
public sealed class Conveyor : Component
{
    public Transform[] Walls { get; set; } = [];

    protected override void FixedUpdate()
    {
        foreach (var wall in Walls)
        {
            Vector3 p = wall.position;
            p.Z = LevelLayout.NextZ(p.Z);
            wall.position = p;
        }
    }
}
