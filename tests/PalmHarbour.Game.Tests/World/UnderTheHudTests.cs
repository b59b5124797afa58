/*
 * Runs a whole game at several screen sizes, moves the avatar from room to room and fails if a
 * world overlay or in-world indicator overlaps the HUD. The test steps the game, then checks both
 * drawing paths on the same frame: the overlays collected from the scene, and the UI items that
 * IsInWorld places under the in-game canvas. Tallies kept along the way show at the end that there
 * was something to check.
 */
using System.Numerics;
using PalmHarbour.Engine;
using PalmHarbour.Game.Core;
using PalmHarbour.Game.InGameUI;
using PalmHarbour.Game.Player;
using PalmHarbour.Game.UI;
using Xunit.Abstractions;

namespace PalmHarbour.Game.Tests.World;

/// <summary>Nothing of the world is drawn under the HUD: not a pad's label, a room's name, a ring or a bubble.</summary>
public sealed class UnderTheHudTests
{
    private readonly ITestOutputHelper _out;

    public UnderTheHudTests(ITestOutputHelper output) => _out = output;

    [Theory]
    [InlineData(false, 1280, 720)]
    [InlineData(true, 1280, 720)]
    [InlineData(true, 720, 1280)]
    [InlineData(true, 600, 700)]
    public void NoWorldLabelIconRingOrBubbleIsDrawnUnderTheHudWhereverTheAvatarWalks(bool unlockAll, int width, int height)
    {
        using var f = new TestGame(GameSetup.Shipped with { UnlockAll = unlockAll });
        f.World.ScreenSize = new Vector2(width, height);
        // Guests arrive, queue, eat and sleep: their rings and bubbles come and go.
        f.RunUntil(() => false, 30);
        var player = f.Game.GetPlayer()!;
        var nav = f.World.Navigation!;
        var drawList = new SceneDrawList(Matrix4x4.Identity);
        var font = f.World.UI.DefaultFont;
        var view = WorldView.Of(f.World);
        var (labels, indicators, hidden) = (0, 0, 0);
        // At most twelve active rooms are visited; the appended null adds a last pass in which the
        // avatar stays where it is, so there are at most 13 stops of 30 checked frames, 390 in
        // all.
        foreach (var room in f.Build.AllRooms.Where(r => r.GameObject.ActiveInHierarchy).Take(12).Append(null))
        {
            if (room != null) player.Transform.Position = nav.GetNearest(room.Transform.Position, PlayerControl.WalkableTagMask).Position;
            // These 90 frames after the move go unchecked.
            f.Step(90);
            for (var frame = 0; frame < 30; frame++)
            {
                f.Step();
                drawList.Collect(f.World);
                foreach (var (screen, visual) in drawList.Overlays)
                {
                    var bounds = OverlayBounds.Of(visual, new Vector2(screen.X, screen.Y), font);
                    Assert.False(view.IsUnderHud(bounds), $"'{visual.Text}{visual.Icon}' of {visual.GameObject.Path} is drawn at {bounds}, under the HUD");
                    labels++;
                }
                foreach (var item in f.World.UI.DrawItems)
                {
                    if (item.Hidden || item.Alpha <= 0.002f || !IsInWorld(item.Graphic)) continue;
                    Assert.False(view.IsUnderHud(item.ScreenRect, 0.5f), $"{item.Graphic.GameObject.Path} is drawn at {item.ScreenRect}, under the HUD");
                    indicators++;
                }
                // Only reported, never asserted; an object hidden for ten frames adds ten.
                hidden += SystemManager.GetSystem<InGameUISystem>()!.ShowingObjects.Count(o => o.IsUnderHud);
            }
        }
        _out.WriteLine($"{width}x{height}: {labels} labels and icons, {indicators} indicator pieces drawn clear of the HUD; {hidden} indicator frames hidden under it");
        // Counts are per frame, not distinct labels: four labels visible throughout one stop
        // already give 120.
        Assert.True(labels > 100, "too few world labels were seen for the test to mean anything");
        Assert.True(indicators > 0, "no in-world indicator was seen");
    }

    private static bool IsInWorld(Graphic g)
    {
        // Starts at the graphic's own transform and climbs to the root, matching by name.
        for (var t = g.Transform; t != null; t = t.Parent)
        {
            if (t.Name == InGameUISystem.CANVAS_NAME) return true;
        }
        return false;
    }
}
