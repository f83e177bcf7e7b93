namespace FitTogether.Platform.Ragdoll;

/// <summary>What a <see cref="Puppet"/> does with its bones; the values are the ones level data and game code write.</summary>
public enum PuppetState
{
    /// <summary>The animation poses the bones; there are no bodies.</summary>
    Alive = 0,

    /// <summary>Limp: jointed bodies fall under physics and pose the bones.</summary>
    Dead = 1,
}
