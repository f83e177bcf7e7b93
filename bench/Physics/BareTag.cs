namespace FitTogether.Bench.Physics;

/// <summary>The bare level's body tag: its kind, and for a doll's limbs which doll.</summary>
public sealed record BareTag(BareKind Kind, int Doll = 0);
