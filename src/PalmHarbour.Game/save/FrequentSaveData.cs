using System.Text.Json.Serialization;
using PalmHarbour.Framework;
using PalmHarbour.Game.Config;
using PalmHarbour.Game.Core;

namespace PalmHarbour.Game.Save;

/// <summary>The currencies. Every gain and every payment goes through <see cref="AddCurrency"/>.</summary>
public sealed class FrequentSaveData : SaveData
{
    public const string INIT_PATCH_PATH = "Configs/initSave/initFrequentConfig";

    /// <summary>Amount per currency, keyed by the <see cref="EnumCurrency"/> value.</summary>
    [JsonInclude] public Dictionary<int, float> CurrencyDict = null!;

    /// <summary>The starting amounts of a new game, read from the initial patch asset.</summary>
    public struct SavePatch
    {
        public Dictionary<int, int>? currencyPatch;
    }

    /// <summary>A new game starts with the amounts of the initial patch, loaded and checked with the tables.</summary>
    public override void InitSaveData()
    {
        CurrencyDict = new Dictionary<int, float>();
        if (!GameConfig.TryGet<InitFrequentConfigData>(out var patch))
        {
            FrameworkLog.Error($"The starting money ({INIT_PATCH_PATH}) is not loaded; the new game starts with none.");
            return;
        }
        foreach (var (currency, amount) in patch.CurrencyPatch) CurrencyDict[currency] = amount;
    }

    /// <summary>A currency that is not a finite amount of 0 or more means the record is damaged.</summary>
    public override string? FindDamage()
    {
        if (CurrencyDict == null) return null;
        foreach (var (currency, amount) in CurrencyDict)
        {
            if (!float.IsFinite(amount) || amount < 0) return $"currency {currency} holds {amount.ToString(System.Globalization.CultureInfo.InvariantCulture)}";
        }
        return null;
    }

    public override void LoadDone()
    {
        CurrencyDict ??= new Dictionary<int, float>();
        foreach (var currency in Enum.GetValues<EnumCurrency>())
        {
            if (currency == EnumCurrency.Default) continue;
            CurrencyDict.TryAdd((int)currency, 0f);
        }
    }

    public float GetCurrency(EnumCurrency type) => CurrencyDict[(int)type];

    /// <summary>Adds <paramref name="num"/> (negative pays), clamped to 0 … the largest float, and announces the requested change.</summary>
    public void AddCurrency(EnumCurrency type, float num)
    {
        if (num == 0 || float.IsNaN(num)) return;
        var old = CurrencyDict[(int)type];
        CurrencyDict[(int)type] = Math.Clamp(old + num, 0f, float.MaxValue);
        SetDataChange();
        var gained = CurrencyDict[(int)type] - old;
        if (type == EnumCurrency.Money && gained > 0) StatisticsRecorder.Current?.OnMoneyGained(gained);
        SaveNotifications.FireCurrencyChange(this, type, num);
    }
}
