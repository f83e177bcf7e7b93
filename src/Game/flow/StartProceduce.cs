using Pim_OKit;

namespace FitTogether.Game.Flow;

/// <summary>The start phase: moves on to <see cref="GameProceduce"/> once <see cref="isClose"/> is set.</summary>
internal sealed class StartProceduce : ProcedureBase
{
    public bool isClose;

    protected internal override void OnInit(IFsm<IProcedureManager> fsm)
    {
        base.OnInit(fsm);
        FrameworkEntry.GetManager<EventManager>().Subscribe<UICloseEventArgs>(OnUIClose);
    }

    protected internal override void OnEnter(IFsm<IProcedureManager> fsm)
    {
        base.OnEnter(fsm);
        isClose = false;
    }

    protected internal override void OnUpdate(IFsm<IProcedureManager> fsm, float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(fsm, elapseSeconds, realElapseSeconds);
        if (isClose)
        {
            ChangeState<GameProceduce>(fsm);
        }
    }

    // A destroyed phase must not stay subscribed.
    protected internal override void OnDestroy(IFsm<IProcedureManager> fsm)
    {
        FrameworkEntry.GetManager<EventManager>().Unsubscribe<UICloseEventArgs>(OnUIClose);
        base.OnDestroy(fsm);
    }

    // Subscribed so the phase hears screens close; this game acts on none of them.
    private void OnUIClose(object? sender, GlobalEventArgs e)
    {
    }
}
