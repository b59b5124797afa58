/*
 * Keeps a money amount and a VIP flag; their setters schedule a write only on a real change, while
 * InitSaveData fills the fields without scheduling one.
 */
using System.Text.Json.Serialization;

namespace PalmHarbour.Game.Save;

/// <summary>What the player has bought in the shop.</summary>
public sealed class PaySaveData : SaveData
{
    [JsonInclude] private float _costMoney;
    [JsonInclude] private bool _isPaidVip;

    public float CostMoney
    {
        get => _costMoney;
        set
        {
            // Unlike ==, Equals matches NaN with NaN, so repeating it schedules nothing.
            if (_costMoney.Equals(value)) return;
            _costMoney = value;
            SetDataChange();
        }
    }

    public bool IsPaidVip
    {
        get => _isPaidVip;
        set
        {
            if (_isPaidVip == value) return;
            _isPaidVip = value;
            SetDataChange();
        }
    }

    public override void InitSaveData()
    {
        _costMoney = 0;
        _isPaidVip = false;
    }

    public override void LoadDone() { }
}
