using System.Collections.Immutable;
using System.Globalization;
using System.Numerics;
using PalmHarbour.Engine;
using PalmHarbour.Game.Config;
using PalmHarbour.Game.Core;
using PalmHarbour.Game.Save;

namespace PalmHarbour.Game.UI;

/// <summary>
/// The statistics of the last hour of play: the earnings per minute as a line with the rate of the last
/// sixty seconds in big figures, what each kind of room brought in, the guests who came, checked in and
/// found the line full per minute, and each hired worker's share of time at work. Until two minutes of play
/// are there it says when they will be instead of drawing empty axes. It follows the game once a second.
/// </summary>
public sealed class UIPopup_Statistics : UIPopupBase
{
    public const string EARNINGS_PER_MINUTE = "每分钟";
    public const string MINUTES_AGO = "分钟前";
    public const string NOW = "现在";
    public const string TIME_TO_GO = "还需";
    public const string NO_STAFF = "还没有员工";

    /// <summary>Every text the form looks up itself (its labels' texts are the template's).</summary>
    public static readonly ImmutableArray<string> TextKeys = [EARNINGS_PER_MINUTE, MINUTES_AGO, NOW, TIME_TO_GO, NO_STAFF];

    /// <summary>Real seconds between two refreshes while the screen is open.</summary>
    public const float REFRESH_SECONDS = 1f;

    /// <summary>The four charts, and the card shown instead of them until there is enough to draw (template settings).</summary>
    public GameObject? charts;
    public GameObject? waiting;
    public Label? waitingTimeText;

    public Label? rateText;

    /// <summary>The coin just left of the rate, however wide its figures are (a template setting; optional).</summary>
    public RectTransform? rateCoin;
    public LinePlot? incomePlot;
    public LinePlot? guestPlot;

    /// <summary>Under each plot, where its first minute was and "now" (template settings).</summary>
    public List<Label> fromLabels = new();
    public List<Label> nowLabels = new();

    /// <summary>One bar per entry of <see cref="StatisticsSummary.RoomKinds"/> and one for awards: the fill, its full width, the value.</summary>
    public List<RectTransform> roomBars = new();
    public float roomBarWidth = 190f;
    public List<Label> roomValues = new();

    /// <summary>The guests' legend: arrived, checked in, turned away, each with the hour's total after its name.</summary>
    public List<Label> guestTotals = new();

    /// <summary>The workers' rows: each shows its icon, name, a bar filled to its share at work, and the share.</summary>
    public List<GameObject> workerRows = new();
    public List<Image> workerIcons = new();
    public List<Label> workerNames = new();
    public List<RectTransform> workerBars = new();
    public float workerBarWidth = 112f;
    public List<Label> workerShares = new();
    public GameObject? noStaff;

    private readonly StatisticsSummary _summary = new();
    private string[] _guestNames = [];
    private float _timer;

    public StatisticsSummary Summary => _summary;

    public override void OnInit(int serialId, string uiFormAssetName, IUIGroup uiGroup, object? userData)
    {
        base.OnInit(serialId, uiFormAssetName, uiGroup, userData);
        _guestNames = guestTotals.Select(AuthoredText).ToArray();
    }

    public override void OnPageStartShow()
    {
        base.OnPageStartShow();
        Refresh();
    }

