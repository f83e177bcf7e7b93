namespace FitTogether.Bench.Physics;

/// <summary>What a body of the bare level stands for, as its filter needs to know.</summary>
public enum BareKind
{
    Wall,
    Figure,
    Track,
    Doll,
}
