using System.Numerics;
using PalmHarbour.Engine;
using PalmHarbour.Game.Core;

namespace PalmHarbour.Game.UI;

/// <summary>The main screen's HUD: the pieces that cover the world, and the view they leave (<see cref="WorldView"/>).</summary>
public sealed partial class MainUI
{
    /// <summary>The level star with its experience bar (a template setting).</summary>
    public RectTransform? hudLevel;

    /// <summary>The money counter (a template setting).</summary>
    public RectTransform? hudMoney;

    /// <summary>The column of round buttons; each shown button covers the world on its own (a template setting).</summary>
    public RectTransform? hudButtons;

    private WorldView? _view;

    /// <summary>The part of the window this screen leaves to the world.</summary>
    public WorldView WorldView => _view ??= new WorldView(this);

    /// <summary>The screen rectangles of the HUD pieces on screen, and of the guide's "drag to move" card while it shows.</summary>
    internal void CollectHudRects(List<Rect> into, Vector2 screen)
    {
        WorldView.AddScreenRect(hudLevel, into, screen);
        WorldView.AddScreenRect(hudMoney, into, screen);
        if (hudButtons != null)
        {
            var buttons = hudButtons.Transform.Children;
            for (var i = 0; i < buttons.Count; i++) WorldView.AddScreenRect(buttons[i].GameObject.GetComponent<RectTransform>(), into, screen);
        }
        WorldView.AddScreenRect(adSpeedUpCutDownGo?.GetComponent<RectTransform>(), into, screen);
        if (MyGameEntry.UI?.GetUIForm(Constant.UI.UIView_GuidePanel) is GuidePanel { IsDestroyed: false } guide) WorldView.AddScreenRect(guide.card, into, screen);
    }
}
