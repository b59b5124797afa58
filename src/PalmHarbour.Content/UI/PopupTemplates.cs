/*
 * Builds the object trees of four popups in code and hands each form component the labels, buttons
 * and nodes it works with. Each public method starts with Frame, which makes the root, the form,
 * the popup and the panel; it then fetches the form from the root, fills the panel through the
 * small helpers and returns the root object. Captions that must follow the language are added to
 * the form's localizationTexts as they are made, while figures such as prices, amounts and sizes
 * are left out. Several form lists are matched by index, so the order in which the loops add to
 * them matters. Nothing is kept between calls: the static fields are fixed tables and colours, and
 * each call builds a new tree.
 */
using System.Collections.Immutable;
using PalmHarbour.Engine;
using PalmHarbour.Game.Net;
using PalmHarbour.Game.UI;

namespace PalmHarbour.Content.UI;

/// <summary>The popups: level-up, shop, settings and debug, all on the kit's popup frame.</summary>
public static class PopupTemplates
{
    private const string CLOSE = "UI/Images/Glyph/close";

    /// <summary>
    /// Muted blue-gray for side information: the line at the foot of the shop and the version text
    /// in the settings.
    /// </summary>
    private static readonly Color Note = new(0x5A, 0x6A, 0x7A);

    /// <summary>
    /// Common start of every popup, the statistics one included. The form type T goes on the root,
    /// but the tuple does not carry it, so callers get it back with GetComponent on the root. With
    /// closable false neither the overlay nor a corner button closes the popup, and the caller has
    /// to provide another way out.
    /// </summary>
    internal static (UINode Root, UIPopup Popup, UINode Panel) Frame<T>(UIKit kit, string name, float width, float height, string title, bool closable)
        where T : UIBase, new()
    {
        var root = UIKit.FormRoot(name);
        var form = root.Go.AddComponent<T>();
        var popup = root.Go.AddComponent<UIPopup>();
        popup.FitToCanvas = true;
        var panel = kit.PopupFrame(root, popup, width, height, title);
        // The kit makes the title itself, so its label is looked up by path to get it translated.
        // The path has to match the names used in the kit's PopupFrame; a rename there breaks the
        // building of every popup.
        form.localizationTexts.Add(panel.Go.Transform.Find("Header/Title")!.GameObject.GetComponent<Label>()!);
        if (closable)
        {
            popup.HideOnClickOverlay = true;
            // Anchored to the top right corner and moved 20 outwards both ways, so the button
            // overhangs the panel's edge.
            var close = kit.IconButton(panel, "Close", CLOSE, 76).Anchor(1, 1).Pos(20, 20);
            close.Get<Button>().OnClick.AddListener(form.Close);
        }
        return (root, popup, panel);
    }

    // Light outlined text that the form translates.
    private static UINode Text(UIKit kit, UIBase form, UINode parent, string name, string text, float size, Color? color = null, TextAnchor align = TextAnchor.MiddleCenter)
    {
        // The label has to be in localizationTexts as well as in the tree. Use this helper for
        // words only; figures call kit.Title directly and so stay out of the translation.
        var node = kit.Title(parent, name, text, size, color, align);
        form.localizationTexts.Add(node.Get<Label>());
        return node;
    }

    // Dark panel text that the form translates.
    private static UINode Body(UIBase form, UINode parent, string name, string text, float size, TextAnchor align = TextAnchor.MiddleCenter)
    {
        // Same rule as Text: captions come through here, while a label whose content is not
        // translated, such as the version, calls UIKit.Body directly.
        var node = UIKit.Body(parent, name, text, size, align);
        form.localizationTexts.Add(node.Get<Label>());
        return node;
    }

    /// <summary>
    /// Registers the caption of a finished kit button for translation. It relies on the button
    /// having a child named "Text" with a Label. Buttons whose caption is a price, an amount or a
    /// language name are not passed here.
    /// </summary>
    private static Label ButtonText(UIBase form, UINode button)
    {
        var label = button.Go.Transform.Find("Text")!.GameObject.GetComponent<Label>()!;
        form.localizationTexts.Add(label);
        return label;
    }

