/*
 * Exercises the waiting line, the effect pool, the garbage can and the clean slate between two
 * games. xUnit creates a new instance of the class for each test, so the queue and effect classes
 * hold one TestGame per test and dispose it afterwards. Queue tests need only a bare game and
 * mostly call the line directly without running frames. The effect and can tests build the small
 * pads scene unstarted, add their objects, and only then call Start. The reset test runs two such
 * games one after the other and compares what they hand out.
 */
using System.Numerics;
using PalmHarbour.Engine;
using PalmHarbour.Game.Core;
using PalmHarbour.Game.Entities;
using PalmHarbour.Game.World;

namespace PalmHarbour.Game.Tests.World;

public sealed class QueuePointTests : IDisposable
{
    private TestGame F { get; } = new(GameSetup.Bare);

    /// <summary>
    /// Corners are created as children in the order given, before the component is added. The
    /// spacing is set after that, and most tests read places without stepping a frame, so the line
    /// has to honour a spacing assigned late.
    /// </summary>
    private QueuePoint Line(float space, params Vector3[] corners)
    {
        var go = F.Create("Line");
        foreach (var c in corners) F.Create("Corner", go.Transform).Transform.Position = c;
        var line = go.AddComponent<QueuePoint>();
        line.QueueSpace = space;
        return line;
    }

    private EntityCustomer Guest(Vector3 at)
    {
        var go = F.Create("Guest");
        go.Transform.Position = at;
        return go.AddComponent<EntityCustomer>();
    }

    /// <summary>
    /// A segment is cut into as many whole spaces as fit, with at least one piece. With spacing 1,
    /// length 3.5 gives 3 pieces and 4 places, 0.8 gives one piece and just its 2 corners, and 3.0
    /// gives places at 0, 1, 2 and 3.
    /// </summary>
    [Theory]
    [InlineData(3.5f, 4)]
    [InlineData(0.8f, 2)]
    [InlineData(3.0f, 4)]
    public void CornersAreAlwaysPlacesAndSegmentsAreCutIntoWholeSpaces(float length, int places)
    {
        var line = Line(1, Vector3.Zero, new Vector3(length, 0, 0));
        Assert.Equal(places, line.Places.Count);
        Assert.Equal(Vector3.Zero, line.Places[0]);
        Assert.Equal(new Vector3(length, 0, 0), line.Places[^1]);
        // The remainder is spread over the pieces, so neighbours stand 3.5 / 3 = 1.1667 apart,
        // wider than the asked spacing and not closer.
        if (length == 3.5f) Assert.Equal(3.5f / 3, line.Places[1].X, 4);
    }

    /// <summary>
    /// A single corner leaves no segment to take a direction from, so the expected facing is plain
    /// +Z.
    /// </summary>
    [Fact]
    public void AOnePlaceLineIsFullWithOneGuestAndFacesForward()
    {
        var line = Line(1, new Vector3(2, 0, 2));
        var guest = Guest(Vector3.Zero);
        Assert.Equal(new Vector3(2, 0, 2), line.JoinQueue(guest));
        Assert.True(line.IsQueueFull());
        Assert.Equal(Vector3.UnitZ, line.GetQueueForward(guest));
    }

    /// <summary>
    /// The places are z = 0, 1, 2 and 3, and a, b and c take the first three. When b leaves, c
    /// moves from z = 2 to z = 1 while a stays first.
    /// </summary>
    [Fact]
    public void LeavingMovesTheOnesBehindUpAndEachFacesTheFront()
    {
        var line = Line(1, Vector3.Zero, new Vector3(0, 0, 3));
        var a = Guest(Vector3.Zero);
        var b = Guest(Vector3.Zero);
        var c = Guest(Vector3.Zero);
        line.JoinQueue(a);
        line.JoinQueue(b);
        // All three guests stand at the origin, so the place returned follows the order of joining
        // and not where the guest is.
        Assert.Equal(new Vector3(0, 0, 2), line.JoinQueue(c));
        Assert.Equal(new Vector3(0, 0, -1), line.GetQueueForward(c));

        line.RemoveFromQueue(b);
        Assert.Equal(new Vector3(0, 0, 1), line.GetQueuePos(c));
        Assert.True(line.IsFirstCustomer(a));
        Assert.Same(a, line.GetFirstQueue());
        Assert.Equal(2, line.GetQueueCount());
        Assert.False(line.InQueue(b));
    }

