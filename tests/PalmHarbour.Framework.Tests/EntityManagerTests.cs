/*
 * Checks how entities are shown, updated, hidden, reused and destroyed through EntityComponent.
 * The nested fixture registers one template and one group, and the logic classes write what
 * happens to them into static lists that the tests compare. Showing and hiding act inside the
 * call, whereas success and failure notices travel over the event bus and need a step to arrive.
 * Because the lists are static, they must be emptied before a test relies on them.
 */
using PalmHarbour.Engine;

namespace PalmHarbour.Framework.Tests;

public class EntityManagerTests
{
    /// <summary>
    /// Static because the entity system creates the logic objects and the tests have no constructor
    /// through which to pass a list. The fixture empties it at the start of each test.
    /// </summary>
    internal static readonly List<string> Trace = new();

    public sealed class Guest : EntityLogic
    {
        public int Steps;

        protected internal override void OnInit(object? userData) => Trace.Add($"init {Entity.Id} {userData}");

        protected internal override void OnShow(object? userData)
        {
            // Reset here rather than in OnInit, since a reused instance is shown again without
            // another init.
            Steps = 0;
            Trace.Add($"show {Entity.Id} {userData}");
        }

        protected internal override void OnUpdate(float elapseSeconds, float realElapseSeconds)
        {
            Steps++;
            // Only the first update after a show is traced, so the list stays the same length
            // however many frames are run.
            if (Steps == 1) Trace.Add($"update {Entity.Id}");
        }

        protected internal override void OnHide(bool isShutdown, object? userData) => Trace.Add($"hide {Entity.Id} {isShutdown}");
    }

    private sealed class Fixture : IDisposable
    {
        public readonly FrameworkFixture F = new();
        public readonly EntityComponent Entity;
        public readonly List<string> Shown = new();

        public Fixture()
        {
            // Entries left by an earlier test would otherwise break the exact comparisons of the
            // trace.
            Trace.Clear();
            Entity = F.Add<EntityComponent>();
            var template = GameObject.CreateTemplate("Customer");
            template.AddComponent<Visual>();
            F.World.Assets.RegisterTemplate("Entities/Customer", template);
            Entity.AddEntityGroup("Customer", 60f, 100, 60f, 100);
            // Collects success notices as logic name and id, which lets a test see when a notice
            // arrives as well as what it holds.
            F.Event.Subscribe(ShowEntitySuccessEventArgs.EventId, (_, e) =>
            {
                var s = (ShowEntitySuccessEventArgs)e;
                Shown.Add($"{s.EntityLogicType!.Name} {s.Entity!.Id}");
            });
        }

        public void Dispose() => F.Dispose();
    }

    [Fact]
    public void TheLifeCycleRunsInOrderAndAHiddenInstanceIsShownAgainWithoutInit()
    {
        using var x = new Fixture();
        x.Entity.ShowEntity<Guest>(1, "Entities/Customer", "Customer", "a");
        Assert.Equal(new[] { "init 1 a", "show 1 a" }, Trace);
        Assert.Empty(x.Shown); // the success notice travels over the bus

        x.F.Step();
        Assert.Equal(new[] { "Guest 1" }, x.Shown);
        Assert.Equal("update 1", Trace[^1]);

        var first = x.Entity.GetEntity(1)!;
        // Kept across the hide so that the next show can be proved to reuse this very object.
        var instance = first.GameObject;
        x.Entity.HideEntity(first.Logic!);
        Assert.False(instance.ActiveSelf);
        // The False is the shutdown flag: this was an ordinary hide, not the framework closing
        // down.
        Assert.Equal("hide 1 False", Trace[^1]);

        Trace.Clear();
        // A new id with the same asset and group takes the hidden instance back. The trace
        // therefore has show and update lines for 2 but no init line.
        x.Entity.ShowEntity<Guest>(2, "Entities/Customer", "Customer", "b");
        x.F.Step();
        Assert.Equal(new[] { "show 2 b", "update 2" }, Trace);
        Assert.Same(instance, x.Entity.GetEntity(2)!.GameObject);
        Assert.True(instance.ActiveSelf);
    }

    [Fact]
    public void EntitiesAreFoundByAssetNameInShowOrderAndOnlyShownOnesUpdate()
    {
        using var x = new Fixture();
        for (var id = 1; id <= 3; id++) x.Entity.ShowEntity<Guest>(id, "Entities/Customer", "Customer");
        // Hidden before the first step, so 2 never updates and its instance waits in the group,
        // while 1 and 3 each get three updates.
        x.Entity.HideEntity(2);
        x.F.Step(3);
        Assert.Equal(new[] { 1, 3 }, x.Entity.GetEntities("Entities/Customer").Select(e => e.Id));
        Assert.Equal(2, x.Entity.CountEntities("Entities/Customer"));
        Assert.Equal(new[] { 3, 3 }, x.Entity.GetEntities("Entities/Customer").Select(e => ((Guest)e.Logic!).Steps));
        Assert.Equal(1, x.Entity.GetEntityGroup("Customer")!.HiddenInstanceCount);
    }

    [Fact]
    public void UnusedHiddenInstancesAreDestroyedAfterTheExpireTime()
    {
        using var x = new Fixture();
        x.Entity.ShowEntity<Guest>(1, "Entities/Customer", "Customer");
        var instance = x.Entity.GetEntity(1)!.GameObject;
        x.Entity.HideEntity(1);
        // The group was added with times of 60 s, so after 59 s the instance must still be there.
        // By 121 s in total it must be gone; the exact frame of its removal is left open.
        x.F.RunSeconds(59);
        Assert.False(instance.IsDestroyed);
        x.F.RunSeconds(62);
        Assert.True(instance.IsDestroyed);
        Assert.Equal(0, x.Entity.GetEntityGroup("Customer")!.HiddenInstanceCount);
    }