    // ---- level-up ----

    /// <summary>Rays behind the hotel, the new level in big figures, the award, the ad button and (after 3 s) the plain one.</summary>
    public static GameObject HotelUpgrade(UIKit kit)
    {
        // Not closable, so the two buttons at the bottom, handed over as adBtn and noAdBtn, are
        // the only controls built here.
        var (root, popup, panel) = Frame<UIPopup_HotelUpgrade>(kit, "HotelUpgrade", 640, 600, "恭喜升级", closable: false);
        var form = root.Go.GetComponent<UIPopup_HotelUpgrade>()!;
        popup.ShowBehavior = UIAnimation.PopIn(0.4f);

        // Rays and hotel share a centre: 20 + 290 / 2 and 100 + 130 / 2 are both 165 below the
        // panel's top. Move or resize them together. The rays are made first so that they are
        // drawn behind the hotel.
        panel.Child("Rays").Anchor(0.5f, 1).Pos(0, -20).Size(290, 290).Picture(kit.Sprite("UI/Images/Frame/rays"));
        panel.Child("Hotel").Anchor(0.5f, 1).Pos(0, -100).Size(130, 130).Picture(kit.Sprite("Image/TaskIcon/icon_4"));
        Body(form, panel, "LevelCaption", "度假村等级", UIKit.BODY_SIZE).Anchor(0.5f, 1).Pos(0, -236).Size(420, 34).Get<Label>().Color = UIKit.DeepSea;
        form.curHotelLvText = kit.Title(panel, "Level", "2", 72, UIKit.Gold).Anchor(0.5f, 1).Pos(0, -266).Size(300, 80).Get<Label>();

        var award = panel.Child("Award").Anchor(0.5f, 0).Pos(0, 174).Size(440, 76).Picture(kit.Sprite("UI/Images/Frame/panel_inner"));
        Body(form, award, "Caption", "升级奖励", UIKit.BODY_SIZE - 2, TextAnchor.MiddleLeft).Stretch(26, 0, 230, 0);
        award.Child("Coin").Anchor(1, 0.5f).Pos(-170, 0).Size(56, 56).Picture(kit.Sprite(ScreenTemplates.COIN));
        // Measured from the award's right edge, the figure takes 20 to 166, the coin 170 to 226,
        // and the caption stops at 230. Widening one of them means moving the others.
        form.awardText = kit.Title(award, "Value", "0", UIKit.NUMBER_SIZE, align: TextAnchor.MiddleLeft).Anchor(1, 0.5f).Pos(-20, 2).Size(146, 60).Get<Label>();
        // Lets a long amount shrink into the 146 units instead of running out of its box.
        form.awardText.BestFit = true;

        // Heights from the panel's bottom: the plain button takes 12 to 64, this one 72 to 164,
        // and the award starts at 174.
        var ad = kit.Button(panel, "AdButton", "三倍领取", ButtonColor.Coral, 330, 92, "UI/Images/Glyph/video").Anchor(0.5f, 0).Pos(0, 72);
        ButtonText(form, ad);
        form.adBtn = ad.Get<Button>();
        var noAd = kit.Button(panel, "NoAdButton", "领取", ButtonColor.Gray, 190, 52).Anchor(0.5f, 0).Pos(0, 12);
        ButtonText(form, noAd);
        form.noAdBtn = noAd.Get<Button>();
        return root.Go;
    }

    // ---- shop ----

    private static readonly ImmutableArray<(string Icon, string Name)> Packs =
    [
        ("UI/Images/Icon/coin_bag", "小袋金币"),
        ("UI/Images/Icon/coin_chest", "一箱金币"),
        ("UI/Images/Icon/coin_cart", "一车金币"),
    ];

