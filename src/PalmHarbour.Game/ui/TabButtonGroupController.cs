using PalmHarbour.Engine;

namespace PalmHarbour.Game.UI;

/// <summary>
/// Tab buttons that swap an "up" and a "down" look: pressing button i selects tab i (1-based), shows the
/// "down" object of its display group and "up" for all others, and reports the index.
/// </summary>
public sealed class TabButtonGroupController
{
    public const string UP = "up";
    public const string DOWN = "down";

    private GameObject[]? _buttonGroups;
    private Action<int>? _clickCallback;
    private List<Dictionary<string, GameObject>>? _displayGroups;

    public int index;

    public static TabButtonGroupController create(GameObject[] buttonGroups, int index, Action<int>? clickCallback, List<Dictionary<string, GameObject>> displayGroups)
    {
        var c = new TabButtonGroupController
        {
            _buttonGroups = buttonGroups,
            _clickCallback = clickCallback,
            _displayGroups = displayGroups,
        };
        for (var i = 0; i < buttonGroups.Length; i++)
        {
            var tab = i + 1;
            UGUIEventListener.Get(buttonGroups[i]).onPress = (_, down) =>
            {
                if (down) c.SetTabIndex(tab);
            };
        }
        c.SetTabIndex(index);
        return c;
    }

    /// <summary>Selects tab <paramref name="index"/> (1-based); values of 0 or less, or past the last tab, are ignored.</summary>
    public void SetTabIndex(int index)
    {
        if (_displayGroups == null || index <= 0 || index > _displayGroups.Count) return;
        this.index = index;
        for (var i = 0; i < _displayGroups.Count; i++)
        {
            var selected = i == index - 1;
            if (_displayGroups[i].TryGetValue(UP, out var up)) up.SetActive(!selected);
            if (_displayGroups[i].TryGetValue(DOWN, out var down)) down.SetActive(selected);
        }
        _clickCallback?.Invoke(index);
    }

    public void destroy()
    {
        if (_buttonGroups != null)
        {
            foreach (var go in _buttonGroups)
            {
                var listener = go.GetComponent<UGUIEventListener>();
                if (listener != null) listener.onPress = null;
            }
        }
        _buttonGroups = null;
        _displayGroups = null;
        _clickCallback = null;
    }
}
