/*
 * Builds small widget trees in code under one canvas and drives them with fed pointer input,
 * scroll positions and stepped frames. The builder methods set up a pager or a row of tabs, and
 * the tests then check the index, the visible parts and the reported changes. The test framework
 * creates a new instance for each test, so the game and the canvas made here are never shared, and
 * disposing the instance ends the game.
 */
using System.Numerics;
using PalmHarbour.Engine;
using PalmHarbour.Game.Core;
using PalmHarbour.Game.UI;

namespace PalmHarbour.Game.Tests.UI;

public sealed class WidgetTests : IDisposable
{
    /// <summary>
    /// Created before the constructor's body runs, which already needs the world to set the screen
    /// size and the canvas.
    /// </summary>
    private TestGame F { get; } = new(GameSetup.Bare);

    private readonly UINode _root;

    public WidgetTests()
    {
        // A fixed screen size makes pointer positions predictable: the middle is at 640, 360.
        F.World.ScreenSize = new Vector2(1280, 720);
        _root = new UINode(F.Create("Canvas").AddComponent<Canvas>().GameObject);
    }

    /// <summary>
    /// The widget gets its scroll view and its dots before Init, and the pages only after it. One
    /// dot is built here; the pager makes the number match the pages. The final frame lets the
    /// layout settle before a test moves the scroll view.
    /// </summary>
    private PageViewWidget Pager(int pages, out ScrollRect scroll)
    {
        var view = _root.Child("Pager").Anchor(0.5f, 0.5f).Size(600, 300).Panel(Color.White).Mask();
        var content = view.Child("Content");
        scroll = view.Go.AddComponent<ScrollRect>();
        scroll.Content = content.Rect;
        scroll.Vertical = false;
        var dots = view.Child("Dots").Anchor(0.5f, 0);
        dots.Child("Dot").Size(20, 20).Circle(Color.Gray).With<Toggle>();
        var pager = view.Go.AddComponent<PageViewWidget>();
        pager.scrollRect = scroll;
        pager.toggleGroup = dots.Transform;
        pager.Init(false);
        for (var i = 0; i < pages; i++) pager.AddCell(content.Child("Page" + i).Stretch().Rect);
        F.Host.Step();
        return pager;
    }

    [Fact]
    public void DraggingThreePagesToFourFifthsPassesEachHalfPageAndSettlesOnTheLast()
    {
        var pager = Pager(3, out var scroll);
        Assert.Equal(3, pager.Cells.Count);
        // Three pages have three dots, numbered from 0 in the order of the pages.
        Assert.Equal(new[] { "dot_0", "dot_1", "dot_2" }, pager.toggleGroup!.Children.Select(c => c.Name));

        var passed = new List<(float At, int Index)>();
        var last = pager.Index;
        // The pointer counts as down only in a frame it is fed for, so the loop feeds it again
        // before each step. At 5, 5 it lies outside the pager and merely keeps the press going,
        // while the scroll position is set by hand.
        F.World.Input.Feed(0, new Vector2(5, 5));
        F.Host.Step();
        for (var k = 1; k <= 80; k++)
        {
            // Three pages rest at 0, 0.5 and 1, so the index should change halfway between them,
            // at 0.25 and 0.75. Steps of a hundredth hit both values.
            var p = k / 100f;
            F.World.Input.Feed(0, new Vector2(5, 5));
            scroll.HorizontalNormalizedPosition = p;
            F.Host.Step();
            if (pager.Index != last) passed.Add((MathF.Round(p, 2), last = pager.Index));
        }
        Assert.Equal(new[] { (0.25f, 1), (0.75f, 2) }, passed);

        // Released without speed: it pages to the last page.
        F.Host.RunSeconds(0.5);
        // No pointer is fed during the run, which is the release. From 0.8 the nearest page is the
        // one at 1.
        Assert.Equal(2, pager.Index);
        Assert.Equal(1f, scroll.HorizontalNormalizedPosition, 3);
        Assert.True(pager.toggleGroup.GetChild(2).GameObject.GetComponent<Toggle>()!.IsOn);
    }

