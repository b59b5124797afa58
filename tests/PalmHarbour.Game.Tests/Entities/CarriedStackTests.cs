using System.Numerics;
using PalmHarbour.Engine;
using PalmHarbour.Game.Core;
using PalmHarbour.Game.Entities;
using PalmHarbour.Game.Tests.Player;
using Target = PalmHarbour.Game.Entities.EntityCustomer.TargetEnum;
using C = PalmHarbour.Game.Tests.Entities.CustomerFixture;

namespace PalmHarbour.Game.Tests.Entities;

/// <summary>A carried kind without a template: every carrier takes an empty stand-in, says so once, and its work goes on.</summary>
public sealed class CarriedStackTests
{
    private static int Reports(MemoryLogSink logs, EnumHandObj kind) =>
        logs.Messages(LogLevel.Error).Count(m => m == "No template for the carried object " + kind + "; an empty one stands in.");

    [Theory]
    [InlineData(EnumRole.Mover)]
    [InlineData(EnumRole.Waiter)]
    public void AWorkerWhoseGoodsHaveNoTemplateStillDeliversThemAndSaysSoOnce(EnumRole role)
    {
        var kind = role == EnumRole.Mover ? EnumHandObj.Drinking : EnumHandObj.Sandwich;
        using var f = new C(open: role == EnumRole.Mover ? new[] { C.SHOP_A, C.STORE } : null, setup: c => c.F.Game.handObjDic.Remove(kind));
        var shelf = f.Shops[0].points[0]!;
        EntityCustomer? diner = null;
        if (role == EnumRole.Waiter)
        {
            diner = f.Spawn(Target.Eat);
            Assert.True(f.RunUntil(() => EntityUtils.waitingFoodCustomer.Count == 1, 10), "the diner did not sit down");
        }
        var worker = f.Hire(role == EnumRole.Mover ? C.MOVER : C.WAITER);

        Assert.True(f.RunUntil(() => role == EnumRole.Mover ? shelf.GetObjCount() == 1 : f.Diner.GetWaitForPointUsingObject(diner!.TargetPointId) != null, 30),
            $"the {role} did not deliver");
        Assert.Empty(worker.HandObjs);
        Assert.Equal(1, Reports(f.Logs, kind));
        f.F.AssertNoFrameExceptions();
    }

    [Fact]
    public void TheAvatarTakesStandInsAtItsHandAndSaysSoOncePerKind()
    {
        using var f = new PlayerFixture();
        f.WorkerPoint(EnumRoom.UtilityRoom, EnumWorkerPoint.TakeDrinking, Vector3.Zero, EnumHandObj.Drinking);
        f.Start();
        f.PastStartDelay();
        f.Place(EnumRoom.UtilityRoom, Vector3.Zero);
        f.W.Run(1.2);

        Assert.Equal(new[] { EnumHandObj.Drinking, EnumHandObj.Drinking }, f.Carried());
        for (var i = 0; i < 2; i++)
        {
            var t = f.Player.HandObjs[i].Go.Transform;
            Assert.Same(f.Player.HandPoint, t.Parent);
            Assert.Equal(new Vector3(0, CarriedStack.STACK_STEP * i, 0), t.LocalPosition);
        }
        Assert.Equal(1, Reports(f.W.Logs, EnumHandObj.Drinking));
    }
}
