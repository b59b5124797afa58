using System.Globalization;
using PalmHarbour.Engine;
using PalmHarbour.Game.Core;
using PalmHarbour.Game.Save;

namespace PalmHarbour.DevTools;

/// <summary>
/// For the crash test ("--save-trace"): prints the resort's unlocked rows and money once a second of game
/// time ("[state]") and just before every automatic write ("[save]"), so that a run killed at any moment can
/// be checked against what it had written and what it had played since.
/// </summary>
public sealed class SaveTrace : Component
{
    public const string STATE = "[state]";
    public const string SAVE = "[save]";
    public const string RESUME = "[resume]";

    private TextWriter _output = TextWriter.Null;
    private float _timer;
    private bool _subscribed;

    public void Begin(TextWriter output)
    {
        _output = output;
        Print(RESUME);
        if (MyGameEntry.Save is not { } saves || _subscribed) return;
        saves.Writing += OnWriting;
        _subscribed = true;
    }

    protected override void OnDestroy()
    {
        if (!_subscribed) return;
        if (MyGameEntry.Save is { } saves) saves.Writing -= OnWriting;
        _subscribed = false;
    }

    private void OnWriting() => Print(SAVE);

    protected override void Update()
    {
        _timer += Time.DeltaTime;
        if (_timer < 1f) return;
        _timer -= 1f;
        Print(STATE);
    }

    private void Print(string kind) => _output.WriteLine(Line(kind, Time.GameTime));

    /// <summary>One trace line: the kind, game time, the unlocked rows in order and the money, exactly.</summary>
    public static string Line(string kind, double gameTime)
    {
        var saves = MyGameEntry.Save!;
        var rows = saves.GetSaveData<BuildingSaveData>().UnLockContentId.OrderBy(id => id);
        var money = saves.GetSaveData<FrequentSaveData>().GetCurrency(EnumCurrency.Money);
        return string.Create(CultureInfo.InvariantCulture, $"{kind} t={gameTime:F3} rows={string.Join(',', rows)} money={money:R}");
    }
}
