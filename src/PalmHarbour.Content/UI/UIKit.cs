using PalmHarbour.Engine;

namespace PalmHarbour.Content.UI;

public enum ButtonColor
{
    Green = 0,
    Coral = 1,
    Blue = 2,
    Gold = 3,
    Gray = 4,
}

/// <summary>
/// The look of every screen in one place: the resort palette, text sizes, and builders for the pieces
/// forms are made of (form roots, popup frames, chunky buttons, round icon buttons, bars, outlined
/// titles). Pictures come from the asset store by their content paths.
/// </summary>
public sealed class UIKit
{
    public static readonly Color Sea = new(0x3F, 0x94, 0xC4);
    public static readonly Color DeepSea = new(0x1F, 0x5F, 0x8B);
    public static readonly Color Lagoon = new(0x50, 0xBE, 0xE6);
    public static readonly Color Sand = new(0xEE, 0xD6, 0xAA);
    public static readonly Color Palm = new(0x3E, 0xA0, 0x58);
    public static readonly Color WarmWhite = new(0xFF, 0xF8, 0xEC);
    public static readonly Color Coral = new(0xF0, 0x78, 0x5A);
    public static readonly Color Gold = new(0xFF, 0xC9, 0x3C);
    public static readonly Color Ink = new(0x2B, 0x3A, 0x4A);
    public static readonly Color Dim = new(0x10, 0x20, 0x30, 0x99);
    /// <summary>Dark rim around light text on pictures and buttons.</summary>
    public static readonly Color TextRim = new(0x14, 0x32, 0x50, 0xD0);

    public const float TITLE_SIZE = 44f;
    public const float HEADING_SIZE = 34f;
    public const float BODY_SIZE = 28f;
    public const float SMALL_SIZE = 22f;
    public const float NUMBER_SIZE = 40f;

    private readonly AssetStore _assets;

    public UIKit(AssetStore assets) => _assets = assets;

    /// <summary>A picture by content path ("UI/Images/Icon/star"); null (with a warning) when it is missing.</summary>
    public Sprite? Sprite(string path)
    {
        var s = _assets.Load<Sprite>(path);
        if (s == null) Log.Warning($"UI picture '{path}' is missing.");
        return s;
    }

    public static string ButtonFrame(ButtonColor color) => color switch
    {
        ButtonColor.Coral => "UI/Images/Frame/button_coral",
        ButtonColor.Blue => "UI/Images/Frame/button_blue",
        ButtonColor.Gold => "UI/Images/Frame/button_gold",
        ButtonColor.Gray => "UI/Images/Frame/button_gray",
        _ => "UI/Images/Frame/button_green",
    };

    /// <summary>A form template's root: fills the screen, with its own canvas so its group can order it.</summary>
    public static UINode FormRoot(string name)
    {
        var root = UINode.Template(name).Stretch().Canvas();
        return root;
    }

    /// <summary>Light text with a dark rim and a drop shadow: titles, numbers, button labels.</summary>
    public UINode Title(UINode parent, string name, string text, float size, Color? color = null, TextAnchor align = TextAnchor.MiddleCenter)
    {
        var node = parent.Child(name).Label(text, size, color ?? WarmWhite, align)
            .Shadow(new Color(0x0A, 0x1E, 0x32, 0x70), 0, -3)
            .Outline(TextRim, MathF.Max(1.5f, size / 18f));
        node.Get<Label>().Wrap = false;
        return node;
    }

    /// <summary>Dark body text for panels.</summary>
    public static UINode Body(UINode parent, string name, string text, float size = BODY_SIZE, TextAnchor align = TextAnchor.MiddleCenter)
    {
        return parent.Child(name).Label(text, size, Ink, align);
    }

    /// <summary>A chunky nine-slice button with a label (and an optional glyph on its left).</summary>
    public UINode Button(UINode parent, string name, string text, ButtonColor color, float width, float height, string? glyph = null)
    {
        var button = parent.Child(name).Size(width, height).Picture(Sprite(ButtonFrame(color)), raycast: true).Button();
        var lip = height * 0.09f;
        var textNode = Title(button, "Text", text, MathF.Min(BODY_SIZE + 4, height * 0.42f));
        if (glyph != null)
        {
            var icon = height * 0.56f;
            button.Child("Icon").Anchor(0, 0.5f).Pos(height * 0.3f, lip * 0.5f).Size(icon, icon).Picture(Sprite(glyph));
            textNode.Stretch(height * 0.3f + icon, lip, height * 0.2f, 0);
        }
        else textNode.Stretch(12, lip, 12, 0);
        var label = textNode.Get<Label>();
        label.BestFit = true;
        label.MinFontSize = 14;
        return button;
    }

    /// <summary>A round blue button with a white glyph: settings, shop, close.</summary>
    public UINode IconButton(UINode parent, string name, string glyph, float size)
    {
        var button = parent.Child(name).Size(size, size * 136f / 128f).Picture(Sprite("UI/Images/Frame/round_button"), raycast: true).Button();
        button.Child("Icon").Anchor(0.5f, 0.55f).Size(size * 0.56f, size * 0.56f).Picture(Sprite(glyph));
        return button;
    }

    /// <summary>A rounded bar: dark track and a filled part driven by a <see cref="ProgressBar"/> on the node.</summary>
    public UINode Bar(UINode parent, string name, float width, float height, bool green = false)
    {
        var bar = parent.Child(name).Size(width, height).Picture(Sprite("UI/Images/Frame/bar_bg"));
        var fill = bar.Child("Fill").Stretch().Picture(Sprite(green ? "UI/Images/Frame/bar_fill_green" : "UI/Images/Frame/bar_fill"));
        var image = fill.Get<Image>();
        image.Type = ImageType.Filled;
        image.FillMethod = FillMethod.Horizontal;
        image.FillAmount = 0;
        bar.With<ProgressBar>(p => p.Fill = image);
        return bar;
    }

    /// <summary>
    /// A popup frame: a dimmed backdrop over the screen and a warm panel with a blue title ribbon. Returns
    /// the panel (the popup's container), whose content area starts below the ribbon.
    /// </summary>
    public UINode PopupFrame(UINode root, UIPopup popup, float width, float height, string title)
    {
        var overlay = root.Child("Overlay").Stretch().Panel(Dim);
        var panel = root.Child("Panel").Anchor(0.5f, 0.5f).Size(width, height).Picture(Sprite("UI/Images/Frame/panel"), raycast: true);
        var ribbon = panel.Child("Header").Anchors(0, 1, 1, 1).Pivot(0.5f, 0.5f).Size(-60, 84).Pos(0, -6).Picture(Sprite("UI/Images/Frame/header"));
        Title(ribbon, "Title", title, TITLE_SIZE).Stretch(16, 10, 16, 4);
        popup.Overlay = overlay.Go;
        popup.Container = panel.Rect;
        return panel;
    }

    /// <summary>A dark see-through pill (toasts, counters on the main screen).</summary>
    public UINode Pill(UINode parent, string name, float width, float height) =>
        parent.Child(name).Size(width, height).Picture(Sprite("UI/Images/Frame/pill"));
}
