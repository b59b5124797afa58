namespace PalmHarbour.Game.Core;

public static class Constant
{
    /// <summary>Asset paths under which the UI component opens its forms.</summary>
    public static class UI
    {
        public const string UIView_MainUI = "UI/Prefabs/UIView/MainUI";
        public const string UIView_Loading = "UI/Prefabs/UIView/Loading";
        public const string UIView_GuidePanel = "UI/Prefabs/UIView/GuidePanel";
        public const string UIPopup_Setting = "UI/Prefabs/UIPopup/Setting";
        public const string UIPopup_Shop = "UI/Prefabs/UIPopup/Shop";
        public const string UIPopup_HotelUpgrade = "UI/Prefabs/UIPopup/HotelUpgrade";
        public const string UIPopup_Debug = "UI/Prefabs/UIPopup/Debug";
        public const string UIPopup_Toast = "UI/Prefabs/UIPopup/UIPopup_Toast";
    }
}
