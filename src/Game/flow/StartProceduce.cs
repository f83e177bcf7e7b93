using Pim_OKit;

namespace FitTogether.Game.Flow;

/// <summary>The start phase: moves on to <see cref="GameProceduce"/> once <see cref="isClose"/> is set.</summary>
public sealed class StartProceduce : ProcedureBase
{
    public bool isClose;

    protected internal override void OnInit()
    {
        base.OnInit();
        FrameworkEntry.GetManager<EventManager>().Subscribe<UICloseEventArgs>(OnUIClose);
    }

    protected internal override void OnEnter()
    {
        base.OnEnter();
        isClose = false;
    }

    protected internal override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(elapseSeconds, realElapseSeconds);
        if (isClose)
        {
            ChangeState<GameProceduce>();
        }
    }

    // Subscribed so the phase hears screens close; this game acts on none of them.
    private void OnUIClose(object? sender, GlobalEventArgs e)
    {
    }
}
