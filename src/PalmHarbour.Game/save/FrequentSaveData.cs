using System.Text.Json.Serialization;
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

    public override void InitSaveData()
    {
        CurrencyDict = new Dictionary<int, float>();
        RequestInitialPatch();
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
        SaveNotifications.FireCurrencyChange(this, type, num);
    }

    /// <summary>Sets the starting amounts from the patch text; an empty text changes nothing.</summary>
    public void ApplyPatch(string text)
    {
        if (string.IsNullOrEmpty(text)) return;
        var patch = MyJsonHelper.ToObject<SavePatch>(text);
        if (patch.currencyPatch == null) return;
        foreach (var (currency, amount) in patch.currencyPatch) CurrencyDict[currency] = amount;
        // No event, but a write is scheduled: a game that ended before any other change would lose the starting money.
        SetDataChange();
    }

    private void RequestInitialPatch() => SaveNotifications.LoadText(INIT_PATCH_PATH, ApplyPatch);
}
