using FitTogether.Platform.Physics;
using FitTogether.Platform.Scene;

namespace FitTogether.Bench.Physics;

/// <summary>
/// Listens on a wall cell, as the reaction on each cell of a game wall does. The world tests only
/// pairs that someone listens to, and the bare twin tests every cell, so the cells must listen for
/// the two to do the same work.
/// </summary>
public sealed class CellReaction : Component
{
    /// <summary>Enters heard by every cell so far, to hold against the bare twin's.</summary>
    public static int Enters { get; set; }

    protected override void OnTriggerEnter(Collider other) => Enters++;
}
