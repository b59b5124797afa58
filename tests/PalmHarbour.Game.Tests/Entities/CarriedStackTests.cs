/*
 * Runs workers and the avatar with goods whose kind has no template, and checks that the goods
 * still move and that the log names the kind once. The worker test follows a whole trip from
 * hiring to delivery, ending with empty hands; the avatar test stops while the goods are still
 * held, to look at how they are stacked.
 */
using System.Numerics;
using PalmHarbour.Engine;
using PalmHarbour.Game.Core;
using PalmHarbour.Game.Entities;
using PalmHarbour.Game.Tests.Player;
using Target = PalmHarbour.Game.Entities.EntityCustomer.TargetEnum;

namespace PalmHarbour.Game.Tests.Entities;

/// <summary>A carried kind without a template: every carrier takes an empty stand-in, says so once, and its work goes on.</summary>
public sealed class CarriedStackTests
{
    /// <summary>
    /// The whole message is compared, so a change of its wording in the game turns this count into
    /// zero.
    /// </summary>
    private static int Reports(MemoryLogSink logs, EnumHandObj kind) =>
        logs.Messages(LogLevel.Error).Count(m => m == "No template for the carried object " + kind + "; an empty one stands in.");

    [Theory]
    [InlineData(EnumRole.Mover)]
    [InlineData(EnumRole.Waiter)]
    public void AWorkerWhoseGoodsHaveNoTemplateStillDeliversThemAndSaysSoOnce(EnumRole role)
    {
        // The mover takes drinks from the store to shop A's machine, so both rooms are unlocked
        // for it; the waiter serves sandwiches in the diner, which is open from the start.
        var kind = role == EnumRole.Mover ? EnumHandObj.Drinking : EnumHandObj.Sandwich;
        using var f = new TestGame(GameSetup.Small with
        {
            Scene = SmallScene.Guests,
            Unlocked = role == EnumRole.Mover ? new[] { GuestScene.SHOP_A, GuestScene.STORE } : Array.Empty<int>(),
            BeforeStart = c => c.Game.handObjDic.Remove(kind),
        });
        var shelf = f.Guests.Shops[0].points[0]!;
        EntityCustomer? diner = null;
        if (role == EnumRole.Waiter)
        {
            // A guest has to be seated and waiting first, or the waiter would have nothing to
            // serve.
            diner = f.Guests.Spawn(Target.Eat);
            Assert.True(f.RunUntil(() => EntityUtils.waitingFoodCustomer.Count == 1, 10), "the diner did not sit down");
        }
        var worker = f.Guests.Hire(role == EnumRole.Mover ? GuestScene.MOVER : GuestScene.WAITER);

        Assert.True(f.RunUntil(() => role == EnumRole.Mover ? shelf.GetObjCount() == 1 : f.Guests.Diner.GetWaitForPointUsingObject(diner!.TargetPointId) != null, 30),
            $"the {role} did not deliver");
        Assert.Empty(worker.HandObjs);
        Assert.Equal(1, Reports(f.Logs, kind));
        f.AssertNoFrameExceptions();
    }

    [Fact]
    public void TheAvatarTakesStandInsAtItsHandAndSaysSoOncePerKind()
    {
        using var f = new TestGame(GameSetup.Small with { Scene = SmallScene.Avatar, Start = false });
        f.Avatar.WorkerPoint(EnumRoom.UtilityRoom, EnumWorkerPoint.TakeDrinking, Vector3.Zero, EnumHandObj.Drinking);
        f.Start();
        f.Avatar.PastStartDelay();
        f.Avatar.Place(EnumRoom.UtilityRoom, Vector3.Zero);
        f.Run(1.2);

        Assert.Equal(new[] { EnumHandObj.Drinking, EnumHandObj.Drinking }, f.Avatar.Carried());
        for (var i = 0; i < 2; i++)
        {
            var t = f.Player.HandObjs[i].Go.Transform;
            Assert.Same(f.Player.HandPoint, t.Parent);
            // Object 0 sits at the hand itself, object 1 one step above it.
            Assert.Equal(new Vector3(0, CarriedStack.STACK_STEP * i, 0), t.LocalPosition);
        }
        Assert.Equal(1, Reports(f.Logs, EnumHandObj.Drinking));
    }
}
