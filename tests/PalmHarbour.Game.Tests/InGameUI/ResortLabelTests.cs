using System.Numerics;
using PalmHarbour.Engine;
using PalmHarbour.Game.Core;
using PalmHarbour.Game.Entities;
using PalmHarbour.Game.InGameUI;
using PalmHarbour.Game.Player;
using PalmHarbour.Game.Tasks;
using PalmHarbour.Game.Tests.World;
using PalmHarbour.Game.UI;
using PalmHarbour.Game.World;
using Xunit.Abstractions;
using DialogType = PalmHarbour.Game.InGameUI.InGameUIDialog.InGameUIDialogInfo.DialogType;

namespace PalmHarbour.Game.Tests.InGameUI;

/// <summary>The label pass on the shipped resort: readable labels and bubbles wherever the avatar goes.</summary>
public sealed class ResortLabelTests
{
    private static InGameUISystem UI => SystemManager.GetSystem<InGameUISystem>()!;

    private static LabelSlot SlotOf(InGameUIObjectBase indicator) => UI.Labels.Slots.Single(s => s.Indicator == indicator);

    private static LabelSlot SlotOf(Visual label) => UI.Labels.Slots.Single(s => s.Visual == label);

    private static InGameUIObjectBase Bubble(Transform over, DialogType type, int id = 1)
    {
        var serial = UI.ShowInGameUI(InGameUISystem.InGameUIEnum.Dialog, over, GameConstant.IN_GAME_UI_DIALOG_ROLE_OFFSET, InGameUIDialog.InGameUIDialogInfo.Create(type, id));
        return UI.ShowingObjects.Single(o => o.SerialId == serial && o.FollowTargetObj == over);
    }

    private static Transform Stand(TestGame f, string name, Vector3 at)
    {
        var go = new GameObject(name, f.World);
        go.Transform.Position = at;
        return go.Transform;
    }

    private static Visual Label(TestGame f, string text, Vector3 at, Transform? parent = null)
    {
        var go = new GameObject("Label " + text, f.World);
        if (parent != null) go.Transform.SetParent(parent);
        go.Transform.Position = at;
        var v = go.AddComponent<Visual>();
        v.Shape = VisualShape.Text;
        v.Text = text;
        v.FontSize = 24;
        return v;
    }

    // The avatar somewhere the camera then follows it to.
    private static void Go(TestGame f, Vector3 at, int frames = 20)
    {
        f.Game.GetPlayer()!.Transform.Position = at;
        f.Step(frames);
    }

    private static bool Overlap(Rect a, Rect b)
    {
        var i = a.Intersect(b);
        return i.Width > FEW_PIXELS && i.Height > FEW_PIXELS;
    }

    /// <summary>Pixels two shown labels may share (a text's shadow, a rounding).</summary>
    private const float FEW_PIXELS = 3f;

    private readonly ITestOutputHelper _out;

    public ResortLabelTests(ITestOutputHelper output) => _out = output;

    /// <summary>Spots over the whole resort: the lobby's queue, the diner, the rooms, the garden, the street, the bar, the villas.</summary>
    private static readonly Vector3[] Spots =
    {
        new(0, 0, -4), new(2.5f, 0, -7), new(10, 0, -8), new(-8.5f, 0, -8), new(-5, 0, -15.5f), new(-6, 0, -19),
        new(-14.5f, 0, -19), new(10, 0, -18), new(12, 0, -27), new(-12, 0, -29), new(-25, 0, -8), new(-30, 0, -20),
    };