    [Theory]
    [InlineData("Entities/Missing", "Customer", null)]
    [InlineData("Entities/Customer", "NoGroup", "Entity group 'NoGroup' is not exist.")]
    [InlineData("", "Customer", "Entity asset name is invalid.")]
    public void BadShowRequestsAreRefused(string asset, string group, string? exception)
    {
        using var x = new Fixture();
        var failures = new List<string>();
        x.F.Event.Subscribe(ShowEntityFailureEventArgs.EventId, (_, e) => failures.Add(((ShowEntityFailureEventArgs)e).ErrorMessage));
        // Bad arguments, such as an unknown group or an empty asset name, throw at the call. A
        // well-formed name with no asset behind it doesn't throw; it is reported by a failure
        // event on the next step, and no entity is left under the id.
        if (exception != null)
        {
            Assert.Equal(exception, Assert.Throws<GameFrameworkException>(() => x.Entity.ShowEntity<Guest>(1, asset, group)).Message);
            return;
        }
        x.Entity.ShowEntity<Guest>(1, asset, group);
        x.F.Step();
        Assert.Equal(new[] { "Can not find entity asset 'Entities/Missing'." }, failures);
        Assert.False(x.Entity.HasEntity(1));
    }

    /// <summary>Records every update in <see cref="Updates"/> and runs the frame's script for its id.</summary>
    public sealed class Scripted : EntityLogic
    {
        public static readonly List<int> Updates = new();
        public static readonly Dictionary<int, Action<EntityComponent>> Script = new();
        public static EntityComponent? Manager;

        protected internal override void OnUpdate(float elapseSeconds, float realElapseSeconds)
        {
            // Recorded before the script runs, so an entity that hides itself still counts as
            // updated in this frame.
            Updates.Add(Entity.Id);
            // Taking the script out as it is looked up makes it run once; later frames only record
            // the id.
            if (Script.Remove(Entity.Id, out var act)) act(Manager!);
        }
    }

    [Fact]
    public void HidesAndShowsDuringTheUpdatePassKeepTheShowOrderOfEveryoneElse()
    {
        using var x = new Fixture();
        // The fixture doesn't touch these static members, so the test sets them up itself.
        Scripted.Updates.Clear();
        Scripted.Script.Clear();
        Scripted.Manager = x.Entity;
        for (var id = 1; id <= 10; id++) x.Entity.ShowEntity<Scripted>(id, "Entities/Customer", "Customer");
        // 3 hides 7 (not yet updated) and itself; 5 shows 11, who waits for the next frame; 9 hides 2 (already updated).
        Scripted.Script[3] = m =>
        {
            m.HideEntity(7);
            m.HideEntity(3);
        };
        Scripted.Script[5] = m => m.ShowEntity<Scripted>(11, "Entities/Customer", "Customer");
        Scripted.Script[9] = m => m.HideEntity(2);

        x.F.Step();
        // 7 is missing because it was hidden before its turn, 2 is present because its turn had
        // passed, and 11 isn't updated in the frame that showed it.
        Assert.Equal(new[] { 1, 2, 3, 4, 5, 6, 8, 9, 10 }, Scripted.Updates);
        Scripted.Updates.Clear();
        x.F.Step();
        Assert.Equal(new[] { 1, 4, 5, 6, 8, 9, 10, 11 }, Scripted.Updates);

        // A hidden instance shown again comes last, as a new one would.
        x.Entity.HideEntity(1);
        x.Entity.ShowEntity<Scripted>(12, "Entities/Customer", "Customer");
        // The asset lookup, the list of loaded entities, the group and the update pass must agree
        // on this order, with 12 at the end and no gap disturbing the rest.
        var order = new[] { 4, 5, 6, 8, 9, 10, 11, 12 };
        Assert.Equal(order, x.Entity.GetEntities("Entities/Customer").Select(e => e.Id));
        Assert.Equal(order, x.Entity.GetAllLoadedEntities().Select(e => e.Id));
        Assert.Equal(order, x.Entity.GetEntityGroup("Customer")!.Entities.Select(e => e.Id));
        Assert.Equal(order.Length, x.Entity.CountEntities("Entities/Customer"));
        Scripted.Updates.Clear();
        x.F.Step();
        Assert.Equal(order, Scripted.Updates);

        x.Entity.HideAllLoadedEntities();
        Assert.Empty(x.Entity.GetAllLoadedEntities());
        Assert.Empty(x.Entity.GetEntityGroup("Customer")!.Entities);
    }

    [Fact]
    public void AUsedIdIsRefusedAndAGroupIsAddedOnce()
    {
        using var x = new Fixture();
        x.Entity.ShowEntity<Guest>(7, "Entities/Customer", "Customer");
        Assert.Equal("Entity id '7' is already exist.",
            Assert.Throws<GameFrameworkException>(() => x.Entity.ShowEntity<Guest>(7, "Entities/Customer", "Customer")).Message);
        // A repeated group name gives false instead of throwing, unlike a repeated entity id.
        Assert.False(x.Entity.AddEntityGroup("Customer", 1f, 1, 1f, 1));
        Assert.True(x.Entity.HasEntityGroup("Customer"));
    }
}
