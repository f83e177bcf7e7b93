using System.Numerics;
using FitTogether.Platform.Runtime;
using FitTogether.Platform.Scene;

namespace FitTogether.Desktop.Demo;

/// <summary>
/// Slides its object towards -z. Once it is past <see cref="endZ"/> it jumps back to <see cref="startZ"/>
/// and reports <see cref="passed"/>; after <see cref="Brake"/> it slows to a halt instead.
/// </summary>
public sealed class WallMover : Component
{
    private bool _braking;

    public float speed { get; set; } = 4.5f;

    public float startZ { get; set; } = 20f;

    public float endZ { get; set; } = -3f;

    /// <summary>Seconds from full speed to a stop once braking.</summary>
    public float brakeSeconds { get; set; } = 0.2f;

    /// <summary>Metres per second towards -z right now.</summary>
    public float currentSpeed { get; private set; }

    public event Action? passed;

    /// <summary>Back to the far end at full speed.</summary>
    public void Restart()
    {
        _braking = false;
        currentSpeed = speed;
        Vector3 p = transform.position;
        transform.position = new Vector3(p.X, p.Y, startZ);
    }

    public void Brake() => _braking = true;

    protected override void Start() => currentSpeed = speed;

    protected override void Update()
    {
        float dt = Time.deltaTime;
        if (_braking)
        {
            currentSpeed = MathF.Max(0f, currentSpeed - speed / brakeSeconds * dt);
        }
        Vector3 p = transform.position;
        p.Z -= currentSpeed * dt;
        if (!_braking && p.Z < endZ)
        {
            p.Z = startZ;
            transform.position = p;
            passed?.Invoke();
            return;
        }
        transform.position = p;
    }
}