    [Fact]
    public void OnTheWholeResortNoTwoShownLabelsOrBubblesOverlapAndNoneLiesUnderTheHud()
    {
        using var f = new TestGame(GameSetup.Shipped with { UnlockAll = true });
        var ui = SystemManager.GetSystem<InGameUISystem>()!;
        var player = f.Game.GetPlayer()!;
        f.RunUntil(() => false, 60);
        var violations = new List<string>();
        var shownMost = 0;
        var merged = 0;
        var stacked = 0;
        foreach (var spot in Spots)
        {
            player.Transform.Position = f.Nav.GetNearest(spot, PlayerControl.WalkableTagMask).Position;
            // Every guest in sight complains as well: the crowd the pass has to sort out.
            foreach (var guest in EntityUtils.GetEntityCustomers())
                ui.ShowInGameUI(InGameUISystem.InGameUIEnum.Dialog, guest.Transform, GameConstant.IN_GAME_UI_DIALOG_ROLE_OFFSET,
                    InGameUIDialog.InGameUIDialogInfo.Create(DialogType.Counter_WaitTooLong, 0));
            for (var frame = 0; frame < 120; frame++)
            {
                f.Step();
                if (frame < 30 || frame % 10 != 0) continue;
                var shown = ui.Labels.Slots.Where(s => s.IsVisible).ToList();
                foreach (var hud in WorldView.Of(f.World).HudRects)
                    violations.AddRange(shown.Where(s => Overlap(s.Screen, hud)).Select(s => $"at {spot}: {s} under the HUD at {hud}"));
                shownMost = Math.Max(shownMost, shown.Count);
                merged = Math.Max(merged, shown.Max(s => (int?)s.Count) ?? 0);
                stacked += shown.Count(s => s.State == LabelState.Stacked);
                for (var i = 0; i < shown.Count; i++)
                {
                    for (var j = i + 1; j < shown.Count; j++)
                    {
                        if (shown[i].Group == shown[j].Group) continue;
                        if (Overlap(shown[i].Screen, shown[j].Screen)) violations.Add($"at {spot}: {shown[i]} and {shown[j]}");
                    }
                }
            }
        }
        _out.WriteLine($"most shown at once {shownMost}, largest merge {merged}, stacked {stacked}");
        foreach (var v in violations.Take(20)) _out.WriteLine(v);
        Assert.Empty(violations);
        Assert.True(shownMost >= 8, $"only {shownMost} labels shown at once: the test saw too little");
        Assert.True(merged >= 3 && stacked > 0, $"largest merge {merged}, stacked {stacked}");
    }

    [Fact]
    public void NeighboursSayingTheSameShowOneBubbleCountingThemAndOthersRiseAboveWhatTheyWouldCover()
    {
        using var f = new TestGame(GameSetup.Shipped with { UnlockAll = true });
        Go(f, new Vector3(0, 0, -4));
        // Three guests close in a line towards the camera, all complaining; and one by the side that wants a
        // dish and says so too. All stand by the avatar, which the camera keeps in the middle of the view.
        var line = Enumerable.Range(0, 3).Select(i => Stand(f, "Guest " + i, new Vector3(2.5f, 0, -4.3f + i * 0.3f))).ToList();
        var bubbles = line.Select((g, i) => Bubble(g, DialogType.Counter_WaitTooLong, i % 2 + 1)).ToList();
        var diner = Stand(f, "Diner", new Vector3(-2.5f, 0, -4));
        UI.ShowInGameUI(InGameUISystem.InGameUIEnum.WantEat, diner, GameConstant.IN_GAME_UI_ROLE_OFFSET, EnumHandObj.Pizza);
        var dish = UI.ShowingObjects.Single(o => o.FollowTargetObj == diner);
        var complaint = Bubble(diner, DialogType.Dinning_NoWorker);
        f.Step(10);

        var slots = bubbles.Select(SlotOf).ToList();
        var shown = Assert.Single(slots, s => s.IsVisible);
        Assert.Equal(3, shown.Count);
        // The one highest on the screen speaks for the rest: it covers none of their heads.
        Assert.Equal(slots.Min(s => s.Natural.Y), shown.Natural.Y);
        Assert.All(slots.Where(s => s != shown), s => Assert.Equal(LabelState.Merged, s.State));
        Assert.Equal(3, ((InGameUIDialog)shown.Indicator!).Count);
        Assert.All(slots.Where(s => s != shown), s => Assert.Equal(0f, s.Indicator!.Fader.Alpha));

        // The dish is more urgent and keeps its place; the complaint rises above it.
        var dishSlot = SlotOf(dish);
        var complaintSlot = SlotOf(complaint);
        Assert.Equal(LabelState.Shown, dishSlot.State);
        Assert.Equal(LabelState.Stacked, complaintSlot.State);
        Assert.True(complaintSlot.Screen.YMax <= dishSlot.Screen.Y, $"{complaintSlot} over {dishSlot}");
        Assert.False(Overlap(complaintSlot.Screen, dishSlot.Screen));
        // The UI draws it where the pass put it.
        var canvas = complaint.Tr.GameObject.GetComponentInParent<Canvas>()!.RootCanvas;
        var drawn = f.World.UI.Camera.CanvasToScreen(complaint.Tr.Position, canvas);
        Assert.Equal(complaintSlot.Screen.YMax, drawn.Y, 1);

        // Once two have gone, the last stands alone again.
        UI.HideInGameUI(line[0]);
        UI.HideInGameUI(line[1]);
        f.Step(2);
        Assert.Equal(1, SlotOf(bubbles[2]).Count);
        Assert.Equal(1, ((InGameUIDialog)bubbles[2]).Count);
    }

