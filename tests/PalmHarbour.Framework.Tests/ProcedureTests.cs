/*
 * Checks when procedures and state machines enter, update and leave, measured in frames. The two
 * procedures append a label with the frame number to one static list, which the test clears before
 * use and compares as a whole. The frame number comes from a function stored in the machine's own
 * data, so that data must be set before a callback can record anything. The door machine tests the
 * same state mechanism without procedures, through the FSM component.
 */
namespace PalmHarbour.Framework.Tests;

public class ProcedureTests
{
    /// <summary>
    /// Static because procedures are registered by type, which leaves the test no instance to hand
    /// a list to.
    /// </summary>
    internal static readonly List<string> Trace = new();

    private static void Note(string what, IFsm<IProcedureManager> fsm) => Trace.Add($"{what}@{FrameOf(fsm)}");

    private static int FrameOf(IFsm<IProcedureManager> fsm) => fsm.GetData<Func<int>>("frame")!();

    public sealed class ProcedureFirst : ProcedureBase
    {
        protected internal override void OnEnter(IFsm<IProcedureManager> fsm) => Note("first.enter", fsm);

        protected internal override void OnUpdate(IFsm<IProcedureManager> fsm, float elapseSeconds, float realElapseSeconds)
        {
            Note("first.update", fsm);
            // At about 1/60 s a frame, two updates give 0.033 s and three give 0.05 s, so the
            // third update is the one that changes state.
            if (fsm.CurrentStateTime > 0.04f) ChangeState<ProcedureSecond>(fsm);
        }

        protected internal override void OnLeave(IFsm<IProcedureManager> fsm, bool isShutdown) => Note(isShutdown ? "first.shutdown" : "first.leave", fsm);
    }

    public sealed class ProcedureSecond : ProcedureBase
    {
        protected internal override void OnEnter(IFsm<IProcedureManager> fsm) => Note("second.enter", fsm);

        protected internal override void OnUpdate(IFsm<IProcedureManager> fsm, float elapseSeconds, float realElapseSeconds) => Note("second.update", fsm);

        protected internal override void OnLeave(IFsm<IProcedureManager> fsm, bool isShutdown) => Note(isShutdown ? "second.shutdown" : "second.leave", fsm);
    }

    [Fact]
    public void AChangeInsideAnUpdateEntersTheNewProcedureThatFrameAndUpdatesItTheNext()
    {
        Trace.Clear();
        using var f = new FrameworkFixture();
        var procedure = f.Add<ProcedureComponent>();
        // ProcedureFirst appears twice because the first argument picks the entrance and the rest
        // are the available procedures.
        procedure.SetProcedures(typeof(ProcedureFirst), typeof(ProcedureFirst), typeof(ProcedureSecond));

        f.Step(); // starts at the end of the first frame, after every start step
        var manager = FrameworkModules.GetModule<ProcedureManager>();
        // The machine exists only after the first step. ProcedureFirst was entered before this
        // function was stored, and its label is built before Trace.Add runs, which is why the
        // expected trace has no first.enter.
        manager.ProcedureFsm!.SetData("frame", (Func<int>)(() => f.World.Time.FrameCount));
        f.Step(4);

        // Leave and enter share frame 4 with the update that asked for the change; the new
        // procedure's own update waits for frame 5.
        Assert.Equal(new[] { "first.update@2", "first.update@3", "first.update@4", "first.leave@4", "second.enter@4", "second.update@5" }, Trace);
        Assert.IsType<ProcedureSecond>(procedure.CurrentProcedure);

        Trace.Clear();
        // No frame runs in between, so the active procedure leaves with isShutdown set and still
        // reports frame 5.
        FrameworkModules.Shutdown();
        Assert.Equal(new[] { "second.shutdown@5" }, Trace);
    }

    [Fact]
    public void AMissingEntranceIsLoggedAndNothingStarts()
    {
        using var f = new FrameworkFixture();
        var procedure = f.Add<ProcedureComponent>();
        procedure.AvailableProcedureTypeNames = new[] { typeof(ProcedureFirst).FullName! };
        // The name is missing from the available types, so the lookup fails when the component
        // starts.
        procedure.EntranceProcedureTypeName = "Nope";
        f.Step(2);
        Assert.True(f.Logs.Contains(Engine.LogLevel.Error, "Entrance procedure is invalid."));
        Assert.Null(procedure.CurrentProcedure);
    }

    private sealed class Door
    {
    }

    private sealed class Closed : FsmState<Door>
    {
        protected internal override void OnUpdate(IFsm<Door> fsm, float elapseSeconds, float realElapseSeconds)
        {
            if (fsm.GetData<bool>("push")) ChangeState<Open>(fsm);
        }
    }

    private sealed class Open : FsmState<Door>
    {
    }

    [Fact]
    public void TheFsmManagerUpdatesItsMachinesEveryFrame()
    {
        using var f = new FrameworkFixture();
        var fsmComponent = f.Add<FsmComponent>();
        var fsm = fsmComponent.CreateFsm("front", new Door(), new Closed(), new Open());
        fsm.Start<Closed>();
        f.Step();
        Assert.IsType<Closed>(fsm.CurrentState);
        // Closed has survived one update without this value; setting it lets the next update
        // switch to Open.
        fsm.SetData("push", true);
        f.Step();
        Assert.IsType<Open>(fsm.CurrentState);
        Assert.True(fsmComponent.HasFsm<Door>("front"));
        // The name is already taken for the owner type Door, so a second machine is refused even
        // with a new owner object.
        Assert.Throws<GameFrameworkException>(() => fsmComponent.CreateFsm("front", new Door(), new Closed()));
        Assert.True(fsmComponent.DestroyFsm<Door>("front"));
        Assert.True(fsm.IsDestroyed);
    }
}
