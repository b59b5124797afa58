namespace PalmHarbour.Game.UI;

/// <summary>What the cells of a virtual list share: which item is selected (-1 for none).</summary>
public class BaseScrollContext
{
    public int SelectedIndex = -1;
}
