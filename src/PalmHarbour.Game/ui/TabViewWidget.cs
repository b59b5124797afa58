/*
 * Clicks and outside calls change only the current index or the list of disabled tabs, and then
 * `LayOut` redraws every tab from that state. `Init` comes first, as it wires the buttons and
 * stores the callback. Each later redraw reports the previous and current index to that callback,
 * even when only another tab was enabled or disabled.
 */
using PalmHarbour.Engine;
using PalmHarbour.Framework;
using PalmHarbour.Game.Core;

namespace PalmHarbour.Game.UI;

/// <summary>
/// Tabs with pages: the current tab's button is switched off and its page and "on" look are shown; a
/// disabled tab keeps its "off" look and cannot be picked. Disabling the current tab moves to the nearest
/// enabled tab before it (wrapping round to the last).
/// </summary>
public sealed class TabViewWidget : Component
{
    [Serializable]
    public sealed class TabStruct
    {
        public Button? button;
        public GameObject? onGroup;
        public GameObject? offGroup;
        public GameObject? go;
    }

    public List<TabStruct> tabs = new();
    public int index;
    public int preIdx;

    private List<int> _disabelButtonIdxs = new();
    private Action<int, int>? _onShow;

    public void Init(Action<int, int>? onShow)
    {
        for (var i = 0; i < tabs.Count; i++)
        {
            // The copy gives each listener its own number; capturing `i` would leave them all with
            // its final value, `tabs.Count`.
            var tab = i;
            tabs[i].button?.OnClick.AddListener(() => SelectTab(tab, true));
        }
        _disabelButtonIdxs = new List<int>();
        _onShow = onShow;
        LayOut(true);
    }

    /// <summary>
    /// With `isCheck` false, picking the current tab again still redraws and reports it, with
    /// `preIdx` equal to `index`.
    /// </summary>
    public void SelectTab(int idx, bool isCheck)
    {
        if (isCheck && idx == index) return;
        preIdx = index;
        index = idx;
        LayOut(false);
    }

    /// <summary>
    /// An unknown button gives -1, which the range check of the other overload ignores.
    /// </summary>
    public void DisableButton(Button button) => DisableButton(tabs.FindIndex(t => t.button == button));

    public void DisableButton(int idx)
    {
        if (idx < 0 || idx >= tabs.Count) return;
        if (idx == index)
        {
            var i = idx;
            // With four tabs, tab 0 current and tab 3 disabled, the walk wraps to 3, skips it and
            // stops at 2. Coming back to `idx` means no other tab is enabled, so the current one
            // stays.
            do
            {
                i--;
                if (i < 0) i = tabs.Count - 1;
            }
            while (i != idx && _disabelButtonIdxs.Contains(i));
            if (i == idx) FrameworkLog.Error("Tabview所有按钮都被禁用了");
            else
            {
                preIdx = index;
                index = i;
            }
        }
        if (!_disabelButtonIdxs.Contains(idx)) _disabelButtonIdxs.Add(idx);
        LayOut(false);
    }

    public void EnableButton(Button button) => EnableButton(tabs.FindIndex(t => t.button == button));

    public void EnableButton(int idx)
    {
        _disabelButtonIdxs.Remove(idx);
        LayOut(false);
    }

    private static void Show(GameObject? go, bool on)
    {
        if (go != null) GameTools.SetActiveBetter(go, on);
    }

    private void LayOut(bool isReset)
    {
        foreach (var t in tabs) Show(t.go, false);
        for (var i = 0; i < tabs.Count; i++)
        {
            var t = tabs[i];
            // Tested before the disabled list, so a current tab that is also disabled keeps its
            // page.
            if (i == index)
            {
                if (t.button != null) t.button.Interactable = false;
                Show(t.go, true);
                Show(t.onGroup, true);
                Show(t.offGroup, false);
                if (!isReset) _onShow?.Invoke(preIdx, index);
            }
            else if (_disabelButtonIdxs.Contains(i))
            {
                Show(t.offGroup, true);
                Show(t.onGroup, false);
                if (t.button != null) t.button.Interactable = false;
            }
            else
            {
                Show(t.offGroup, true);
                Show(t.onGroup, false);
                if (t.button != null) t.button.Interactable = true;
            }
        }
    }
}