    /// <summary>Two tabs; the pack page with three packs and the no-ads card, the remove-ads page; a note that nothing is charged.</summary>
    public static GameObject Shop(UIKit kit)
    {
        var (root, _, panel) = Frame<UIPopup_Shop>(kit, "Shop", 980, 620, "商店", closable: true);
        var form = root.Go.GetComponent<UIPopup_Shop>()!;

        var tabs = panel.Child("Tabs").Anchor(0, 1).Pos(40, -100).Size(520, 64);
        // Tabs are 250 wide, so the second starts at 260 to leave a gap of 10.
        form.packTabBtn = Tab(kit, form, tabs, "PackTab", "金币礼包", 0);
        form.removeAdTabBtn = Tab(kit, form, tabs, "RemoveAdTab", "去广告", 260);

        var money = kit.Pill(panel, "Money", 250, 60).Anchor(1, 1).Pos(-44, -102);
        money.Child("Coin").Anchor(0, 0.5f).Pos(-10, 2).Size(72, 72).Picture(kit.Sprite(ScreenTemplates.COIN));
        form.topMoneyText = kit.Title(money, "Value", "0", UIKit.HEADING_SIZE, align: TextAnchor.MiddleLeft).Stretch(68, 2, 14, 0).Get<Label>();

        // The 180 at the top clears the tabs, which end at 100 + 64 = 164, and the 74 at the
        // bottom clears the note, which reaches 28 + 34 = 62.
        var packs = panel.Child("Packs").Stretch(36, 74, 36, 180);
        form.shopContentGo = packs.Go;
        for (var i = 0; i < Packs.Length; i++)
        {
            // Pack cards enter shopMoneyGoodItemGos in the order of Packs, so an index in that
            // list is an index in the table. Their price captions are not registered for
            // translation.
            var card = Card(kit, form, packs, "Pack" + i, i, Packs[i].Icon, Packs[i].Name, ButtonColor.Green, "$ 0.99");
            form.shopMoneyGoodItemGos.Add(card.Go);
        }
        // Takes the column after the three packs, which is why its index is 3; a fourth pack would
        // land on the same place. It is kept out of shopMoneyGoodItemGos, since it is no coin pack
        // and has no value label.
        var vip = Card(kit, form, packs, "NoAds", 3, "UI/Images/Glyph/noads", "去广告", ButtonColor.Gold, "购买", glyph: true);
        // Card returns only the card, so the button is found again by the name Card gave it.
        // Unlike a price, its caption is a word and has to be translated.
        ButtonText(form, new UINode(vip.Go.Transform.Find("buy_btn")!.GameObject));
        form.shopBuyVipBtn = vip.Go.Transform.Find("buy_btn")!.GameObject.GetComponent<Button>();

        // Covers the same rectangle as the packs page and is left active here, as that page is.
        // The form holds both roots, and only one should show at a time.
        var removeAd = panel.Child("RemoveAd").Stretch(36, 74, 36, 180);
        form.removeAdContentGo = removeAd.Go;
        var inner = removeAd.Child("Back").Stretch().Picture(kit.Sprite("UI/Images/Frame/panel_inner"));
        var disc = inner.Child("Disc").Anchor(0, 0.5f).Pos(60, 0).Size(230, 230).Picture(kit.Sprite("UI/Images/Frame/disc"), UIKit.Coral);
        disc.Child("Glyph").Stretch(36, 36, 36, 36).Picture(kit.Sprite("UI/Images/Glyph/noads"));
        Text(kit, form, inner, "Title", "永久去广告", UIKit.TITLE_SIZE, UIKit.Gold, TextAnchor.MiddleLeft).Anchor(0, 1).Pos(330, -40).Size(520, 60);
        Body(form, inner, "Description", "免看广告直接领取奖励，加速永不结束", UIKit.BODY_SIZE, TextAnchor.UpperLeft).Anchor(0, 1).Pos(330, -116).Size(520, 90);
        var buy = kit.Button(inner, "BuyButton", "购买", ButtonColor.Gold, 280, 88).Anchor(0, 0).Pos(330, 34);
        ButtonText(form, buy);
        form.removeAdBuyVipBtn = buy.Get<Button>();

        Body(form, panel, "Note", "本版本不收取任何费用", UIKit.SMALL_SIZE).Anchor(0.5f, 0).Pos(0, 28).Size(860, 34).Get<Label>().Color = Note;
        return root.Go;
    }