    [Fact]
    public void NothingCoversTheAvatarOrTheGuestBeingServedAndTheGuidesArrowFadesOverTheAvatar()
    {
        using var f = new TestGame(GameSetup.Shipped);
        Assert.True(f.RunUntil(() => SystemManager.GetSystem<CameraCtrlSystem>()!.IsCanOperate, 10), "the start tour did not end");
        var player = f.Game.GetPlayer()!;
        Go(f, new Vector3(-6, 0, -3));
        // A guest one step nearer the camera: its bubble rises over the avatar's body.
        var before = Stand(f, "Guest in front", new Vector3(-6, 0, -2.2f));
        var over = Bubble(before, DialogType.Counter_WaitTooLong);
        f.Step(20);
        Assert.Equal(LabelState.Faded, SlotOf(over).State);
        Assert.Equal(LabelLayout.FADED_ALPHA, over.Fader.Alpha);
        // With a bubble of its own over its head, which shows whole, the guest's rises above that one.
        var own = Bubble(player.Transform, DialogType.Player);
        f.Step(20);
        Assert.Equal(1f, own.Fader.Alpha);
        Assert.Equal(LabelState.Stacked, SlotOf(over).State);
        Assert.True(SlotOf(over).Screen.YMax <= SlotOf(own).Screen.Y);
        UI.HideInGameUI(player.Transform);

        // Under the guide's arrow the arrow is drawn through; away from it, whole again.
        var arrow = SystemManager.GetSystem<GuideSystem>()!.arrowGo!;
        var parts = arrow.Transform.Find(GuideSystem.ARROW_CHILD)!.GameObject.GetComponentsInChildren<Visual>();
        UI.HideInGameUI(before);
        // The arrow over an open spot and the avatar a step behind it, the arrow between it and the camera.
        arrow.Transform.Position = new Vector3(-6, 0, -4) + GameConstant.GUIDE_ARROW_OFFSET;
        Go(f, new Vector3(-6, 0, -5));
        Assert.Equal(LabelLayout.FADED_ALPHA, UI.Labels.ArrowAlpha);
        Assert.All(parts, v => Assert.Equal(LabelLayout.FADED_ALPHA, v.Fade));
        Go(f, new Vector3(-6, 0, -3));
        Assert.Equal(1f, UI.Labels.ArrowAlpha);
        Assert.All(parts, v => Assert.Equal(1f, v.Fade));

        // Over a guest who wants a dish, the arrow rises above the guest's bubble; once served, it comes down.
        var diner = Stand(f, "Diner", new Vector3(-6, 0, -4));
        UI.ShowInGameUI(InGameUISystem.InGameUIEnum.WantEat, diner, GameConstant.IN_GAME_UI_ROLE_OFFSET, EnumHandObj.Pizza);
        var dish = UI.ShowingObjects.Single(o => o.FollowTargetObj == diner);
        f.Step(60);
        var lifted = UI.Labels.ArrowLift(arrow);
        Assert.InRange(lifted, 0.5f, LabelLayout.MAX_ARROW_LIFT - 0.01f);
        // The arrow itself is drawn that much higher (it bobs on top of that).
        Assert.True(arrow.Transform.Find(GuideSystem.ARROW_CHILD)!.LocalPosition.Y >= lifted - 0.05f);
        Assert.True(Assert.Single(UI.Labels.ArrowRects).YMax <= SlotOf(dish).Screen.Y + FEW_PIXELS, $"{UI.Labels.ArrowRects[0]} over {SlotOf(dish)}");
        UI.HideInGameUI(diner);
        f.Step(60);
        Assert.Equal(0f, UI.Labels.ArrowLift(arrow));
    }

