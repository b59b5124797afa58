/*
 * Builds the statistics popup: a group of four cards and a waiting card, both placed on the panel
 * that PopupTemplates.Frame returns. Statistics lays out the cards and passes each to the method
 * that fills it; the two line charts share Plot. Everything is created up front at full count,
 * with bars, columns and strokes at zero size, and references go into lists on UIPopup_Statistics
 * and LinePlot. Those lists carry no keys, so their order is the only link between an element and
 * its minute, series, room or worker.
 */
using System.Collections.Immutable;
using System.Numerics;
using PalmHarbour.Engine;
using PalmHarbour.Game.UI;

namespace PalmHarbour.Content.UI;

/// <summary>
/// The statistics popup: four cards on the kit's popup frame (earnings per minute, income by room, guests per
/// minute, staff at work) and the card that stands in for them until two minutes of play are there.
/// </summary>
public static class StatisticsTemplates
{
    /// <summary>
    /// The cards use the whole width: 28 + 700 + 16 + 428 + 28 = 1200.
    /// </summary>
    public const float WIDTH = 1200;
    /// <summary>
    /// The rows of cards add up to the height: 64 + 272 + 12 + 268 + 24 = 640, where the 64 leaves
    /// room for the title.
    /// </summary>
    public const float HEIGHT = 640;

    // The panel sits this much below the middle, so that the title ribbon above it stays in a 1280x720 window.
    private const float DROP = 18;

    /// <summary>
    /// With the 92 units kept for the axis values, the plot ends at 682 inside a card 700 wide.
    /// </summary>
    private const float PLOT_WIDTH = 590;
    private const float LABEL_SIZE = 19;
    /// <summary>
    /// Two columns of five. Staff has the five written into its arithmetic, so an eleventh row
    /// would open a third column at 416 in a card only 428 wide.
    /// </summary>
    private const int WORKER_ROWS = 10;

    private static readonly Color IncomeLine = UIKit.DeepSea;
    /// <summary>
    /// Partly transparent, so the grid lines behind the columns stay visible.
    /// </summary>
    private static readonly Color IncomeColumn = new(0x50, 0xBE, 0xE6, 0x60);
    private static readonly Color Grid = new(0x2B, 0x3A, 0x4A, 0x26);
    private static readonly Color Track = new(0x2B, 0x3A, 0x4A, 0x1C);
    private static readonly Color Idle = new(0xC4, 0xCB, 0xD2);
    /// <summary>
    /// Matched by index with GuestNames. Plot reads one colour for each name, so the two arrays
    /// must have the same length.
    /// </summary>
    private static readonly ImmutableArray<Color> GuestColors = [UIKit.Palm, UIKit.Sea, UIKit.Coral];
    private static readonly ImmutableArray<string> GuestNames = ["到达", "接待", "客满离开"];

    /// <summary>The rows of the income chart: the room kinds of <see cref="StatisticsSummary.RoomKinds"/>, then awards and ads.</summary>
    private static readonly ImmutableArray<(string Name, Color Color)> RoomRows =
    [
        ("大堂", UIKit.Sea), ("餐厅", UIKit.Coral), ("温泉", UIKit.Lagoon), ("酒吧", new Color(0x9C, 0x6A, 0xD8)),
        ("客房", UIKit.Palm), ("便利店", new Color(0xF5, 0x96, 0x32)), ("奖励和广告", UIKit.Gold),
    ];

    /// <summary>
    /// Builds the whole popup and returns its root. The charts and the waiting card are both left
    /// active, and the form gets one object for each so that it can swap them.
    /// </summary>
    public static GameObject Statistics(UIKit kit)
    {
        var (root, _, panel) = PopupTemplates.Frame<UIPopup_Statistics>(kit, "Statistics", WIDTH, HEIGHT, "统计", closable: true);
        var form = root.Go.GetComponent<UIPopup_Statistics>()!;
        panel.Pos(0, -DROP);

        var charts = panel.Child("Charts").Stretch();
        form.charts = charts.Go;
        Earnings(kit, form, Card(kit, form, charts, "Earnings", 28, -64, 700, 272, "每分钟收入"));
        Rooms(form, Card(kit, form, charts, "Rooms", 744, -64, 428, 272, "近一小时房间收入"));
        Guests(kit, form, Card(kit, form, charts, "Guests", 28, -348, 700, 268, "每分钟客人"));
        Staff(kit, form, Card(kit, form, charts, "Staff", 744, -348, 428, 268, "员工工作时间"));

        var waiting = panel.Child("Waiting").Anchor(0.5f, 0.5f).Pos(0, -40).Size(760, 320).Picture(kit.Sprite("UI/Images/Frame/panel_inner"));
        form.waiting = waiting.Go;
        var disc = waiting.Child("Disc").Anchor(0.5f, 1).Pos(0, -28).Size(120, 120).Picture(kit.Sprite("UI/Images/Frame/disc"), UIKit.Sea);
        disc.Child("Glyph").Stretch(22, 22, 22, 22).Picture(kit.Sprite("UI/Images/Glyph/stats"));
        // The message is translated, and a longer wording may shrink down to size 18 to stay
        // inside its 700 units.
        var message = Body(form, waiting, "Message", "游戏两分钟后显示统计", UIKit.BODY_SIZE + 2).Anchor(0.5f, 1).Pos(0, -168).Size(700, 50).Get<Label>();
        message.BestFit = true;
        message.MinFontSize = 18;
        form.waitingTimeText = kit.Title(waiting, "Time", "2:00", UIKit.HEADING_SIZE, UIKit.Gold).Anchor(0.5f, 1).Pos(0, -230).Size(400, 50).Get<Label>();
        return root.Go;
    }

