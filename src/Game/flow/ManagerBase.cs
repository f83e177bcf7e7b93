using FitTogether.Game.Screens;

namespace FitTogether.Game.Flow;

/// <summary>Base of the game's scene managers, which <see cref="LManager"/> finds and hands out by type.</summary>
public abstract class ManagerBase : LBehaviour
{
}
