/*
 * Checks how the game reuses the things carried in hands: TakeHandObj makes one from the template
 * registered for its kind or hands out a put-away one of that kind, and PutAwayHandObj switches it
 * off for later. A single test walks one pizza through the whole cycle, so each step depends on
 * those before it.
 */
using System.Numerics;
using PalmHarbour.Engine;
using PalmHarbour.Game.Core;

namespace PalmHarbour.Game.Tests.World;

public sealed class HandObjPoolTests
{
    [Fact]
    public void APutAwayThingIsHandedOutAgainForItsKindOnlyAndOneMadeElsewhereIsDestroyed()
    {
        using var f = new TestGame(GameSetup.Small with { Start = false });
        var game = f.Game;
        var pizza = GameObject.CreateTemplate("Pizza");
        game.handObjDic[EnumHandObj.Pizza] = pizza;
        game.handObjDic[EnumHandObj.Towel] = GameObject.CreateTemplate("Towel");
        var hand = new GameObject("Hand", f.World).Transform;
        var table = new GameObject("Table", f.World).Transform;

        var dish = game.TakeHandObj(EnumHandObj.Pizza, hand)!;
        Assert.Same(hand, dish.Transform.Parent);
        dish.Transform.SetParent(table, worldPositionStays: true);
        // A full second to reach x = 5; put away after one step, the dish must still be below x =
        // 1 when 90 more have passed.
        dish.Transform.DOMove(new Vector3(5, 0, 0), 1f);
        f.Step();
        game.PutAwayHandObj(dish);
        f.Step(90);
        // Put away mid-glide: the glide ends with it, and the thing waits switched off.
        Assert.False(dish.ActiveSelf);
        Assert.True(dish.Transform.Position.X < 1f, $"the glide went on to {dish.Transform.Position}");

        var towel = game.TakeHandObj(EnumHandObj.Towel, hand)!;
        Assert.NotSame(dish, towel);
        var again = game.TakeHandObj(EnumHandObj.Pizza, hand)!;
        Assert.Same(dish, again);
        Assert.True(again.ActiveSelf);
        Assert.Same(hand, again.Transform.Parent);
        // Two made, the first pizza and the towel; three handed out, since the pizza went out
        // twice.
        Assert.Equal((2, 3), (game.HandObjsMade, game.HandObjsHandedOut));

        // A put-away thing destroyed meanwhile is not handed out; a thing the pool did not make is destroyed.
        game.PutAwayHandObj(again);
        GameObject.Destroy(again);
        f.Step();
        var fresh = game.TakeHandObj(EnumHandObj.Pizza, hand)!;
        Assert.NotSame(again, fresh);
        var stranger = new GameObject("Stranger", f.World);
        game.PutAwayHandObj(stranger);
        f.Step();
        Assert.True(stranger.IsDestroyed);
        // No template was registered for wine, so the result is null.
        Assert.Null(game.TakeHandObj(EnumHandObj.Wine, hand));
    }
}