    // A card on the panel with its title in the top left, placed from the panel's top left.
    private static UINode Card(UIKit kit, UIBase form, UINode parent, string name, float x, float y, float width, float height, string title)
    {
        var card = parent.Child(name).Anchor(0, 1).Pos(x, y).Size(width, height).Picture(kit.Sprite("UI/Images/Frame/panel_inner"));
        var label = Body(form, card, "Title", title, UIKit.BODY_SIZE - 2, TextAnchor.MiddleLeft).Anchor(0, 1).Pos(20, -10).Size(width - 40, 36);
        label.Get<Label>().Color = UIKit.DeepSea;
        return card;
    }

    /// <summary>
    /// Dark text that the form translates. Text that is not a fixed caption, such as worker names
    /// and axis values, calls UIKit.Body directly.
    /// </summary>
    private static UINode Body(UIBase form, UINode parent, string name, string text, float size, TextAnchor align = TextAnchor.MiddleCenter)
    {
        var node = UIKit.Body(parent, name, text, size, align);
        form.localizationTexts.Add(node.Get<Label>());
        return node;
    }

    /// <summary>
    /// An empty one-line label for text set later. It is not registered for translation, so whoever
    /// sets the text has to supply it in the right language.
    /// </summary>
    private static UINode Small(UINode parent, string name, TextAnchor align)
    {
        var node = UIKit.Body(parent, name, "", LABEL_SIZE, align);
        node.Get<Label>().Wrap = false;
        return node;
    }

    private static void Earnings(UIKit kit, UIPopup_Statistics form, UINode card)
    {
        var rate = kit.Title(card, "Rate", "0", UIKit.NUMBER_SIZE, UIKit.Gold, TextAnchor.MiddleRight).Anchor(1, 1).Pos(-20, -4).Size(360, 52);
        form.rateText = rate.Get<Label>();
        // The figure's box reaches 20 + 360 = 380 from the right edge, and the coin starts 4
        // beyond it. The figure is right-aligned, so a short one leaves a gap to the coin; the
        // form holds the coin's rectangle as well as the label.
        form.rateCoin = card.Child("Coin").Anchor(1, 1).Pos(-384, -8).Size(44, 44).Picture(kit.Sprite(ScreenTemplates.COIN)).Rect;
        // The plot's top is at 38 + 168 = 206 from the card's bottom, which leaves 66 of the 272
        // for the title and the rate.
        form.incomePlot = Plot(kit, card, form, 168, 1, IncomeLine, IncomeColumn);
    }

    private static void Guests(UIKit kit, UIPopup_Statistics form, UINode card)
    {
        // The legend: a dot in the series' colour and its name with the hour's total.
        for (var k = 0; k < GuestNames.Length; k++)
        {
            // Entries start at 20, 240 and 460, and the last ends at 670 inside the 700. Each
            // total label joins guestTotals in the order of GuestNames.
            var entry = card.Child("Legend" + k).Anchor(0, 1).Pos(20 + k * 220, -50).Size(210, 26);
            entry.Child("Dot").Anchor(0, 0.5f).Pos(6, 0).Size(14, 14).Circle(GuestColors[k]);
            var label = Body(form, entry, "Text", GuestNames[k], LABEL_SIZE, TextAnchor.MiddleLeft).Stretch(24, 0, 0, 0).Get<Label>();
            label.Wrap = false;
            form.guestTotals.Add(label);
        }
        // The single line colour is unused because GuestColors covers each series, and the null
        // column colour means no columns are built. The plot is lower than the earnings one, 138
        // against 168, to make room for the legend.
        form.guestPlot = Plot(kit, card, form, 138, GuestNames.Length, default, null, GuestColors);
    }

