using FitTogether.Game.Flow;
using FitTogether.Platform.Scene;
using Pim_OKit;

namespace FitTogether.Game.Run;

/// <summary>
/// The track: the couple never moves, the level's wall root slides past them. Each level copy has a
/// fresh root and so a fresh mover at the base speed; speed changes never carry over.
/// </summary>
internal sealed class _MoveManager : PersistentSingleton<_MoveManager>
{
    /// <summary>The current level's wall root.</summary>
    public GameObject? Level;

    /// <summary>Takes the current level's wall root and gives it a mover, switched off.</summary>
    public void Find_Level()
    {
        Level = LevelManager.Instance!.currentLevel!.Obstacle;
        Level.AddComponent<_Move>().enabled = false;
    }

    /// <summary>The walls start moving.</summary>
    public void Start_Move()
    {
        Find_Level();
        RootMover().enabled = true;
    }

    /// <summary>The walls stop where they are.</summary>
    public void End_Move() => RootMover().enabled = false;

    /// <summary>Speed = base speed + <paramref name="value"/>; the caller passes the whole increase.</summary>
    public void AddSpeed(float value) => RootMover().Speed = AppConst.MoveSpeed + value;

    public void Change_Speed(float value) => RootMover().Speed = value;

    /// <summary>Runs the track at <paramref name="pace"/> of its speed; the speed itself is left as it is.</summary>
    public void Change_Pace(float pace) => RootMover().Pace = pace;

    /// <summary>The share of its speed the track runs at.</summary>
    public float Pace => RootMover().Pace;

    // Repeated Find_Level calls pile up movers; only the first one on the root ever runs.
    private _Move RootMover() => Level!.GetComponent<_Move>()!;
}
