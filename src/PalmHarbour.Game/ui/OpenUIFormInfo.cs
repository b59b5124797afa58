using PalmHarbour.Framework;

namespace PalmHarbour.Game.UI;

/// <summary>What travels with a form template load: the serial id the open returned, its group and data.</summary>
public sealed class OpenUIFormInfo : IReference
{
    public int SerialId { get; private set; }

    public UIGroup? UIGroup { get; private set; }

    public object? UserData { get; private set; }

    public static OpenUIFormInfo Create(int serialId, UIGroup uiGroup, object? userData)
    {
        var info = ReferencePool.Acquire<OpenUIFormInfo>();
        info.SerialId = serialId;
        info.UIGroup = uiGroup;
        info.UserData = userData;
        return info;
    }

    public void Clear()
    {
        SerialId = 0;
        UIGroup = null;
        UserData = null;
    }
}