    /// <summary>
    /// A plot in the lower part of a card: grid lines at the bottom, middle and top with their values on the
    /// left, the first minute and "now" under it, and for each series the strokes and dots an hour needs.
    /// </summary>
    private static LinePlot Plot(UIKit kit, UINode card, UIPopup_Statistics form, float height, int seriesCount, Color line, Color? column, IReadOnlyList<Color>? colors = null)
    {
        const float LEFT = 92;
        const float BOTTOM = 38;
        var node = card.Child("Plot").Anchor(0, 0).Pos(LEFT, BOTTOM).Size(PLOT_WIDTH, height);
        var plot = node.Go.AddComponent<LinePlot>();
        for (var i = 0; i < 3; i++)
        {
            // Gives 0, 84 and 168 for a height of 168. The axis labels are therefore added bottom,
            // middle, top.
            var y = height * i / 2;
            node.Child("Grid" + i).Anchor(0, 0).Pivot(0, 0.5f).Pos(0, y).Size(PLOT_WIDTH, 2).Panel(Grid, raycast: false);
            // The value hangs on the card and not on the plot, so LEFT and BOTTOM are added by
            // hand. Its right edge is at 82 and its width 78, which leaves 4 units to the card's
            // edge.
            var value = UIKit.Body(card, "Axis" + i, "0", LABEL_SIZE - 1, TextAnchor.MiddleRight).Anchor(0, 0).Pivot(1, 0.5f).Pos(LEFT - 10, BOTTOM + y).Size(LEFT - 14, 24).Get<Label>();
            value.Wrap = false;
            value.BestFit = true;
            value.MinFontSize = 12;
            plot.axisLabels.Add(value);
        }
        // Each call to Plot adds one label here and one to nowLabels, so index 0 belongs to the
        // earnings and 1 to the guests, following the order of the calls in Statistics.
        form.fromLabels.Add(Small(card, "From", TextAnchor.MiddleLeft).Anchor(0, 0).Pos(LEFT, 8).Size(260, 24).Get<Label>());
        form.nowLabels.Add(Small(card, "Now", TextAnchor.MiddleRight).Anchor(0, 0).Pos(LEFT + PLOT_WIDTH - 260, 8).Size(260, 24).Get<Label>());

        var stroke = kit.Sprite("UI/Images/Frame/line");
        var points = StatisticsSummary.MAX_MINUTES;
        // The plot's lists are flat across the series, so this count is needed to find where a
        // series starts. With 60 points, series 1 would start at dot 60 but at stroke 59, since a
        // series has one stroke fewer than dots.
        plot.pointsPerSeries = points;
        for (var s = 0; s < seriesCount; s++)
        {
            var colour = colors?[s] ?? line;
            var layer = node.Child("Series" + s).Stretch();
            // The condition lets columns through only for the first series, and only if a column
            // colour was given. They are made before the strokes and dots, which are drawn over
            // them. The pivot at the bottom lets a column grow upwards from the axis.
            for (var i = 0; s == 0 && column is { } c && i < points; i++)
                plot.columns.Add(layer.Child("Column" + i).Anchor(0, 0).Pivot(0.5f, 0).Size(4, 0).Panel(c, 3, raycast: false).Rect);
            // A stroke joins two neighbouring points, so there is one fewer than points.
            for (var i = 0; i + 1 < points; i++)
            {
                // Zero length, with the pivot at the middle of its left end, so a stroke can be
                // set on one point and then turned and lengthened towards the next.
                var segment = layer.Child("Stroke" + i).Anchor(0, 0).Pivot(0, 0.5f).Size(0, plot.strokeWidth).Picture(stroke, colour);
                // Without this the line picture would keep its proportions instead of stretching
                // along the stroke.
                segment.Get<Image>().PreserveAspect = false;
                plot.strokes.Add(segment.Rect);
            }
            for (var i = 0; i < points; i++)
            {
                var dot = layer.Child("Dot" + i).Anchor(0, 0).Pivot(0.5f, 0.5f).Size(12, 12).Circle(colour);
                // A light centre turns the dot into a ring. It is a child of the dot and moves
                // with it.
                dot.Child("Hole").Anchor(0.5f, 0.5f).Size(5, 5).Circle(UIKit.WarmWhite);
                plot.dots.Add(dot.Rect);
            }
        }
        return plot;
    }

