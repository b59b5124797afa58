using System.Numerics;
using PalmHarbour.Engine;
using PalmHarbour.Game.Core;

namespace PalmHarbour.Game.UI;

/// <summary>Where the money counter went: the middle of the top edge, between the level bar and the buttons, or under the level bar.</summary>
public enum HudArrangement
{
    Centred = 0,
    Beside = 1,
    Stacked = 2,
}

/// <summary>The main screen's HUD: the pieces that cover the world, and the view they leave (<see cref="WorldView"/>).</summary>
public sealed partial class MainUI
{
    /// <summary>The level star with its experience bar (a template setting).</summary>
    public RectTransform? hudLevel;

    /// <summary>The money counter (a template setting).</summary>
    public RectTransform? hudMoney;

    /// <summary>The column of round buttons; each shown button covers the world on its own (a template setting).</summary>
    public RectTransform? hudButtons;

    /// <summary>The arrow at the view's edge that points at the next goal when it is out of sight (a template setting).</summary>
    public EdgePointer? edgePointer;

    /// <summary>Room kept between HUD pieces, canvas units.</summary>
    public const float HUD_GAP = 14f;

    private WorldView? _view;
    private HudPiece _level;
    private HudPiece _money;
    private HudPiece _column;
    private HudPiece _speedUp;
    private bool _hudCaptured;
    private (Vector2 Canvas, int Buttons) _hudLaidOut = (new Vector2(-1), -1);

    /// <summary>How the HUD is laid out for this window (see <see cref="LayoutHud"/>).</summary>
    public HudArrangement HudLayout { get; private set; }

    /// <summary>The scale the HUD is drawn at: 1 unless the window is too small for it.</summary>
    public float HudScale { get; private set; } = 1f;

    /// <summary>The part of the window this screen leaves to the world.</summary>
    public WorldView WorldView => _view ??= new WorldView(this);

    public override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        World.ScreenCover = WorldView;
    }

    /// <summary>A closed main screen covers nothing.</summary>
    private void ReleaseScreenCover()
    {
        if (World.ScreenCover == _view) World.ScreenCover = null;
    }

    /// <summary>
    /// Places the money counter where it meets nothing: in the middle of the top edge when that is clear of the
    /// level bar and the button column, otherwise in the room between them, otherwise under the level bar (a
    /// portrait window), with the speed-up panel under it; a landscape window too narrow for the room between,
    /// or any window too small for what it gets, draws the whole HUD smaller. Runs when the window size or the number of side buttons changes.
    /// </summary>
    internal void LayoutHud()
    {
        if (hudLevel == null || hudMoney == null || hudButtons == null || Canvas?.RootCanvas is not { } canvas) return;
        var shown = 0;
        var buttons = hudButtons.Transform.Children;
        for (var i = 0; i < buttons.Count; i++)
        {
            if (buttons[i].GameObject.ActiveSelf) shown++;
        }
        var size = canvas.CanvasSize;
        if (_hudLaidOut == (size, shown)) return;
        _hudLaidOut = (size, shown);
        if (!_hudCaptured) CaptureHud();

        // In the HUD's own units (canvas units over its scale), x from the left and y down from the top.
        var levelLeft = _level.Authored.X - _level.Ink.Left;
        var levelRight = _level.Authored.X + _level.Size.X + _level.Ink.Right;
        var levelBottom = -_level.Authored.Y + _level.Size.Y + _level.Ink.Bottom;
        var columnWidth = -_column.Authored.X + _column.Size.X + _column.Ink.Left;
        var moneyWidth = _money.Size.X + _money.Ink.Left + _money.Ink.Right;
        var stackedWidth = MathF.Max(levelRight, levelLeft + moneyWidth) + HUD_GAP + columnWidth;
        var scale = MathF.Min(1f, size.X / stackedWidth);
        scale = MathF.Min(scale, size.Y / MathF.Max(1, ColumnHeight(shown)));
        // A landscape window (a large interface size makes a short one) keeps the top bar in one row, drawn
        // smaller, rather than stacking the money under the level where the world is seen.
        if (size.X >= size.Y) scale = MathF.Min(scale, size.X / (levelRight + HUD_GAP + moneyWidth + HUD_GAP + columnWidth));
        scale = MathF.Max(scale, 1e-3f);
        var width = size.X / scale;
        var columnLeft = width - columnWidth;

        var moneyTop = -_money.Authored.Y;
        float moneyCentre;
        var centredLeft = width / 2 - _money.Size.X / 2 - _money.Ink.Left;
        if (centredLeft >= levelRight + HUD_GAP && centredLeft + moneyWidth <= columnLeft - HUD_GAP)
        {
            HudLayout = HudArrangement.Centred;
            moneyCentre = width / 2;
        }
        else if (levelRight + HUD_GAP + moneyWidth <= columnLeft - HUD_GAP)
        {
            HudLayout = HudArrangement.Beside;
            var inkLeft = (levelRight + columnLeft - moneyWidth) / 2;
            moneyCentre = inkLeft + _money.Ink.Left + _money.Size.X / 2;
        }
        else
        {
            HudLayout = HudArrangement.Stacked;
            moneyCentre = levelLeft + _money.Ink.Left + _money.Size.X / 2;
            moneyTop = levelBottom + HUD_GAP / 2 + _money.Ink.Top;
        }
        var moneyBottom = moneyTop + _money.Size.Y + _money.Ink.Bottom;
        var speedUpTop = HudLayout == HudArrangement.Stacked ? moneyBottom + HUD_GAP / 2 : -_speedUp.Authored.Y;

        HudScale = scale;
        Place(_level, _level.Authored, scale);
        Place(_money, new Vector2(moneyCentre - width / 2, -moneyTop), scale);
        Place(_column, _column.Authored, scale);
        Place(_speedUp, new Vector2(_speedUp.Authored.X, -speedUpTop), scale);
        WorldView.Refresh();
    }

    // From the column's top to the caption of its last shown button, with the edge margin under it.
    private float ColumnHeight(int shown)
    {
        var group = hudButtons!.GameObject.GetComponent<LayoutGroup>();
        var spacing = group?.Spacing ?? 0;
        var height = -_column.Authored.Y * 2;
        var buttons = hudButtons.Transform.Children;
        var last = 0f;
        for (var i = 0; i < buttons.Count; i++)
        {
            if (!buttons[i].GameObject.ActiveSelf || buttons[i].GameObject.GetComponent<RectTransform>() is not { } rt) continue;
            height += rt.Rect.Height + (last > 0 ? spacing : 0);
            last = WorldView.InkOverhang(rt).Bottom;
        }
        return height + last;
    }

    private void CaptureHud()
    {
        _hudCaptured = true;
        _level = HudPiece.Of(hudLevel);
        _money = HudPiece.Of(hudMoney);
        _column = HudPiece.Of(hudButtons);
        _speedUp = HudPiece.Of(adSpeedUpCutDownGo?.GetComponent<RectTransform>());
    }

    private static void Place(in HudPiece piece, Vector2 position, float scale)
    {
        if (piece.Node == null) return;
        piece.Node.Transform.LocalScale = new Vector3(scale, scale, 1);
        piece.Node.AnchoredPosition = position * scale;
    }

    /// <summary>A HUD piece as the template placed it: where, how big, and how far its pictures reach past it.</summary>
    private readonly record struct HudPiece(RectTransform? Node, Vector2 Authored, Vector2 Size, Edges Ink)
    {
        public static HudPiece Of(RectTransform? node) =>
            node == null ? default : new HudPiece(node, node.AnchoredPosition, node.Rect.Size, WorldView.InkOverhang(node));
    }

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