    /// <summary>
    /// Makes one tab button, with x as its left edge inside the tab strip. No listener is added
    /// here; the caller stores the button on the form.
    /// </summary>
    private static Button Tab(UIKit kit, UIBase form, UINode tabs, string name, string text, float x)
    {
        var tab = kit.Button(tabs, name, text, ButtonColor.Blue, 250, 64).Anchor(0, 0.5f).Pos(x, 0);
        ButtonText(form, tab);
        var button = tab.Get<Button>();
        // The open tab cannot be pressed and stays bright; the other one is dimmed.
        button.DisabledGrayscale = false;
        // White leaves the button's picture untinted. With the gray-out switched off as well, the
        // disabled state becomes the bright one, the reverse of an ordinary button.
        button.DisabledColor = Color.White;
        button.NormalColor = new Color(0xB8, 0xC4, 0xCC);
        button.HighlightedColor = new Color(0xD8, 0xE0, 0xE6);
        return button;
    }

    /// <summary>
    /// Builds one shop card in column index, counted from 0. With glyph set, the icon sits on a
    /// coral disc and there is no value label; otherwise the picture fills the space and a gold
    /// figure lies over its foot. Shop looks up "buy_btn" by name, so that name has to stay.
    /// </summary>
    private static UINode Card(UIKit kit, UIBase form, UINode parent, string name, int index, string icon, string title, ButtonColor color, string price, bool glyph = false)
    {
        const float WIDTH = 210;
        // A step is 210 + 16 = 226, so the fourth card starts at 678 and ends at 888, inside the
        // 980 - 2 * 36 = 908 units of the page.
        var card = parent.Child(name).Anchor(0, 0.5f).Pos(index * (WIDTH + 16), 0).Size(WIDTH, 330).Picture(kit.Sprite("UI/Images/Frame/panel_inner"));
        Body(form, card, "Name", title, UIKit.BODY_SIZE - 2).Anchor(0.5f, 1).Pos(0, -14).Size(WIDTH - 20, 40).Get<Label>().Color = UIKit.DeepSea;
        var good = card.Child("goodBg").Anchor(0.5f, 1).Pos(0, -58).Size(170, 170);
        good.Child("Glow").Stretch(-20, -20, -20, -20).Picture(kit.Sprite("UI/Images/Frame/rays"), new Color(0xFF, 0xFF, 0xFF, 0x90));
        if (glyph)
        {
            good.Child("Disc").Stretch(18, 18, 18, 18).Picture(kit.Sprite("UI/Images/Frame/disc"), UIKit.Coral);
            good.Child("goodImg").Stretch(44, 44, 44, 44).Picture(kit.Sprite(icon));
        }
        else
        {
            good.Child("goodImg").Stretch(10, 26, 10, 0).Picture(kit.Sprite(icon));
            kit.Title(good, "good_value_text", "0", UIKit.HEADING_SIZE + 2, UIKit.Gold).Anchor(0.5f, 0).Pos(0, -8).Size(190, 46);
        }
        var buy = kit.Button(card, "buy_btn", price, color, WIDTH - 30, 70).Anchor(0.5f, 0).Pos(0, 16);
        return card;
    }

    // ---- settings ----

    private const float SETTING_ROW = 64;

