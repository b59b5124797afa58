namespace PalmHarbour.Game.Core;

public static class Constant
{
    /// <summary>Asset paths under which the UI component opens its forms (named as the screens are, hence fields, not constants).</summary>
    public static class UI
    {
        public static readonly string UIView_MainUI = "UI/Prefabs/UIView/MainUI";
        public static readonly string UIView_Loading = "UI/Prefabs/UIView/Loading";
        public static readonly string UIView_GuidePanel = "UI/Prefabs/UIView/GuidePanel";
        public static readonly string UIPopup_Setting = "UI/Prefabs/UIPopup/Setting";
        public static readonly string UIPopup_Shop = "UI/Prefabs/UIPopup/Shop";
        public static readonly string UIPopup_HotelUpgrade = "UI/Prefabs/UIPopup/HotelUpgrade";
        public static readonly string UIPopup_Debug = "UI/Prefabs/UIPopup/Debug";
        public static readonly string UIPopup_Toast = "UI/Prefabs/UIPopup/UIPopup_Toast";
        public static readonly string UIPopup_Statistics = "UI/Prefabs/UIPopup/Statistics";
    }
}
