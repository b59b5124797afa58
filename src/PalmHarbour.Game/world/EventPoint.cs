using System.Numerics;
using PalmHarbour.Engine;
using PalmHarbour.Framework;
using PalmHarbour.Game.Config;
using PalmHarbour.Game.Core;
using PalmHarbour.Game.Player;
using PalmHarbour.Game.Save;

namespace PalmHarbour.Game.World;

/// <summary>
/// The pay-to-build pad where the next piece of content will stand. While the player stands still on it
/// the player's money flows in over about a second; a partial payment is saved, and the full cost unlocks
/// the content. A pad waiting for a resort level shows a lock and the level, and opens by itself.
/// </summary>
public sealed class EventPoint : Component
{
    public const float WAIT_BEFORE_THROW = 0.5f;

    /// <summary>
    /// Where the pad's name starts beside the ring (just past its rim) when its place in front lies on another
    /// room's floor, and how far the name may reach from there.
    /// </summary>
    public const float NAME_ASIDE = 1.45f;
    public const float NAME_REACH = 3f;

    /// <summary>The pad's icon.</summary>
    public Visual? meshRenderer;

    /// <summary>Where the thrown money flies to.</summary>
    public Transform? forceField;

    public Visual? moneyText;
    public GameObject? starTextGo;
    public Visual? starText;

    /// <summary>Icon shown while the pad waits for its level.</summary>
    public string lockMaterial = "Lock";

    /// <summary>Label whose authored text is a text key, replaced by its translation.</summary>
    public Visual? localizationLabel;

    /// <summary>The content's name, looked up in the text table; optional.</summary>
    public Visual? nameText;

    /// <summary>Grows from nothing to its authored scale as the cost is paid; optional.</summary>
    public Transform? progressFill;

    public bool IsUsed;

    private int _id;
    private PlayerControl? _playerControl;
    private Transform _tr = null!;
    private Transform? _playerTr;
    private float _timer;
    private int _myCost;
    private int _tempHasCost;
    private int _initHasCost;
    private BuildingSaveData _saveData = null!;
    private ContentConfig _config;
    private bool _isLock;
    private bool _isPlayerAtPointInit;
    private Vector3 _fillScale = Vector3.One;
    private Vector3? _nameFront;

    public int ID => _id;

    public bool IsLocked => _isLock;

    public void Init(int id)
    {
        _id = id;
        _saveData = MyGameEntry.Save!.GetSaveData<BuildingSaveData>();
        _config = GameConfig.Get<ContentConfigData>().ContentConfigDict[id];
        _playerControl = SystemManager.GetSystem<GameSystem>()?.GetPlayer();
        _tr = Transform;
        _playerTr = _playerControl?.Transform;
        _timer = 0;
        _isPlayerAtPointInit = _playerTr != null && Vector3.Distance(_playerTr.Position, _tr.Position) <= GameConstant.UNLOCK_RANGE;
        // Both follow a change of language while the pad stands.
        if (localizationLabel != null && MyGameEntry.Text != null) LocalizedText.Localize(localizationLabel);
        if (nameText != null && MyGameEntry.Text != null && !string.IsNullOrEmpty(_config.name)) LocalizedText.Show(nameText, _config.name);
        if (progressFill != null) _fillScale = progressFill.LocalScale;
        KeepNameOutOfRooms();
        UpdateIcon();
    }

    // The name lies in front of the ring; for a pad just behind a room that is the room's floor, where the
    // name would read as the room's, so it goes beside the ring, starting at its rim whatever the zoom
    // (screen right first, which is world -x).
    private void KeepNameOutOfRooms()
    {
        if (nameText == null || nameText.Transform == _tr || SystemManager.GetSystem<BuildSystem>() is not { } build) return;
        var node = nameText.Transform;
        _nameFront ??= node.LocalPosition;
        var front = _nameFront.Value;
        var own = RoomAt(build, _tr.Position);
        foreach (var (place, reach, pivot) in new[] { (front, Vector3.Zero, 0.5f), (new Vector3(-NAME_ASIDE, front.Y, 0), new Vector3(-NAME_REACH, 0, 0), 0f), (new Vector3(NAME_ASIDE, front.Y, 0), new Vector3(NAME_REACH, 0, 0), 1f) })
        {
            if (IsForeign(build, own, _tr.TransformPoint(place)) || IsForeign(build, own, _tr.TransformPoint(place + reach))) continue;
            node.LocalPosition = place;
            nameText.TextPivotX = pivot;
            return;
        }
    }

    private static bool IsForeign(BuildSystem build, Room? own, Vector3 point) => RoomAt(build, point) is { } room && room != own;

    private static Room? RoomAt(BuildSystem build, Vector3 point)
    {
        foreach (var room in build.RoomValues)
        {
            if (room != null && room.IsInMe(point)) return room;
        }
        return null;
    }