    /// <summary>Sound, music, vibration and fullscreen switches, the interface size, the three languages, and the version line (the hidden spot).</summary>
    public static GameObject Setting(UIKit kit, ServiceSettings services)
    {
        var (root, _, panel) = Frame<UIPopup_Setting>(kit, "Setting", 740, 630, "设置", closable: true);
        var form = root.Go.GetComponent<UIPopup_Setting>()!;
        form.debugCode = services.DebugCode;
        form.releaseCode = services.ReleaseCode;

        // Six rows of 64 with five gaps of 6 need 414, and the panel leaves 630 - 110 - 100 = 420.
        // A seventh row does not fit without a taller popup.
        var rows = panel.Child("Rows").Stretch(44, 110, 44, 100);
        rows.With<LayoutGroup>(l =>
        {
            l.Axis = RectAxis.Vertical;
            l.Spacing = 6;
            l.ControlChildWidth = true;
            l.ChildForceExpandWidth = true;
        });
        var switches = new (string Name, string On, string Off)[]
        {
            ("音效", "UI/Images/Glyph/sound_on", "UI/Images/Glyph/sound_off"),
            ("音乐", "UI/Images/Glyph/music_on", "UI/Images/Glyph/music_off"),
            ("震动", "UI/Images/Glyph/vibrate_on", "UI/Images/Glyph/vibrate_off"),
        };
        // Each pass adds one entry to onIcons, offIcons and toggles, so the same index means the
        // same setting in all three: 0 sound, 1 music, 2 vibration. Reordering the table changes
        // what the form's indexes refer to.
        foreach (var (name, on, off) in switches)
        {
            var row = Row(kit, form, rows, name, on);
            form.onIcons.Add(row.Go.Transform.Find("Disc/Icon")!.GameObject);
            var offIcon = row.Go.Transform.Find("Disc")!.GameObject;
            // The off icon goes on the same disc with the same inset as the on icon, so they cover
            // each other. Both are left active here.
            form.offIcons.Add(new UINode(offIcon).Child("OffIcon").Stretch(12, 12, 12, 12).Picture(kit.Sprite(off)).Go);
            form.toggles.Add(Switch(kit, row));
        }
        // Kept in its own field and out of toggles, whose entries each have an on and an off icon;
        // this row has a single icon.
        form.fullScreenToggle = Switch(kit, Row(kit, form, rows, "全屏", "UI/Images/Glyph/fullscreen"));

        // Smaller, the size in use, larger; an end of the range greys its button out.
        var size = Row(kit, form, rows, "界面大小", "UI/Images/Glyph/uiscale");
        // From the row's right edge: the plus button takes 12 to 76, the value 82 to 194 and the
        // minus button starts at 200. The 124 below is thus the value's 112 with a gap of 6 on
        // each side.
        form.uiScaleUpButton = SizeButton(kit, size, "Larger", "UI/Images/Glyph/plus", -12);
        form.uiScaleText = kit.Title(size, "Value", "100%", UIKit.BODY_SIZE, UIKit.Gold).Anchor(1, 0.5f).Pos(-12 - 64 - 6, 0).Size(112, 50).Get<Label>();
        form.uiScaleDownButton = SizeButton(kit, size, "Smaller", "UI/Images/Glyph/minus", -12 - 64 - 124);

        var language = Row(kit, form, rows, "语言", "UI/Images/Glyph/language");
        var chips = new[] { "简体中文", "繁體中文", "English" };
        for (var i = 0; i < chips.Length; i++)
        {
            // Counted from the right, so the last chip ends 12 from the edge and each earlier one
            // 136 further left, which is the width of 128 and a gap of 8. For three chips the
            // offsets are -284, -148 and -12.
            var chip = kit.Button(language, "Lang" + i, chips[i], ButtonColor.Blue, 128, 56).Anchor(1, 0.5f).Pos(-12 - (chips.Length - 1 - i) * 136, 0);
            // The language in use shows gold and cannot be pressed again.
            var selected = chip.Child("Selected").Stretch().Picture(kit.Sprite(UIKit.ButtonFrame(ButtonColor.Gold)));
            // The gold frame is added after the button's own children and would cover the caption,
            // so it is moved behind them.
            selected.Go.Transform.SetAsFirstSibling();
            var button = chip.Get<Button>();
            button.DisabledGrayscale = false;
            button.DisabledColor = Color.White;
            // Buttons and marks are added in step, in the order of chips, so one index picks the
            // language in both lists.
            form.languageButtons.Add(button);
            form.languageMarks.Add(selected.Go);
        }

        var version = panel.Child("Version").Anchor(0.5f, 0).Pos(0, 62).Size(300, 40).With<NonDrawingGraphic>().Button(form.OnShowInputFieldClick);
        // A scale of 1 means the line does not shrink when pressed, so it does not look like a
        // button.
        version.Get<Button>().PressedScale = 1f;
        form.versionText = UIKit.Body(version, "Text", "v1.0.0", UIKit.SMALL_SIZE).Stretch().Get<Label>();
        form.versionText.Color = Note;

        var field = panel.Child("CodeField").Anchor(0.5f, 0).Pos(0, 14).Size(320, 50).Panel(Color.White, 14);
        field.Get<Image>().BorderWidth = 3;
        field.Get<Image>().BorderColor = UIKit.Sea;
        var input = field.Go.AddComponent<InputField>();
        input.CharacterLimit = 32;
        // Made with UIKit.Body and not the local helper, because it shows what the player types
        // and must not be translated. The hint below does go through the helper.
        input.TextComponent = UIKit.Body(field, "Text", "", UIKit.BODY_SIZE - 4, TextAnchor.MiddleLeft).Stretch(16, 0, 16, 0).Get<Label>();
        input.TextComponent.Wrap = false;
        var placeholder = Body(form, field, "Placeholder", "输入代码", UIKit.BODY_SIZE - 4, TextAnchor.MiddleLeft).Stretch(16, 0, 16, 0);
        placeholder.Get<Label>().Color = new Color(0xA0, 0xA8, 0xB0);
        input.Placeholder = placeholder.Go;
        form.mInputField = input;
        // The code field starts hidden. The version line's click handler is OnShowInputFieldClick
        // on the form.
        field.Active(false);
        return root.Go;
    }