    /// <summary>
    /// Slow stands at z = 6 while its place is z = 1; quick already stands on its own place at z =
    /// 2. The guest ahead of slow has arrived, the one ahead of quick has not, and first has nobody
    /// ahead, which counts as false.
    /// </summary>
    [Fact]
    public void WhoeverReachesItsPlaceFirstOvertakesTheOneStillWalking()
    {
        var line = Line(1, Vector3.Zero, new Vector3(0, 0, 2));
        var first = Guest(Vector3.Zero);
        var slow = Guest(new Vector3(0, 0, 6));
        var quick = Guest(new Vector3(0, 0, 2));
        line.JoinQueue(first);
        line.JoinQueue(slow);
        line.JoinQueue(quick);
        Assert.True(line.IsFrontCustomerReach(slow));
        Assert.False(line.IsFrontCustomerReach(quick));
        Assert.False(line.IsFrontCustomerReach(first));

        // The jump swaps with the guest directly ahead and does not go to the head: quick takes z
        // = 1 and slow drops back to z = 2.
        line.JumpInLineToFront(quick);
        Assert.Equal(new Vector3(0, 0, 1), line.GetQueuePos(quick));
        Assert.Equal(new Vector3(0, 0, 2), line.GetQueuePos(slow));
    }

    /// <summary>
    /// No whole number of pieces can be derived from such a spacing, so the three corners remain
    /// the only places and exactly one error names the line.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void ASpacingOfZeroOrLessIsRefusedAndOnlyTheCornersStay(float space)
    {
        var line = Line(space, Vector3.Zero, new Vector3(5, 0, 0), new Vector3(5, 0, 5));
        Assert.Equal(3, line.Places.Count);
        Assert.Single(F.Logs.Messages(LogLevel.Error), m => m.Contains("Line") && m.Contains("spacing"));
    }

    /// <summary>
    /// With no places the line counts as full although nobody has joined, and a guest who never
    /// joined is given the line's own position. The error must still be there only once after a
    /// frame and these queries.
    /// </summary>
    [Fact]
    public void ALineWithoutCornersIsFullFromTheStartAndSaysSoOnce()
    {
        var line = Line(1);
        F.Host.Step();
        Assert.True(line.IsQueueFull());
        Assert.Equal(line.Transform.Position, line.GetQueuePos(Guest(Vector3.One)));
        Assert.Single(F.Logs.Messages(LogLevel.Error), m => m.Contains("Line") && m.Contains("no corners"));
    }

    public void Dispose() => F.Dispose();
}

public sealed class EffectAndGarbageCanTests : IDisposable
{
    private readonly TestGame _f = new TestGame(GameSetup.Small with { Scene = SmallScene.Pads, Start = false });

    public void Dispose() => _f.Dispose();

    [Fact]
    public void TwoPuffsInOneFrameUseTwoInstancesAndTheNextTwoReuseThem()
    {
        var puff = GameObject.CreateTemplate("Puff");
        var particles = puff.AddComponent<ParticleSystem>();
        // The puff emits for 0.3 seconds and its particles live 0.2, so it is over after about
        // half a second, well inside the later one-second run.
        particles.Duration = 0.3f;
        particles.Lifetime = 0.2f;
        _f.Effects.particleDict[EnumParticle.YanWu] = puff;
        _f.Start();

        _f.Effects.StartParticle(EnumParticle.YanWu, new Vector3(1, 0, 1));
        _f.Effects.StartParticle(EnumParticle.YanWu, new Vector3(2, 0, 2));
        // The list is a snapshot. It is compared after the second pair of puffs, where the same
        // two transforms in the same order prove that no third instance was added.
        var first = _f.Effects.Transform.Children.Where(c => c.Name == "Puff").ToList();
        Assert.Equal(2, first.Count);
        Assert.Equal(new Vector3(2, 0, 2), first[1].Position);
        Assert.Equal(2, _f.Effects.ActiveCount);

        _f.Run(1);
        Assert.Equal(0, _f.Effects.ActiveCount);
        Assert.All(first, t => Assert.False(t.GameObject.ActiveSelf));

        _f.Effects.StartParticle(EnumParticle.YanWu, Vector3.Zero);
        _f.Effects.StartParticle(EnumParticle.YanWu, Vector3.Zero);
        Assert.Equal(first, _f.Effects.Transform.Children.Where(c => c.Name == "Puff"));
        Assert.All(first, t => Assert.True(t.GameObject.ActiveSelf));
    }