    [Fact]
    public void APagerWithOnePageStaysPut()
    {
        // One page leaves no distance to scroll, so working out a page's position could divide by
        // zero. The check for a finite X would catch the result of that.
        var pager = Pager(1, out var scroll);
        pager.PageTo();
        scroll.HorizontalNormalizedPosition = 0.9f;
        F.Host.RunSeconds(0.5);
        Assert.Equal(0, pager.Index);
        Assert.True(float.IsFinite(scroll.Content!.AnchoredPosition.X));
        Assert.DoesNotContain(F.Logs.Entries, e => e.Level >= LogLevel.Error);
    }

    /// <summary>
    /// The tabs are added before Init, which connects them. Each change is written to the caller's
    /// list as the previous and the new index, so the order of moves can be checked.
    /// </summary>
    private TabViewWidget Tabs(int count, List<(int Pre, int Now)> shown)
    {
        var widget = _root.Go.AddComponent<TabViewWidget>();
        for (var i = 0; i < count; i++)
        {
            var tab = new TabViewWidget.TabStruct
            {
                button = _root.Child("Tab" + i).Size(100, 50).Panel(Color.White).Button().Get<Button>(),
                go = _root.Child("Page" + i).Go,
                onGroup = _root.Child("On" + i).Go,
                offGroup = _root.Child("Off" + i).Go,
            };
            widget.tabs.Add(tab);
        }
        widget.Init((pre, now) => shown.Add((pre, now)));
        return widget;
    }

    [Fact]
    public void DisablingTheCurrentTabMovesToThePreviousOneWrappingToTheLast()
    {
        var shown = new List<(int, int)>();
        var tabs = Tabs(3, shown);
        tabs.SelectTab(1, true);
        // Only tab 1 is disabled, so the search backwards finds tab 0 at once. The disabled tab
        // has to show its off state as well as refuse clicks.
        tabs.DisableButton(1);
        Assert.Equal(0, tabs.index);
        Assert.True(tabs.tabs[0].go!.ActiveSelf);
        Assert.False(tabs.tabs[1].button!.Interactable);
        Assert.True(tabs.tabs[1].offGroup!.ActiveSelf);

        // From the first tab the search wraps to the last one, not past it.
        tabs.DisableButton(0);
        Assert.Equal(2, tabs.index);
        Assert.True(tabs.tabs[2].go!.ActiveSelf);

        // No tab is left to move to, so the index stays at 2 and the error is logged; its text
        // says that all the tab buttons are disabled.
        tabs.DisableButton(2);
        Assert.Equal(2, tabs.index);
        Assert.Contains(F.Logs.Entries, e => e.Level == LogLevel.Error && e.Message == "Tabview所有按钮都被禁用了");
        // Repeats of the same pair are ignored; what counts is the order of the different moves: 0
        // to 1, 1 to 0, 0 to 2.
        Assert.Equal(new[] { (0, 1), (1, 0), (0, 2) }, shown.Distinct());
    }

    [Fact]
    public void TwoClicksAFrameApartCountOnceEvenWhileTheGameIsPaused()
    {
        var button = _root.Child("Button").Anchor(0.5f, 0.5f).Size(200, 100).Panel(Color.White);
        var listener = UGUIEventListener.Get(button.Go);
        var clicks = 0;
        listener.onClick = _ => clicks++;
        // Game time stands still, so the guard against double clicks has to measure real time, or
        // the later click would never count.
        F.World.Time.TimeScale = 0;
        F.Host.Step();
        var at = new Vector2(640, 360);

        // Down, up, down, up on consecutive frames: 3 frames (0.05 s) between the clicks.
        foreach (var _ in Enumerable.Range(0, 2))
        {
            F.World.Input.Feed(0, at);
            F.Host.Step();
            F.Host.Step();
        }
        Assert.Equal(1, clicks);
        // After another 0.2 s a click counts again, so the guard blocks for a short time only.
        F.Host.RunSeconds(0.2);
        F.World.Input.Feed(0, at);
        F.Host.Step();
        F.Host.Step();
        Assert.Equal(2, clicks);
    }

    private sealed class Item : ItemChild
    {
    }

    private sealed class Listener : ItemGroup.IGroupListener
    {
        public readonly List<(int Pre, bool User)> Changes = new();