    /// <summary>
    /// Places a button by its right edge; right is zero or negative, measured from the row's right
    /// edge. The caption is empty because the glyph takes its place. The disabled look is left at
    /// the kit's default, unlike on the tabs and language chips.
    /// </summary>
    private static Button SizeButton(UIKit kit, UINode row, string name, string glyph, float right)
    {
        var node = kit.Button(row, name, "", ButtonColor.Blue, 64, 52).Anchor(1, 0.5f).Pos(right, 0);
        node.Child("Glyph").Anchor(0.5f, 0.5f).Pos(0, 3).Size(30, 30).Picture(kit.Sprite(glyph));
        return node.Get<Button>();
    }

    // One settings row: a round icon, the name, and room on the right for a switch or buttons.
    private static UINode Row(UIKit kit, UIBase form, UINode rows, string name, string icon)
    {
        // The untranslated name also becomes the row's object name. The height is set as the
        // preferred height too, for the layout group that stacks the rows; the width of 0 is
        // filled by that group.
        var row = rows.Child(name).Size(0, SETTING_ROW).With<LayoutElement>(e => e.PreferredHeight = SETTING_ROW).Picture(kit.Sprite("UI/Images/Frame/panel_inner"));
        var disc = row.Child("Disc").Anchor(0, 0.5f).Pos(10, 0).Size(54, 54).Picture(kit.Sprite("UI/Images/Frame/disc"), UIKit.Sea);
        disc.Child("Icon").Stretch(12, 12, 12, 12).Picture(kit.Sprite(icon));
        Body(form, row, "Name", name, UIKit.BODY_SIZE, TextAnchor.MiddleLeft).Stretch(86, 0, 200, 0);
        return row;
    }

