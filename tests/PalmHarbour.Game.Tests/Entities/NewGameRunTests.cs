using PalmHarbour.Engine;
using PalmHarbour.Framework;
using PalmHarbour.Game.Core;
using PalmHarbour.Game.Entities;
using PalmHarbour.Game.Tests.World;
using PalmHarbour.TestSupport;
using Xunit.Abstractions;

namespace PalmHarbour.Game.Tests.Entities;

/// <summary>A new game on the real resort for ten minutes of game time, the avatar played by a script.</summary>
public sealed class NewGameRunTests
{
    private readonly ITestOutputHelper _out;

    public NewGameRunTests(ITestOutputHelper output) => _out = output;

    [Fact]
    public void TenMinutesOfANewGame()
    {
        using var f = new ResortFixture();
        var avatar = f.Game.GetPlayer()!.GameObject.AddComponent<ScriptedAvatar>();
        var spawned = 0;
        var left = 0;
        MyGameEntry.Event!.Subscribe(ShowEntitySuccessEventArgs.EventId, (_, e) => { if (((ShowEntitySuccessEventArgs)e).EntityLogicType == typeof(EntityCustomer)) spawned++; });
        MyGameEntry.Event!.Subscribe(HideEntityCompleteEventArgs.EventId, (_, e) => left++);
        var visits = f.Game.GameObject.AddComponent<VisitCounter>();
        var money = f.Money;
        f.RunUntil(() => false, 600);
        _out.WriteLine($"spawned {spawned}, left {left}, shown {EntityUtils.GetEntityTotalCount(EnumEntity.Customer)}, dishes {avatar.DishesServed}, counter visits {avatar.CounterVisits}, {visits}, turned away {visits.TurnedAway}, money {money} -> {f.Money}");
        foreach (var m in f.Logs.Messages(LogLevel.Warning).GroupBy(x => x).OrderByDescending(g => g.Count()).Take(10)) _out.WriteLine($"{m.Count()} x {m.Key}");
        foreach (var m in f.Logs.Messages(LogLevel.Error).GroupBy(x => x).Take(10)) _out.WriteLine($"ERR {m.Count()} x {m.Key}");
    }

    [Fact]
    public void TenMinutesOfTheWholeResort()
    {
        using var f = new ResortFixture(unlockAll: true);
        var staff = f.Game.GameObject.AddComponent<StandInStaff>();
        var visits = f.Game.GameObject.AddComponent<VisitCounter>();
        var spawned = 0;
        var left = 0;
        MyGameEntry.Event!.Subscribe(ShowEntitySuccessEventArgs.EventId, (_, e) => { if (((ShowEntitySuccessEventArgs)e).EntityLogicType == typeof(EntityCustomer)) spawned++; });
        MyGameEntry.Event!.Subscribe(HideEntityCompleteEventArgs.EventId, (_, e) => left++);
        f.RunUntil(() => false, 600);
        _out.WriteLine($"spawned {spawned}, left {left}, shown {EntityUtils.GetEntityTotalCount(EnumEntity.Customer)}, dishes {staff.DishesServed}, refills {staff.Refills}, {visits}, turned away {visits.TurnedAway}");
        foreach (var m in f.Logs.Messages(LogLevel.Warning).GroupBy(x => x).OrderByDescending(g => g.Count()).Take(10)) _out.WriteLine($"{m.Count()} x {m.Key}");
        foreach (var m in f.Logs.Messages(LogLevel.Error).GroupBy(x => x).Take(10)) _out.WriteLine($"ERR {m.Count()} x {m.Key}");
    }
}