        /// <summary>
        /// Keeps the index that was left and whether the user caused the change; the new index is
        /// read from the group.
        /// </summary>
        public void SelectChange(ItemGroup group, int preIdx, bool isUserOperate) => Changes.Add((preIdx, isUserOperate));
    }

    [Fact]
    public void AnItemGroupRefusesBadIndexesBeforeChangingAnything()
    {
        var groupNode = _root.Child("Group");
        for (var i = 0; i < 3; i++)
        {
            var item = groupNode.Child("Item" + i).Size(50, 50).Panel(Color.White).Button();
            item.Go.AddComponent<Item>().SelectedView = item.Child("Selected").Go;
        }
        var group = groupNode.Go.AddComponent<ItemGroup>();
        var listener = new Listener();
        group.Init(listener, true);
        // The group starts at 0, so this valid choice is reported as a change from 0 by the user.
        group.SelectItem(2, true);
        // Just below and just above the valid range of 0 to 2. Both must be refused before the old
        // item is deselected or the listener is called.
        group.SelectItem(-1, true);
        group.SelectItem(3, true);

        Assert.Equal(2, group.Index);
        Assert.True(group.GetItem(2)!.isSelected);
        Assert.Equal(new[] { (0, true) }, listener.Changes);
        // The text says that the index is beyond the group's count or negative.
        Assert.Contains(F.Logs.Entries, e => e.Message == "索引超过group的总数或者索引为负");
        // Asking for a missing item gives null and a log entry with both numbers: 3 items are
        // fewer than the index 5.
        Assert.Null(group.GetItem(5));
        Assert.Contains(F.Logs.Entries, e => e.Message == "Group: item数量小于想要获取的索引  3<5");
    }

    private sealed class NumberCell : BaseScrollCell<int, BaseScrollContext>
    {
        /// <summary>
        /// Starts at -1, so a cell that was never filled can't be mistaken for one showing item 0.
        /// </summary>
        public int Shown = -1;

        public override void UpdateContent(int item) => Shown = item;
    }

    private sealed class NumberList : BaseVirtualScrollView<int, BaseScrollContext, NumberCell>
    {
        /// <summary>
        /// Makes the selected index of the list's shared context readable for the test.
        /// </summary>
        public int Selected => Context.SelectedIndex;
    }

    [Fact]
    public void AVirtualListBuildsOnlyTheCellsInViewAndJumpsToAnItem()
    {
        var view = _root.Child("List").Anchor(0.5f, 0.5f).Size(300, 400).Mask();
        var content = view.Child("Content");
        var scroll = view.Go.AddComponent<ScrollRect>();
        scroll.Content = content.Rect;
        scroll.Horizontal = false;
        var template = UINode.Template("Cell");
        template.Go.AddComponent<NumberCell>();
        var list = view.Go.AddComponent<NumberList>();
        list.scrollRect = scroll;
        list.cellTemplate = template.Go;
        list.Spacing = 10;
        // The scroll view, template and spacing are set first, because the cells are laid out from
        // them once the data arrives.
        list.UpdateData(Enumerable.Range(0, 100).ToList());
        F.Host.Step();
        // 400 tall, 110 per line: four lines in view and one below.
        Assert.Equal(5, list.ShownCellCount);

        // Item 50 goes to the upper edge of the view, with 50 lines of 110 above it, so the
        // content moves by 5,500. The jump also selects the item.
        list.JumpTo(50, Global.Alignment.Upper);
        F.Host.Step();
        Assert.Equal(50, list.Selected);
        Assert.Equal(50 * 110, content.Rect.AnchoredPosition.Y, 2);
        // Cells not in use may remain as hidden children, so only active ones are read.
        var shown = content.Transform.Children.Select(c => c.GameObject).Where(g => g.ActiveSelf).Select(g => g.GetComponent<NumberCell>()!.Shown).OrderBy(v => v).ToArray();
        Assert.Contains(50, shown);
        Assert.True(shown.Length <= 6);
        // Counts hidden cells too: a hundred items must get by with at most ten cells, so the jump
        // has to reuse those already built.
        Assert.True(content.Transform.ChildCount <= 10);
    }

    public void Dispose() => F.Dispose();
}
