using PalmHarbour.Framework;
using PalmHarbour.Game.Core;
using PalmHarbour.Game.Entities;
using PalmHarbour.Game.InGameUI;

namespace PalmHarbour.Game.World;

public sealed partial class Room
{
    private List<int>? _cleanPoints;
    private List<float>? _cleanTimes;
    private List<int>? _cleanInGameUIs;

    /// <summary>A hotel room waits for cleaning from the start of a stay until its last clean point is done.</summary>
    public bool IsDirty => _cleanPoints is { Count: > 0 };

    /// <summary>The clean points still to be cleaned (null before the first stay).</summary>
    public List<int>? GetCleanPoints() => _cleanPoints;

    /// <summary>A customer starts a stay; a hotel room becomes dirty at every clean point.</summary>
    public void UseRoom(EntityCustomer entityCustomer)
    {
        if (_usedCustomers.Contains(entityCustomer)) return;
        _usedCustomers.Add(entityCustomer);
        if (roomId != EnumRoom.HotelRoom) return;

        _cleanPoints ??= new List<int>();
        if (_cleanPoints.Count > 0) FrameworkLog.Warning("清理点多了");
        _cleanPoints.Clear();
        _cleanPoints.AddRange(GetWorkerPointIDs(EnumWorkerPoint.CleanPoint));

        _cleanInGameUIs ??= new List<int>();
        if (_cleanInGameUIs.Count > 0)
        {
            FrameworkLog.Warning("ui多了");
            HideCleanIndicators();
        }

        _cleanTimes ??= new List<float>();
        if (_cleanTimes.Count > 0) FrameworkLog.Warning("时间里面多了");
        _cleanTimes.Clear();
        foreach (var _ in _cleanPoints) _cleanTimes.Add(0f);
    }

    /// <summary>A customer ends a stay; a dirty hotel room shows a progress bar over each clean point still pending.</summary>
    public void UnUseRoom(EntityCustomer customer)
    {
        if (!_usedCustomers.Remove(customer)) return;
        if (roomId != EnumRoom.HotelRoom || _cleanPoints is not { Count: > 0 }) return;
        _cleanInGameUIs ??= new List<int>();
        if (_cleanInGameUIs.Count > 0)
        {
            FrameworkLog.Warning("ui多了");
            HideCleanIndicators();
        }
        var ui = SystemManager.GetSystem<InGameUISystem>();
        if (ui != null)
        {
            foreach (var pointId in _cleanPoints)
            {
                var info = InGameUIPointProgress.InGameUIPointProgressInfo.Create(EnumWorkerPoint.CleanPoint, this);
                _cleanInGameUIs.Add(ui.ShowInGameUI(InGameUISystem.InGameUIEnum.PointProgress, GetPointById(pointId), GameConstant.IN_GAME_UI_PROGRESS_OFFSET, info));
            }
        }
        GetCurLvFacility()?.ShowCleaning();
    }

    /// <summary>One frame of cleaning at a clean point: 2 seconds of work at rate 1 clean it.</summary>
    public void Cleaning(int targetPointId, float interactRate)
    {
        if (_cleanPoints == null) return;
        var k = _cleanPoints.IndexOf(targetPointId);
        if (k < 0) return;
        if (_cleanTimes == null || k >= _cleanTimes.Count)
        {
            FrameworkLog.Warning("时间少了");
            return;
        }
        _cleanTimes[k] += Time.DeltaTime * interactRate;
        if (_cleanTimes[k] < GameConstant.INTERACT_CLEAN) return;

        if (_cleanInGameUIs != null && k < _cleanInGameUIs.Count)
        {
            SystemManager.GetSystem<InGameUISystem>()?.HideInGameUI(_cleanInGameUIs[k]);
            _cleanInGameUIs.RemoveAt(k);
        }
        else
        {
            FrameworkLog.Warning("UI少了");
        }
        _cleanPoints.RemoveAt(k);
        _cleanTimes.RemoveAt(k);
        if (_cleanPoints.Count == 0) GetCurLvFacility()?.HideCleaning();
    }

    public bool IsCleaned(int pointId) => _cleanPoints == null || !_cleanPoints.Contains(pointId);

    /// <summary>Cleaning time behind a progress bar, 0 when the bar is not listed.</summary>
    public float GetCleanTimeByInGameUI(int serialId)
    {
        if (_cleanInGameUIs == null || _cleanTimes == null) return 0f;
        var k = _cleanInGameUIs.IndexOf(serialId);
        return k >= 0 && k < _cleanTimes.Count ? _cleanTimes[k] : 0f;
    }

    /// <summary>A new facility level: pending cleaning is dropped and the guests in the room move on.</summary>
    private void ClearAllCleanPoint()
    {
        if (_cleanPoints == null) return;
        var ui = SystemManager.GetSystem<InGameUISystem>();
        while (_cleanPoints.Count > 0)
        {
            if (_cleanInGameUIs is { Count: > 0 })
            {
                ui?.HideInGameUI(_cleanInGameUIs[0]);
                _cleanInGameUIs.RemoveAt(0);
            }
            _cleanPoints.RemoveAt(0);
            if (_cleanTimes is { Count: > 0 }) _cleanTimes.RemoveAt(0);
        }
        foreach (var customer in _usedCustomers) customer.NextTarget();
    }

    private void HideCleanIndicators()
    {
        var ui = SystemManager.GetSystem<InGameUISystem>();
        foreach (var serialId in _cleanInGameUIs!) ui?.HideInGameUI(serialId);
        _cleanInGameUIs.Clear();
    }
}