    [Fact]
    public void ALabelBehindAWallIsHiddenUntilTheWallIsSeenThroughAndOneInAnotherRoomOrUnderTheHudNeverShows()
    {
        using var f = new TestGame(GameSetup.Shipped with { UnlockAll = true });
        // In the lobby, its back wall (z = -13) across the middle of the view; on the promenade right behind it, a label.
        Go(f, new Vector3(0, 0, -10));
        var behind = Label(f, "Lv 3", new Vector3(4.5f, 0.3f, -13.6f));
        // A sign of something on the promenade behind room 101 that reaches into the room, as a pad's name did.
        var room101 = f.RoomOf(100)!;
        var outside = Stand(f, "Sign on the promenade", room101.Transform.Position + new Vector3(0, 0, -5.3f));
        var stray = Label(f, "Not room 101's", room101.Transform.Position + new Vector3(0, 0.4f, -1), outside);
        var own = Label(f, "Room 101's", room101.Transform.Position + new Vector3(0, 0.4f, 1), room101.Transform);
        // A pad whose words lie partly behind the wall and partly in the open: they hide together.
        var pad = Stand(f, "Pad", new Vector3(-3.5f, 0, -13.6f));
        pad.GameObject.AddComponent<EventPoint>();
        var padLevel = Label(f, "Lv", new Vector3(-3.5f, 0.3f, -13.6f), pad);
        var padOpen = Label(f, "8", new Vector3(-5f, 0.3f, -11f), pad);
        f.Step(20);
        Assert.Equal(LabelState.Occluded, SlotOf(behind).State);
        Assert.Equal(0f, behind.Fade);
        Assert.Equal(LabelState.Occluded, SlotOf(padLevel).State);
        Assert.Equal(LabelState.Occluded, SlotOf(padOpen).State);

        // Walking behind the wall makes it see-through, and what it hid shows with the avatar.
        Go(f, new Vector3(2.5f, 0, -13.6f));
        Assert.True(SlotOf(behind).IsVisible, $"{SlotOf(behind)}");
        Assert.Equal(1f, behind.Fade);

        // Under the HUD's money counter, a label is left out.
        var hud = WorldView.Of(f.World).HudRects.OrderByDescending(r => r.Width * r.Height).First();
        Assert.True(f.World.MainCamera!.ScreenToGround(hud.Center, 0.3f, out var ground));
        var covered = Label(f, "Under the HUD", ground);
        f.Step(5);
        Assert.Equal(LabelState.KeptClear, SlotOf(covered).State);
        Assert.Equal(0f, covered.Fade);

        // In room 101, wherever the camera looks from, only the room's own label shows.
        var foreign = 0;
        foreach (var spot in new[] { new Vector3(-8.5f, 0, -9), new Vector3(-8.5f, 0, -4), new Vector3(-3, 0, -6) })
        {
            Go(f, spot);
            Assert.False(SlotOf(stray).IsVisible, $"{SlotOf(stray)}");
            Assert.Equal(0f, stray.Fade);
            if (SlotOf(stray).State == LabelState.ForeignRoom) foreign++;
            Assert.True(SlotOf(own).IsVisible, $"{SlotOf(own)}");
        }
        Assert.True(foreign >= 2, "the room rule hid the stray label in too few of the views");
    }

    [Fact]
    public void APadsNameThatWouldLieInARoomGoesBesideThePad()
    {
        using var f = new TestGame(GameSetup.Shipped);
        // The Hot Spring Garden's pad stands on the back promenade just behind room 101.
        var pad = f.Pad(2000)!;
        var room101 = f.RoomOf(100)!;
        var name = pad.nameText!;
        Assert.False(room101.IsInMe(name.Transform.Position), $"{name.Transform.Position}");
        // It starts past the ring's rim and reads away from the pad, screen right being world -x: clear of
        // the ring at any zoom.
        var aside = name.Transform.Position - pad.Transform.Position;
        Assert.True(MathF.Abs(aside.X) >= EventPoint.NAME_ASIDE - 0.01f && MathF.Abs(aside.Z) < 0.01f, $"{aside}");
        Assert.Equal(aside.X < 0 ? 0f : 1f, name.TextPivotX);
        // A pad with open floor in front keeps its name there.
        var roomPad = f.Pad(100)!;
        Assert.Equal(roomPad.Transform.Position.X, roomPad.nameText!.Transform.Position.X, 3);
        Assert.Equal(0.5f, roomPad.nameText.TextPivotX);
    }
}
