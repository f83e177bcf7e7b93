using System.Numerics;
using FitTogether.Platform.Physics;
using FitTogether.Platform.Scene;

namespace FitTogether.Platform.Tests.Physics;

/// <summary>Moves its object by a fixed amount every fixed step, through its transform or through MovePosition.</summary>
internal sealed class Slider : Component
{
    public Vector3 PerStep { get; set; }

    public bool UseMovePosition { get; set; }

    protected override void FixedUpdate()
    {
        if (UseMovePosition)
        {
            var body = GetComponent<Rigidbody>()!;
            body.MovePosition(body.position + PerStep);
        }
        else
        {
            transform.position += PerStep;
        }
    }
}
