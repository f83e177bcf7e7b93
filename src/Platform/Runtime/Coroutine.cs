namespace FitTogether.Platform.Runtime;

/// <summary>
/// Handle of a running routine; also something another routine can wait for. Routines are pooled,
/// so the handle carries the generation it was issued for: once its routine ends, the handle reads
/// as finished and stopping it does nothing, even after the pool hands the routine out again.
/// </summary>
public readonly struct Coroutine : IEquatable<Coroutine>
{
    private readonly Routine? _routine;
    private readonly int _generation;

    internal Coroutine(Routine routine)
    {
        _routine = routine;
        _generation = routine.Generation;
    }

    public bool IsFinished => _routine is null || _routine.Generation != _generation;

    /// <summary>The live routine this handle names, or null once it has ended.</summary>
    internal Routine? Live => IsFinished ? null : _routine;

    public bool Equals(Coroutine other) => ReferenceEquals(_routine, other._routine) && _generation == other._generation;

    public override bool Equals(object? obj) => obj is Coroutine other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(_routine, _generation);

    public static bool operator ==(Coroutine left, Coroutine right) => left.Equals(right);

    public static bool operator !=(Coroutine left, Coroutine right) => !left.Equals(right);
}
