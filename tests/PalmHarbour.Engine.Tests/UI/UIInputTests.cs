/*
 * Feeds touches, typed text and keys to a headless interface and checks which control reacts. A
 * test builds its nodes, steps once, then calls Tap with screen pixels; Tap feeds the finger frame
 * by frame and lifts it by letting a last frame pass without feeding. Results come back through
 * listeners that fill lists or counters, through the state of the controls, or through Raycast,
 * which gives the object a touch would hit.
 */
using System.Numerics;
using PalmHarbour.Engine;

namespace PalmHarbour.Engine.Tests.UI;

public sealed class UIInputTests
{
    /// <summary>
    /// The button's own click handler fills the list, so the caller can read it after several taps;
    /// x and y are offsets from the canvas centre.
    /// </summary>
    private static (UINode Node, List<string> Clicks) MakeButton(UIFixture ui, string name, float x, float y)
    {
        var clicks = new List<string>();
        var node = ui.Root.Child(name).Anchor(0.5f, 0.5f).Pos(x, y).Size(200, 80).Panel(Color.Green, 12).Button(() => clicks.Add(name));
        return (node, clicks);
    }

    [Fact]
    public void AFingerOnAButtonClicksItAndCountsAsOverTheInterface()
    {
        using var ui = new UIFixture();
        var (button, clicks) = MakeButton(ui, "Play", 0, 0);
        var downs = new List<(bool Started, bool Over)>();
        ui.World.Input.FingerDown += f => downs.Add((f.StartedOverGui, f.IsOverGui));
        ui.Step();

        ui.Tap(ui.ScreenOf(button.Rect));
        // The button covers x 540 to 740 and y 320 to 400, so this finger lands beside it.
        ui.Tap(new Vector2(100, 100));

        Assert.Equal(new[] { "Play" }, clicks);
        // The world sees both fingers, but only the first one is over the interface: the avatar ignores it.
        Assert.Equal(new[] { (true, true), (false, false) }, downs);
    }

    [Fact]
    public void ReleasingOffTheButtonOrWhileItIsDisabledDoesNotClick()
    {
        using var ui = new UIFixture();
        var (button, clicks) = MakeButton(ui, "Play", 0, 0);
        ui.Step();
        var at = ui.ScreenOf(button.Rect);

        // Pressed on the button but released at (20, 20), which must cancel the click.
        ui.Tap(at, new Vector2(20, 20));
        button.Get<Button>().Interactable = false;
        ui.Tap(at);
        // Switched back on so that the next tap tests Enabled alone.
        button.Get<Button>().Interactable = true;
        button.Get<Button>().Enabled = false;
        ui.Tap(at);

        Assert.Empty(clicks);
    }

    [Fact]
    public void TopmostTouchableGraphicTakesTheTouch()
    {
        using var ui = new UIFixture();
        var (under, underClicks) = MakeButton(ui, "Under", 0, 0);
        var cover = ui.Root.Child("Cover").Stretch().Canvas(10);
        var label = cover.Child("Label").Anchor(0.5f, 0.5f).Size(300, 100).Label("text does not catch touches", 20, Color.Black);
        // This panel is fully transparent and lies over the button on a canvas sorted above it.
        // Its alpha stays 0 throughout, so BlocksRaycasts alone decides whether it takes the
        // touch.
        var faded = cover.Child("Faded").Anchor(0.5f, 0.5f).Size(300, 100).Panel(Color.Black).Alpha(0);
        faded.Go.GetComponent<CanvasGroup>()!.BlocksRaycasts = false;
        ui.Step();
        var at = ui.ScreenOf(under.Rect);

        ui.Tap(at);
        Assert.Equal(new[] { "Under" }, underClicks);

        faded.Go.GetComponent<CanvasGroup>()!.BlocksRaycasts = true;
        ui.Step();
        Assert.Equal(faded.Go, ui.World.UI.Raycast(at));
        ui.Tap(at);
        Assert.Single(underClicks);
        Assert.NotNull(label.Go);
    }

    [Fact]
    public void AMaskHidesTouchesOutsideItsRectangle()
    {
        using var ui = new UIFixture();
        var view = ui.Root.Child("View").Anchor(0.5f, 0.5f).Size(200, 200).Mask(showGraphic: false);
        var wide = view.Child("Wide").Size(1000, 50).Panel(Color.Red);
        ui.Step();
        Assert.Equal(wide.Go, ui.World.UI.Raycast(new Vector2(640, 360)));
        // The child spans x 140 to 1140, so 940 is inside it, but the mask ends at 740.
        Assert.Null(ui.World.UI.Raycast(new Vector2(640 + 300, 360)));
    }

