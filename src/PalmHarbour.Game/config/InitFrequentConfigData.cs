using PalmHarbour.Game.Core;
using PalmHarbour.Game.Save;

namespace PalmHarbour.Game.Config;

/// <summary>
/// The starting amounts of a new game. Loaded and checked with the tables, so a new game's first write
/// already holds its starting money and a damaged file stops the boot instead of starting a poor game.
/// </summary>
[ConfigAsset(FrequentSaveData.INIT_PATCH_PATH)]
public sealed class InitFrequentConfigData : ConfigData
{
    private readonly Dictionary<int, int> _amounts = new();

    /// <summary>Starting amount per currency, keyed by the <see cref="EnumCurrency"/> value.</summary>
    public IReadOnlyDictionary<int, int> CurrencyPatch => _amounts;

    public override void LoadConfig(string text)
    {
        var patch = MyJsonHelper.ToObject<FrequentSaveData.SavePatch>(text);
        Require(patch.currencyPatch != null, "currencyPatch is missing");
        var i = 0;
        foreach (var (currency, amount) in patch.currencyPatch!)
        {
            var key = $"currency {currency}";
            Require(Enum.IsDefined((EnumCurrency)currency) && currency != (int)EnumCurrency.Default, i, key, "is not a currency");
            Require(amount >= 0, i, key, $"amount {amount} is negative");
            _amounts[currency] = amount;
            i++;
        }
        Require(_amounts.ContainsKey((int)EnumCurrency.Money), "currencyPatch gives no starting money (currency 1)");
    }

    public override void Clear() => _amounts.Clear();
}
