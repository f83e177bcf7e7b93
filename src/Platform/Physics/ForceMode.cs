namespace FitTogether.Platform.Physics;

/// <summary>How <see cref="Rigidbody.AddForce"/> turns its argument into a change of velocity.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons, acting over the next physics step: dv = F / m * dt.</summary>
    Force = 0,

    /// <summary>An impulse in newton-seconds: dv = J / m.</summary>
    Impulse = 1,

    /// <summary>A change of velocity, whatever the mass.</summary>
    VelocityChange = 2,

    /// <summary>An acceleration acting over the next physics step, whatever the mass: dv = a * dt.</summary>
    Acceleration = 5,
}