    public override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(elapseSeconds, realElapseSeconds);
        _timer += realElapseSeconds;
        if (_timer < REFRESH_SECONDS) return;
        _timer = 0;
        Refresh();
    }

    protected override void OnLanguageChanged()
    {
        _guestNames = guestTotals.Select(AuthoredText).ToArray();
        Refresh();
    }

    /// <summary>Reads the record and draws it again.</summary>
    public void Refresh()
    {
        _timer = 0;
        var record = StatisticsRecorder.Current?.Record ?? (MyGameEntry.Save is { IsLoaded: true } saves ? saves.GetSaveData<StatisticsSaveData>() : null);
        if (record != null) _summary.Read(record);
        var show = record != null && _summary.HasCharts;
        GameTools.SetActiveBetter(charts, show);
        GameTools.SetActiveBetter(waiting, !show);
        if (!show)
        {
            var left = (int)Math.Ceiling(record == null ? StatisticsSummary.MIN_MINUTES * 60 : _summary.SecondsToWait);
            if (waitingTimeText != null) waitingTimeText.Text = string.Format(CultureInfo.InvariantCulture, Tr(TIME_TO_GO), $"{left / 60}:{left % 60:00}");
            return;
        }
        var n = _summary.MinuteCount;
        if (rateText != null)
        {
            rateText.Text = Money(_summary.Rate) + Tr(EARNINGS_PER_MINUTE);
            var right = rateText.RectTransform.AnchoredPosition.X;
            if (rateCoin != null) rateCoin.AnchoredPosition = new Vector2(right - MathF.Min(rateText.PreferredWidth, rateText.RectTransform.SizeDelta.X) - 8, rateCoin.AnchoredPosition.Y);
        }
        foreach (var label in fromLabels) label.Text = string.Format(CultureInfo.InvariantCulture, Tr(MINUTES_AGO), n);
        foreach (var label in nowLabels) label.Text = Tr(NOW);
        ShowIncome(n);
        ShowRooms();
        ShowGuests(n);
        ShowWorkers();
    }

    private static string Money(double value) => Global.serializeNumber((float)value, 1);

    private static string Count(double value) => Math.Round(value).ToString(CultureInfo.InvariantCulture);

    private void ShowIncome(int n)
    {
        if (incomePlot == null) return;
        var values = _summary.Income.AsSpan(0, n);
        var top = StatisticsSummary.AxisTop(Max(values));
        incomePlot.Show(0, values, top);
        incomePlot.Label(top, Money);
    }

    private void ShowRooms()
    {
        var rooms = _summary.Rooms;
        var max = 0d;
        foreach (var v in rooms) max = Math.Max(max, v);
        for (var i = 0; i < rooms.Length && i < roomBars.Count; i++)
        {
            var width = max > 0 ? (float)(rooms[i] / max) * roomBarWidth : 0;
            roomBars[i].SizeDelta = new Vector2(rooms[i] > 0 ? MathF.Max(4, width) : 0, roomBars[i].SizeDelta.Y);
            if (i < roomValues.Count) roomValues[i].Text = Money(rooms[i]);
        }
    }

    // Guests per minute need whole numbers at the bottom, middle and top of the axis: 2, 4, 10, 20, 40, 100...
    private static double CountTop(double max)
    {
        for (var power = 1d; ; power *= 10)
        {
            foreach (var step in (double[])[2, 4, 10])
            {
                if (step * power >= max) return step * power;
            }
        }
    }

    private void ShowGuests(int n)
    {
        var series = (int[][])[_summary.Arrived, _summary.Served, _summary.TurnedAway];
        var max = 0d;
        foreach (var s in series)
        {
            for (var i = 0; i < n; i++) max = Math.Max(max, s[i]);
        }
        var top = CountTop(max);
        Span<double> values = stackalloc double[StatisticsSummary.MAX_MINUTES];
        for (var k = 0; k < series.Length; k++)
        {
            var total = 0;
            for (var i = 0; i < n; i++)
            {
                values[i] = series[k][i];
                total += series[k][i];
            }
            guestPlot?.Show(k, values[..n], top);
            if (k < guestTotals.Count && k < _guestNames.Length) guestTotals[k].Text = _guestNames[k] + " " + total.ToString(CultureInfo.InvariantCulture);
        }
        guestPlot?.Label(top, Count);
    }

    private void ShowWorkers()
    {
        var workers = _summary.Workers;
        GameTools.SetActiveBetter(noStaff, workers.Count == 0);
        var table = GameConfig.TryGet<ContentConfigData>(out var content) ? content : null;
        for (var i = 0; i < workerRows.Count; i++)
        {
            GameTools.SetActiveBetter(workerRows[i], i < workers.Count);
            if (i >= workers.Count) continue;
            var (run, working, idle) = workers[i];
            var role = RoleOf(table, run);
            var share = working + idle > 0 ? working / (working + idle) : 0;
            if (i < workerNames.Count) workerNames[i].Text = WorkerName(table, workers, i, role);
            if (i < workerIcons.Count && role != EnumRole.Default) workerIcons[i].Sprite = World.Assets.Load<Sprite>("UI/Images/Role/" + role.ToString().ToLowerInvariant());
            if (i < workerBars.Count) workerBars[i].SizeDelta = new Vector2((float)share * workerBarWidth, workerBars[i].SizeDelta.Y);
            if (i < workerShares.Count) workerShares[i].Text = Math.Round(share * 100).ToString(CultureInfo.InvariantCulture) + "%";
        }
    }

    private static EnumRole RoleOf(ContentConfigData? table, int run) =>
        table != null && table.ContentConfigDict.TryGetValue(run, out var row) && int.TryParse(row.customField, out var role) ? (EnumRole)role : EnumRole.Default;

    // The role's name, numbered when several workers share the role ("Cleaner 2").
    private static string WorkerName(ContentConfigData? table, List<(int Run, double Working, double Idle)> workers, int index, EnumRole role)
    {
        var name = table != null && table.ContentConfigDict.TryGetValue(workers[index].Run, out var row) && row.name != null ? Tr(row.name) : role.ToString();
        int same = 0, nth = 0;
        for (var i = 0; i < workers.Count; i++)
        {
            if (RoleOf(table, workers[i].Run) != role) continue;
            same++;
            if (i <= index) nth++;
        }
        return same > 1 ? name + " " + nth.ToString(CultureInfo.InvariantCulture) : name;
    }

    private static double Max(ReadOnlySpan<double> values)
    {
        var max = 0d;
        foreach (var v in values) max = Math.Max(max, v);
        return max;
    }
}