    /// <summary>
    /// One row for each entry of RoomRows. Bars and values are added in that order, and the form
    /// has to fill them in the same order. Seven rows of 30 starting at 54 end at 264 in a card 272
    /// high, so an eighth would not fit.
    /// </summary>
    private static void Rooms(UIPopup_Statistics form, UINode card)
    {
        const float ROW = 30;
        for (var i = 0; i < RoomRows.Length; i++)
        {
            var (name, colour) = RoomRows[i];
            var row = card.Child("Row" + i).Anchor(0, 1).Pos(18, -54 - i * ROW).Size(392, ROW);
            var label = Body(form, row, "Name", name, LABEL_SIZE, TextAnchor.MiddleLeft).Anchor(0, 0.5f).Size(120, ROW).Get<Label>();
            label.Wrap = false;
            label.BestFit = true;
            label.MinFontSize = 12;
            // The track takes its width from the form's roomBarWidth, so the bar drawn over it is
            // full at that width. From 124 there are 192 units before the value's box begins; a
            // wider track would run under it.
            row.Child("Track").Anchor(0, 0.5f).Pos(124, 0).Size(form.roomBarWidth, 16).Panel(Track, 8, raycast: false);
            form.roomBars.Add(row.Child("Bar").Anchor(0, 0.5f).Pos(124, 0).Size(0, 16).Panel(colour, 8, raycast: false).Rect);
            form.roomValues.Add(Small(row, "Value", TextAnchor.MiddleRight).Anchor(1, 0.5f).Size(76, ROW).Get<Label>());
        }
    }

    /// <summary>
    /// Creates the ten rows in advance and adds one entry per row to workerRows, workerIcons,
    /// workerNames, workerBars and workerShares, so one index means the same worker in all five.
    /// </summary>
    private static void Staff(UIKit kit, UIPopup_Statistics form, UINode card)
    {
        // Working and idle, as the bars show them, in the card's top right.
        var legend = card.Child("Legend").Anchor(1, 1).Pos(-16, -14).Size(190, 28);
        legend.Child("Working").Anchor(0, 0.5f).Pos(0, 0).Size(14, 14).Panel(UIKit.Palm, 3, raycast: false);
        Body(form, legend, "WorkingText", "工作中", LABEL_SIZE - 2, TextAnchor.MiddleLeft).Anchor(0, 0.5f).Pos(20, 0).Size(80, 28);
        legend.Child("Idle").Anchor(0, 0.5f).Pos(104, 0).Size(14, 14).Panel(Idle, 3, raycast: false);
        Body(form, legend, "IdleText", "空闲", LABEL_SIZE - 2, TextAnchor.MiddleLeft).Anchor(0, 0.5f).Pos(124, 0).Size(66, 28);

        const float ROW = 41;
        for (var i = 0; i < WORKER_ROWS; i++)
        {
            // Integer division picks the column and the remainder the line: for i = 7, x is 16 + 1
            // * 200 = 216 and y is -52 - 2 * 41 = -134.
            var row = card.Child("Worker" + i).Anchor(0, 1).Pos(16 + i / 5 * 200, -52 - i % 5 * ROW).Size(196, ROW);
            form.workerRows.Add(row.Go);
            form.workerIcons.Add(row.Child("Icon").Anchor(0, 0.5f).Pos(0, 0).Size(34, 34).Picture(kit.Sprite("UI/Images/Role/waiter")).Get<Image>());
            var name = UIKit.Body(row, "Name", "", LABEL_SIZE - 2, TextAnchor.MiddleLeft).Anchor(0, 1).Pos(40, -1).Size(152, 20).Get<Label>();
            name.Wrap = false;
            name.BestFit = true;
            name.MinFontSize = 11;
            form.workerNames.Add(name);
            // The track is in the idle colour, so the part the green bar leaves uncovered reads as
            // idle time. The share's box starts at 150 and the track at 40, which leaves 110 units
            // for workerBarWidth.
            row.Child("Track").Anchor(0, 0).Pos(40, 5).Size(form.workerBarWidth, 12).Panel(Idle, 6, raycast: false);
            form.workerBars.Add(row.Child("Bar").Anchor(0, 0).Pos(40, 5).Size(0, 12).Panel(UIKit.Palm, 6, raycast: false).Rect);
            var share = UIKit.Body(row, "Share", "0%", LABEL_SIZE - 3, TextAnchor.MiddleRight).Anchor(1, 0).Pos(-2, 0).Size(44, 22).Get<Label>();
            share.Wrap = false;
            form.workerShares.Add(share);
        }
        // Lies over the middle of the rows and is left active here, as the rows are; the form
        // holds both.
        form.noStaff = Body(form, card, "NoStaff", "还没有员工", UIKit.BODY_SIZE - 2).Anchor(0.5f, 0.5f).Pos(0, -14).Size(380, 40).Go;
    }
}
