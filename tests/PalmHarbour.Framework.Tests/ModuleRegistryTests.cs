/*
 * Checks that the module registry updates modules by priority, shuts them down in reverse and
 * survives a module that throws. Small traced modules write their calls to a shared static list,
 * and a second test checks the order of the framework's own managers. Modules come into being
 * through GetModule, so the tests ask for them out of order to show that priority decides.
 */
using PalmHarbour.Engine;

namespace PalmHarbour.Framework.Tests;

public class ModuleRegistryTests
{
    private static readonly List<string> Trace = new();

    private abstract class TraceModule : GameFrameworkModule
    {
        /// <summary>
        /// GetType gives the concrete class, so one base method labels the lines of each derived
        /// module.
        /// </summary>
        protected internal override void Update(float elapseSeconds, float realElapseSeconds) => Trace.Add("update " + GetType().Name);

        protected internal override void Shutdown() => Trace.Add("shutdown " + GetType().Name);
    }

    private sealed class Ui : TraceModule
    {
        protected internal override int Priority => ModulePriority.UI;
    }

    private sealed class Saves : TraceModule
    {
        protected internal override int Priority => ModulePriority.SAVE;

        protected internal override void Update(float elapseSeconds, float realElapseSeconds)
        {
            // Traced before throwing, so the list shows that the module was reached and that Ui
            // and Procedures still ran after its failure.
            base.Update(elapseSeconds, realElapseSeconds);
            throw new InvalidOperationException("disk full");
        }
    }

    private sealed class Procedures : TraceModule
    {
        protected internal override int Priority => ModulePriority.PROCEDURE;
    }

    private sealed class Bus : TraceModule
    {
        protected internal override int Priority => ModulePriority.EVENT;
    }

    [Fact]
    public void ModulesUpdateInPriorityOrderEveryFrameAndShutDownInReverse()
    {
        Trace.Clear();
        using var f = new FrameworkFixture();
        // Empties the registry and ties it to this world again, so that only the modules requested
        // below take part.
        FrameworkModules.Reset();
        FrameworkModules.Attach(f.World);
        FrameworkModules.GetModule<Procedures>();
        FrameworkModules.GetModule<Ui>();
        FrameworkModules.GetModule<Bus>();
        FrameworkModules.GetModule<Saves>();

        f.Step();
        Assert.Equal(new[] { "update Bus", "update Saves", "update Ui", "update Procedures" }, Trace);
        Assert.Contains(f.Logs.Messages(LogLevel.Error), m => m.Contains("disk full"));

        Trace.Clear();
        FrameworkModules.Shutdown();
        // Reverse order keeps the bus alive until the modules that update after it have shut down.
        Assert.Equal(new[] { "shutdown Procedures", "shutdown Ui", "shutdown Saves", "shutdown Bus" }, Trace);
        Assert.Equal(0, FrameworkModules.Count);
    }

    [Fact]
    public void TheFrameworkModulesKeepTheirFixedOrder()
    {
        using var f = new FrameworkFixture();
        FrameworkModules.GetModule<ProcedureManager>();
        FrameworkModules.GetModule<EntityManager>();
        FrameworkModules.GetModule<EventManager>();
        var order = FrameworkModules.Modules.Select(m => m.GetType()).ToList();
        // Other modules may lie between these two, so only their relative position is checked; the
        // procedure manager must come last of all.
        Assert.True(order.IndexOf(typeof(EventManager)) < order.IndexOf(typeof(EntityManager)));
        Assert.Equal(typeof(ProcedureManager), order[^1]);
        // Asking by interface must find the existing manager rather than create a second one.
        Assert.Same(FrameworkModules.GetModule<IProcedureManager>(), FrameworkModules.GetModule<ProcedureManager>());
    }
}
