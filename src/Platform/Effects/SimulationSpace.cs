namespace FitTogether.Platform.Effects;

/// <summary>The frame particles live in once emitted.</summary>
public enum SimulationSpace
{
    /// <summary>They move with the system's transform (positions are relative to it).</summary>
    Local,

    /// <summary>They stay where they were emitted in the world (positions are world positions).</summary>
    World,
}
