using PalmHarbour.Engine;
using PalmHarbour.Game.Core;
using PalmHarbour.Game.Save;

namespace PalmHarbour.Game.UI;

/// <summary>
/// A money label that counts: a new amount is counted to over 0.3 s, and a new amount that comes while
/// it counts moves the end of the running count (same start, same duration). Amounts are 64-bit.
/// </summary>
public sealed class MoneyCounter
{
    public const float COUNT_SECONDS = 0.3f;

    private readonly Label? _label;
    private Tweener<float>? _tween;
    private float _progress;
    private long _from;
    private long _to;

    public MoneyCounter(Label? label) => _label = label;

    /// <summary>The amount the counter stands for (where a running count will end).</summary>
    public long Shown { get; private set; }

    /// <summary>Shows <paramref name="amount"/> at once; a running count stops.</summary>
    public void Set(long amount)
    {
        _tween?.Pause();
        Shown = amount;
        Write(amount);
    }

    /// <summary>Moves the shown amount at once, without counting (money thrown into a build pad).</summary>
    public void AddShown(long delta) => Set(Shown + delta);

    /// <summary>Counts from the shown amount to <paramref name="target"/>.</summary>
    public void CountTo(long target)
    {
        var old = Shown;
        Shown = target;
        if (_label == null) return;
        if (_tween == null || !_tween.IsActive)
        {
            _from = old;
            _to = target;
            _progress = 0;
            _tween = _label.World.Tweens.To(() => _progress, Step, 1f, COUNT_SECONDS)
                .SetAutoKill(false).SetUpdate(true).OnComplete(() => Write(StoredMoney()));
        }
        else if (_tween.IsPlaying)
        {
            _to = target;
        }
        else
        {
            _from = old;
            _to = target;
            _tween.Restart();
        }
    }

    private void Step(float progress)
    {
        _progress = progress;
        Write(_from + (long)Math.Round((_to - _from) * (double)progress));
    }

    private void Write(long amount)
    {
        if (_label != null) _label.Text = Global.serializeNumber(amount, 0);
    }

    /// <summary>A stored amount as a whole number the counter can hold.</summary>
    public static long Whole(float amount) => amount >= long.MaxValue ? long.MaxValue : amount <= 0 || float.IsNaN(amount) ? 0 : (long)amount;

    /// <summary>The player's money in the save, as a whole number; 0 before the saves are loaded.</summary>
    public static long StoredMoney() =>
        MyGameEntry.Save is { IsLoaded: true } saves ? Whole(saves.GetSaveData<FrequentSaveData>().GetCurrency(EnumCurrency.Money)) : 0;
}
