using FitTogether.Platform.Physics;
using FitTogether.Platform.Ragdoll;
using FitTogether.Platform.Scene;

namespace FitTogether.Bench.Ragdoll;

/// <summary>Kicks the dolls up off the floor every <see cref="Dolls.KickEvery"/> steps, so they spend the run falling.</summary>
public sealed class DollKicker : Component
{
    private int _steps;

    public Puppet[] Puppets { get; set; } = [];

    protected override void FixedUpdate()
    {
        if (++_steps % Dolls.KickEvery != 0)
        {
            return;
        }
        foreach (var doll in Puppets)
        {
            doll.rootBody.AddForce(Dolls.Kick, ForceMode.VelocityChange);
        }
    }
}
