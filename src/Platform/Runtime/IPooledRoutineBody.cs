namespace FitTogether.Platform.Runtime;

/// <summary>A routine body that belongs to a pool and goes back to it when its routine is stopped before it ends.</summary>
internal interface IPooledRoutineBody
{
    void Drop();
}