    private void UpdateIcon()
    {
        if (_config.Condition == EnumCondition.UnlockByMapLevel && _saveData.GetMapLevel(out _) < _config.conditionValue)
        {
            _isLock = true;
            if (meshRenderer != null) meshRenderer.Icon = lockMaterial;
            if (moneyText != null) moneyText.GameObject.SetActive(false);
            starTextGo?.SetActive(true);
            if (starText != null) starText.Text = _config.conditionValue.ToString(System.Globalization.CultureInfo.InvariantCulture);
            ShowPaid(0);
            return;
        }
        _isLock = false;
        if (moneyText != null) moneyText.GameObject.SetActive(true);
        starTextGo?.SetActive(false);
        if (meshRenderer != null) meshRenderer.Icon = IconFor(_id);
        _myCost = _config.cost;
        _initHasCost = _tempHasCost = _saveData.GetHasCost(_id);
        ShowPaid(_initHasCost);
    }

    private static string IconFor(int id)
    {
        var icons = SystemManager.GetSystem<GameSystem>()?.UnlockIconDict;
        if (icons == null || icons.Count == 0) return "";
        return icons.TryGetValue(id, out var icon) ? icon : icons.Values.First();
    }

    /// <summary>
    /// One frame, from the build system: the locked pad watches the resort level; the open pad nearest to the
    /// avatar takes its money while it stands still.
    /// </summary>
    public void OnUpdate()
    {
        if (_isLock)
        {
            if (_config.Condition == EnumCondition.UnlockByMapLevel && _saveData.GetMapLevel(out _) >= _config.conditionValue)
            {
                UpdateIcon();
                SystemManager.GetSystem<CameraCtrlSystem>()?.AddTargetList(_tr, null);
            }
            return;
        }
        if (IsUsed || _playerControl == null || _playerTr == null) return;
        if (_saveData.IsUnlock(_id))
        {
            // Bought some other way: this pad must never take money for it.
            IsUsed = true;
            return;
        }
        if (Vector3.Distance(_playerTr.Position, _tr.Position) > GameConstant.UNLOCK_RANGE)
        {
            _timer = 0;
            _isPlayerAtPointInit = false;
            Stop();
            return;
        }
        if (_isPlayerAtPointInit) return;
        _timer += Time.DeltaTime;
        if (_timer <= WAIT_BEFORE_THROW) return;

        if (_initHasCost >= _myCost)
        {
            // Already paid in full (or free): nothing to throw, just build it.
            Complete();
            return;
        }
        var money = MyGameEntry.Save!.GetSaveData<FrequentSaveData>().GetCurrency(EnumCurrency.Money);
        var target = (int)MathF.Min(_myCost, money + _initHasCost);
        if (_initHasCost >= target) return;
        if (!_playerControl.IsThrowingMoney()) _playerControl.ThrowMoney(forceField, _myCost);

        var previous = _tempHasCost != 0 ? _tempHasCost : _initHasCost;
        _tempHasCost = (int)MathUtil.Lerp(_initHasCost, target, MathUtil.Clamp01(_timer - WAIT_BEFORE_THROW));
        ShowPaid(_tempHasCost);
        if (_tempHasCost < target)
        {
            SendShownChange(previous - _tempHasCost);
            return;
        }
        if (target == _myCost) Complete();
        else Stop();
    }

    /// <summary>
    /// Called every frame for every open pad: a pad made under the player's feet waits until the player has
    /// left its range once, wherever the player went, even while another pad was the nearest.
    /// </summary>
    public void NoteStepOff()
    {
        if (_isPlayerAtPointInit && _playerTr != null && Vector3.Distance(_playerTr.Position, _tr.Position) > GameConstant.UNLOCK_RANGE)
            _isPlayerAtPointInit = false;
    }

    /// <summary>Ends a running throw and books what was paid; the timer keeps running so a pause resumes where it was.</summary>
    public void Stop()
    {
        if (IsUsed || _tempHasCost < 1) return;
        MyGameEntry.Save!.GetSaveData<FrequentSaveData>().AddCurrency(EnumCurrency.Money, _initHasCost - _tempHasCost);
        _initHasCost = _tempHasCost;
        _saveData.SetHasCost(_id, _tempHasCost);
        _playerControl?.StopThrowMoney();
        _tempHasCost = 0;
    }

    /// <summary>Hides the pad as it retires.</summary>
    public void SetInVisible()
    {
        foreach (var v in GameObject.GetComponentsInChildren<Visual>(includeInactive: true)) v.Visible = false;
    }

    private void Complete()
    {
        SystemManager.GetSystem<BuildSystem>()?.Unlock(_id);
        IsUsed = true;
        var paidNow = _tempHasCost > 0 ? _initHasCost - _tempHasCost : 0;
        if (paidNow != 0) MyGameEntry.Save!.GetSaveData<FrequentSaveData>().AddCurrency(EnumCurrency.Money, paidNow);
        _saveData.RemoveHasCost(_id);
        _playerControl?.StopThrowMoney();
        _tempHasCost = 0;
    }

    private void ShowPaid(int paid)
    {
        if (moneyText != null) moneyText.Text = Global.serializeNumber(_myCost - paid, 0);
        if (progressFill == null) return;
        var ratio = _myCost > 0 ? MathUtil.Clamp01(paid / (float)_myCost) : 0f;
        progressFill.LocalScale = new Vector3(_fillScale.X * ratio, _fillScale.Y, _fillScale.Z * ratio);
    }

    private void SendShownChange(float amount) =>
        MyGameEntry.Event?.Fire(this, CurrencyChangeEventArgs.Create(EnumCurrency.Money, amount, true));
}
