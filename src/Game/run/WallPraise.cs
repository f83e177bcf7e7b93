using System.Collections;
using FitTogether.Platform.Runtime;
using FitTogether.Platform.Scene;

namespace FitTogether.Game.Run;

/// <summary>
/// The wait for one passed wall to be behind the couple, then its praise: stepped by the routine pass
/// like any routine, but reused by its sequencer from pass to pass, so a pass allocates nothing.
/// </summary>
/// <remarks>
/// Steps as a routine yielding null would: the first step, at the start, waits; later steps wait
/// until a later frame than the pass, then while the run goes on and the wall is not yet clear.
/// </remarks>
internal sealed class WallPraise : IEnumerator
{
    private _ShadowCtr _owner = null!;
    private Transform? _wall;
    private int _pass;
    private int _run;
    private int _passedIn;
    private bool _started;

    public object? Current => null;

    public void Begin(_ShadowCtr owner, Transform? wall, int pass, int run)
    {
        _owner = owner;
        _wall = wall;
        _pass = pass;
        _run = run;
        _passedIn = Time.frameCount;
        _started = false;
    }

    public bool MoveNext()
    {
        if (!_started)
        {
            _started = true;
            return true;
        }
        if (Time.frameCount == _passedIn)
        {
            return true;
        }
        if (!_owner.Halted(_run) && _wall is not null && _wall.position.Z > -_ShadowCtr.ClearBehind)
        {
            return true;
        }
        if (!_owner.Halted(_run))
        {
            _owner.Praise(_pass);
        }
        // Given back only after the praise, so nothing the praise sets off can take this wait while it runs.
        var owner = _owner;
        _owner = null!;
        _wall = null;
        owner.Release(this);
        return false;
    }

    public void Reset() => throw new NotSupportedException("A wall's praise runs once per pass.");
}