    // A pill switch: green with the knob on the right when on, gray with the knob on the left when off.
    private static Toggle Switch(UIKit kit, UINode row)
    {
        // Both states are built in full on top of each other, and the Toggle gets one as Graphic
        // and the other as OffGraphic. The knobs are 44 high in a height of 52, which leaves the
        // same 4 units above, below and at the end.
        var node = row.Child("Switch").Anchor(1, 0.5f).Pos(-14, 0).Size(112, 52).With<NonDrawingGraphic>();
        var toggle = node.Go.AddComponent<Toggle>();
        var on = node.Child("On").Stretch().Picture(kit.Sprite("UI/Images/Frame/bar_fill_green"));
        on.Child("Knob").Anchor(1, 0.5f).Pos(-4, 0).Size(44, 44).Picture(kit.Sprite("UI/Images/Frame/disc"));
        var off = node.Child("Off").Stretch().Picture(kit.Sprite("UI/Images/Frame/bar_bg"));
        off.Child("Knob").Anchor(0, 0.5f).Pos(4, 0).Size(44, 44).Picture(kit.Sprite("UI/Images/Frame/disc"), new Color(0xE8, 0xE8, 0xE8));
        toggle.Graphic = on.Go;
        toggle.OffGraphic = off.Go;
        // Sets the starting state without calling listeners.
        toggle.SetIsOnWithoutNotify(true);
        return toggle;
    }

    // ---- debug ----

    private static readonly ImmutableArray<int> MoneySteps = [1_000, 100_000, 10_000_000];
    /// <summary>
    /// Each entry gives one button. Five of them at a step of 122 end at 50 + 4 * 122 + 110 = 648
    /// of the panel's 700, so a sixth needs a new layout.
    /// </summary>
    private static readonly ImmutableArray<int> TimeScales = [0, 1, 2, 5, 10];

    /// <summary>Money on demand and the time scale; shown only in debug mode.</summary>
    public static GameObject Debug(UIKit kit)
    {
        var (root, _, panel) = Frame<UIPopup_Debug>(kit, "Debug", 700, 460, "调试", closable: true);
        var form = root.Go.GetComponent<UIPopup_Debug>()!;

        Body(form, panel, "MoneyCaption", "加钱", UIKit.BODY_SIZE, TextAnchor.MiddleLeft).Anchor(0, 1).Pos(50, -110).Size(300, 40);
        for (var i = 0; i < MoneySteps.Length; i++)
        {
            // Copied into a local for the click handler. A handler that captured i would see the
            // loop's final value, 3, and index past the end of the table. The speed buttons below
            // do the same.
            var value = MoneySteps[i];
            var b = kit.Button(panel, "Money" + i, "+" + PalmHarbour.Game.Core.Global.serializeNumber(value, 0), ButtonColor.Green, 190, 76, "UI/Images/Icon/money")
                .Anchor(0, 1).Pos(50 + i * 206, -160);
            b.Get<Button>().OnClick.AddListener(() => form.AddMoney(value));
        }

        Body(form, panel, "SpeedCaption", "速度", UIKit.BODY_SIZE, TextAnchor.MiddleLeft).Anchor(0, 1).Pos(50, -266).Size(200, 40);
        form.timeScaleText = kit.Title(panel, "Current", "x1", UIKit.BODY_SIZE, UIKit.Gold, TextAnchor.MiddleRight).Anchor(1, 1).Pos(-50, -266).Size(200, 40).Get<Label>();
        for (var i = 0; i < TimeScales.Length; i++)
        {
            var scale = TimeScales[i];
            var b = kit.Button(panel, "Scale" + i, "x" + scale, ButtonColor.Blue, 110, 70).Anchor(0, 1).Pos(50 + i * 122, -316);
            // The number on the button and the argument come from the same local, so they cannot
            // drift apart.
            b.Get<Button>().OnClick.AddListener(() => form.TimeScale(scale));
        }
        return root.Go;
    }
}
