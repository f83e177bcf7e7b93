using System.Numerics;
using FitTogether.Platform.Runtime;
using FitTogether.Platform.Scene;

namespace FitTogether.Desktop.Demo;

/// <summary>Slides its object towards -z and, once it has passed the figure, sends it back to the start.</summary>
public sealed class WallMover : Component
{
    public float speed { get; set; } = 4.5f;

    public float startZ { get; set; } = 30f;

    public float endZ { get; set; } = -3f;

    protected override void Update()
    {
        Vector3 p = transform.position;
        p.Z -= speed * Time.deltaTime;
        if (p.Z < endZ)
        {
            p.Z = startZ;
        }
        transform.position = p;
    }
}