    [Fact]
    public void DraggingAScrollViewMovesItsContentAndTakesThePressFromAButtonInIt()
    {
        using var ui = new UIFixture();
        var view = ui.Root.Child("View").Anchor(0.5f, 0.5f).Size(1000, 200).Panel(Color.White).Mask();
        var content = view.Child("Content").Anchor(0, 1).Size(3000, 200);
        var clicks = 0;
        var button = content.Child("Item").Anchor(0, 1).Pos(600, -40).Size(150, 150).Panel(Color.Blue).Button(() => clicks++);
        var scroll = view.Go.AddComponent<ScrollRect>();
        scroll.Content = content.Rect;
        scroll.Vertical = false;
        ui.Step();
        Assert.Equal(0, scroll.HorizontalNormalizedPosition, 3);

        var at = ui.ScreenOf(button.Rect);
        // The finger travels 400 pixels left in three moves. The button is 150 wide and was
        // pressed at its centre, so it is under the finger at the end only if the content followed
        // to within 75.
        ui.Tap(at, at - new Vector2(50, 0), at - new Vector2(200, 0), at - new Vector2(400, 0));

        // The finger ends over the button (it moved with the content), yet the drag took the press away.
        Assert.Equal(button.Go, ui.World.UI.Raycast(at - new Vector2(400, 0)));
        Assert.Equal(0, clicks);
        Assert.True(content.Rect.AnchoredPosition.X < -300);
        Assert.True(scroll.Velocity.X < 0);

        // Inertia carries it on after the release until it comes to rest.
        var released = scroll.HorizontalNormalizedPosition;
        ui.Step(600);
        Assert.Equal(0, scroll.Velocity.X, 2);
        // The position must grow after the release yet stay within 1, so inertia may not leave the
        // content past its end.
        Assert.InRange(scroll.HorizontalNormalizedPosition, released + 0.01f, 1f);
    }

    [Fact]
    public void AnInputFieldTakesTypedTextWhileSelectedAndSubmitsOnEnter()
    {
        using var ui = new UIFixture();
        var field = ui.Root.Child("Field").Anchor(0.5f, 0.5f).Size(300, 60).Panel(Color.White);
        var text = field.Child("Text").Stretch().Label("", 24, Color.Black).Get<Label>();
        var input = field.Go.AddComponent<InputField>();
        input.TextComponent = text;
        var submitted = new List<string>();
        input.OnSubmit.AddListener(submitted.Add);
        ui.Step();

        // The field is not selected yet, so this text must go nowhere; it is cleared before the
        // tap so that the newly focused field does not receive it.
        ui.World.Input.TypedText = "ignored";
        ui.Step();
        ui.World.Input.TypedText = "";
        ui.Tap(ui.ScreenOf(field.Rect));
        Assert.True(input.IsFocused);

        ui.World.Input.TypedText = "probe7299";
        ui.Step();
        ui.World.Input.TypedText = "";
        // Backspace removes the final 9, and clearing the keys before Enter keeps it from deleting
        // another character.
        ui.World.Input.KeysPressed.Add("Backspace");
        ui.Step();
        ui.World.Input.KeysPressed.Clear();
        ui.World.Input.KeysPressed.Add("Enter");
        ui.Step();
        ui.World.Input.KeysPressed.Clear();

        Assert.Equal("probe729", text.Text);
        Assert.Equal(new[] { "probe729" }, submitted);
        Assert.False(input.IsFocused);
    }

    [Fact]
    public void ToggleFlipsOnClickAndAGroupKeepsOneOn()
    {
        using var ui = new UIFixture();
        var group = ui.Root.Go.AddComponent<ToggleGroup>();
        var a = ui.Root.Child("A").Anchor(0.5f, 0.5f).Pos(-200, 0).Size(100, 100).Panel(Color.White).With<Toggle>().Get<Toggle>();
        var b = ui.Root.Child("B").Anchor(0.5f, 0.5f).Pos(200, 0).Size(100, 100).Panel(Color.White).With<Toggle>().Get<Toggle>();
        // Set before the listeners are added, so this change is not in the recorded list.
        a.IsOn = true;
        a.Group = group;
        b.Group = group;
        var changes = new List<string>();
        a.OnValueChanged.AddListener(v => changes.Add($"a{v}"));
        b.OnValueChanged.AddListener(v => changes.Add($"b{v}"));
        ui.Step();

        ui.Tap(ui.ScreenOf(b.GameObject.GetComponent<RectTransform>()!));
        // B is already on, and the group does not let its one active toggle be tapped off, so this
        // tap raises no event.
        ui.Tap(ui.ScreenOf(b.GameObject.GetComponent<RectTransform>()!));

        Assert.Equal(new[] { "aFalse", "bTrue" }, changes);
        Assert.True(b.IsOn);
    }
}
