/*
 * Drives ProcedureManager from the start procedure to the game procedure and then shuts it down.
 * The constructor boots the game, the managers come from FrameworkEntry, and Initialize has to run
 * before StartProcedure. The manager's state machine is kept by FsmManager under
 * IProcedureManager, which is where the tests look up its owner, its state time and its removal.
 */
using FitTogether.Game.Flow;
using FitTogether.Platform.Runtime;
using Pim_OKit;

namespace FitTogether.Game.Tests.Kit;

[Collection("StaticState")]
public sealed class ProcedureTests
{
    public ProcedureTests() => GameBoot.Boot();

    [Fact]
    public void The_game_starts_in_the_start_procedure_and_moves_to_the_game_on_the_first_frame_after_closing()
    {
        var fsms = FrameworkEntry.GetManager<FsmManager>();
        var procedures = FrameworkEntry.GetManager<ProcedureManager>();
        _ = FrameworkEntry.Instance;
        // Starts as true so that the test can tell that entering the procedure resets it. Left at
        // true, it would send the next frame straight on to the game.
        var start = new StartProceduce { isClose = true };
        var game = new GameProceduce();

        procedures.Initialize(fsms, start, game);
        procedures.StartProcedure<StartProceduce>();

        Assert.Same(start, procedures.CurrentProcedure);
        Assert.False(start.isClose);
        Assert.True(procedures.HasProcedure<GameProceduce>());
        Assert.Same(game, procedures.GetProcedure<GameProceduce>());
        Assert.Same(procedures, fsms.GetFsm<IProcedureManager>()!.Owner);

        // A closing screen is heard and moves nothing by itself.
        FrameworkEntry.GetManager<EventManager>().Throw(null, ReferencePool.Acquire<UICloseEventArgs>()!);
        Engine.Step();
        Assert.Same(start, procedures.CurrentProcedure);

        start.isClose = true;
        Engine.Step();
        Assert.Same(game, procedures.CurrentProcedure);
        // The clock restarts with the change, and the frame that switches adds nothing to the new
        // state's time.
        Assert.Equal(0f, fsms.GetFsm<IProcedureManager>()!.CurrentStateTime);
        Engine.Step(0.05f);
        Assert.Same(game, procedures.CurrentProcedure);
    }

    [Fact]
    public void Shutting_the_procedures_down_destroys_their_machine_and_forgets_it()
    {
        var fsms = FrameworkEntry.GetManager<FsmManager>();
        var procedures = FrameworkEntry.GetManager<ProcedureManager>();
        var start = new Counting();
        procedures.Initialize(fsms, start, new GameProceduce());
        procedures.StartProcedure(typeof(Counting));

        procedures.ShutDownModule();

        Assert.False(fsms.HasFsm<IProcedureManager>());
        Assert.Equal(1, start.Destroyed);
        // Created after the shutdown, so its single line comes from reading CurrentProcedure
        // without a machine, which logs and yields null.
        var log = new LogCapture();
        Assert.Null(procedures.CurrentProcedure);
        Assert.Single(log.Lines);
    }

    private sealed class Counting : ProcedureBase
    {
        public int Destroyed { get; private set; }

        protected internal override void OnDestroy(IFsm<IProcedureManager> fsm) => Destroyed++;
    }
}