    /// <summary>
    /// No template is registered for the effect here, so the call must log one error with its name,
    /// create nothing, and leave the next frame undisturbed.
    /// </summary>
    [Fact]
    public void AnUnknownEffectNameIsLoggedAndSkipped()
    {
        _f.Start();
        _f.Effects.StartParticle(EnumParticle.YanWu, Vector3.Zero);
        Assert.Equal(0, _f.Effects.ActiveCount);
        Assert.Single(_f.Logs.Messages(LogLevel.Error), m => m.Contains(nameof(EnumParticle.YanWu)));
        _f.Step();
        _f.AssertNoFrameExceptions();
    }

    [Fact]
    public void AWorkerThrowsAtACanAtOnceAndThePlayerOnlyAfterHalfASecond()
    {
        var scene = _f.Pads;
        var canGo = _f.Create("Can", scene.Room10.Transform, new Vector3(-4, 0, 0));
        var can = canGo.AddComponent<GarbageCan>();
        can.point = _f.Create("Stand", canGo.Transform, new Vector3(0, 0, 1)).Transform;
        _f.Start();
        var worker = _f.Create("Worker", null, can.PointPos + new Vector3(0.9f, 0, 0)).Transform;
        Assert.True(can.IsInPoint(worker, true));

        _f.PlacePlayer(can.PointPos);
        var calls = 1;
        // The loop condition is itself a call, which is why the count starts at 1. The wait builds
        // up over calls made in successive frames: 0.5 s x 60 = 30.
        while (!can.IsInPoint(_f.Player.Transform, false))
        {
            calls++;
            _f.Step();
        }
        // Half a second of 60 Hz frames, give or take the rounding of the frame time.
        Assert.InRange(calls, 30, 31);

        // Stepping away resets the wait.
        _f.PlacePlayer(can.PointPos + new Vector3(2, 0, 0));
        // The call from 2 units away has to see the player outside. Back at the point, the first
        // call must fail again, because the time gathered earlier no longer counts.
        Assert.False(can.IsInPoint(_f.Player.Transform, false));
        _f.PlacePlayer(can.PointPos);
        Assert.False(can.IsInPoint(_f.Player.Transform, false));
        Assert.Same(can, _f.Build.GetNearestGarbageCan(Vector3.Zero));
    }
}

/// <summary>
/// Both games run in one process, so the first must be disposed before the second starts. Equal
/// first ids show that numbering began again, and only the first game adds a can, so a null result
/// in the second shows that the old one was forgotten.
/// </summary>
public sealed class WorldResetTests
{
    [Fact]
    public void PointIdsGarbageCansAndIndicatorIdsStartAfreshAfterTheReset()
    {
        int firstPoint, firstIndicator;
        using (var f = new TestGame(GameSetup.Small with { Scene = SmallScene.Pads, Start = false }))
        {
            var scene = f.Pads;
            f.Create("Can", scene.Room10.Transform).AddComponent<GarbageCan>();
            f.Start();
            firstPoint = scene.Room10.AllPoints[0].id;
            firstIndicator = f.InGameUI.ShowInGameUI(PalmHarbour.Game.InGameUI.InGameUISystem.InGameUIEnum.LackIcon, scene.Room10.Transform, System.Numerics.Vector3.Zero, EnumHandObj.Drinking);
            Assert.NotNull(f.Build.GetNearestGarbageCan(System.Numerics.Vector3.Zero));
        }
        using (var again = new TestGame(GameSetup.Small with { Scene = SmallScene.Pads, Start = false }))
        {
            var scene = again.Pads;
            again.Start();
            Assert.Equal(firstPoint, scene.Room10.AllPoints[0].id);
            Assert.Equal(firstIndicator, again.InGameUI.ShowInGameUI(PalmHarbour.Game.InGameUI.InGameUISystem.InGameUIEnum.LackIcon, scene.Room10.Transform, System.Numerics.Vector3.Zero, EnumHandObj.Drinking));
            Assert.Null(again.Build.GetNearestGarbageCan(System.Numerics.Vector3.Zero));
        }
    }
}
