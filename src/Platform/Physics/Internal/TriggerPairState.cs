namespace FitTogether.Platform.Physics.Internal;

/// <summary>A trigger pair that overlapped at the last step or overlaps at this one.</summary>
internal struct TriggerPairState
{
    public ColliderPair Pair;

    /// <summary>The step it was last found at.</summary>
    public int SeenAt;

    /// <summary>Found at the step before this one too: this step owes it a stay, not an enter.</summary>
    public bool Stays;

    /// <summary>The callbacks either side hears, as bits by kind, as of <see cref="HeardAt"/>.</summary>
    public int Heard;

    /// <summary>The listener and body versions <see cref="Heard"/> was worked out at; -1 until it is.</summary>
    public long HeardAt;
}
