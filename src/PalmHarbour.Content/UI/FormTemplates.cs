/*
 * Ties each screen's asset path to a factory that builds its UI tree, and holds the builders of
 * the loading screen, the toast and a sample popup. One kit is created per registration and
 * captured by the factories, while the other template classes build the remaining forms. The
 * builders here attach or fetch the form component, add the child nodes, then hand the form the
 * parts it needs. Labels to be translated must also join the form's localizationTexts list.
 */
using System.Numerics;
using PalmHarbour.Engine;
using PalmHarbour.Game.Core;
using PalmHarbour.Game.Net;
using PalmHarbour.Game.UI;

namespace PalmHarbour.Content.UI;

/// <summary>The form templates, registered under their screen asset paths and built on their first load.</summary>
public static class FormTemplates
{
    /// <summary>
    /// Serves callers without service settings of their own; of the forms, only the settings popup
    /// is built from the defaults passed here.
    /// </summary>
    public static void Register(AssetStore assets) => Register(assets, ServiceSettings.Default);

    /// <summary>Registers every form; the settings popup takes its access codes from <paramref name="services"/>.</summary>
    public static void Register(AssetStore assets, ServiceSettings services)
    {
        var kit = new UIKit(assets);
        assets.RegisterTemplate(Constant.UI.UIView_Loading, () => Loading(kit));
        assets.RegisterTemplate(Constant.UI.UIPopup_Toast, () => Toast(kit));
        assets.RegisterTemplate(Constant.UI.UIView_MainUI, () => ScreenTemplates.MainUI(kit));
        assets.RegisterTemplate(Constant.UI.UIView_GuidePanel, () => ScreenTemplates.GuidePanel(kit));
        assets.RegisterTemplate(Constant.UI.UIPopup_HotelUpgrade, () => PopupTemplates.HotelUpgrade(kit));
        assets.RegisterTemplate(Constant.UI.UIPopup_Shop, () => PopupTemplates.Shop(kit));
        assets.RegisterTemplate(Constant.UI.UIPopup_Setting, () => PopupTemplates.Setting(kit, services));
        assets.RegisterTemplate(Constant.UI.UIPopup_Debug, () => PopupTemplates.Debug(kit));
        assets.RegisterTemplate(Constant.UI.UIPopup_Statistics, () => StatisticsTemplates.Statistics(kit));
        assets.RegisterTemplate(KIT_SAMPLE, () => KitSample(kit));
        // The ad registers itself under the path its presenter defines, which is why it has no
        // Constant.UI entry in this list.
        AdTemplates.Register(assets, kit);
    }

    /// <summary>A popup that shows the kit's pieces side by side ("--show-form UI/Prefabs/Dev/KitSample").</summary>
    public const string KIT_SAMPLE = "UI/Prefabs/Dev/KitSample";

    /// <summary>The beach, the emblem and the name, and a long golden bar with its percentage.</summary>
    public static GameObject Loading(UIKit kit)
    {
        var root = UIKit.FormRoot("Loading");
        var form = root.Go.AddComponent<LoadingUI>();
        var view = root.Go.AddComponent<UIView>();
        // A zero duration puts the loading screen up at once, with no entrance that would let the
        // scene behind show through; only leaving is animated.
        view.ShowBehavior = new UIAnimation { Duration = 0 };
        view.HideBehavior = UIAnimation.FadeOut(0.35f);

        // The picture takes raycasts, so touches stop here while loading. Dropping its aspect
        // ratio lets it fill a screen of any shape without bare edges.
        root.Child("Background").Stretch().Picture(kit.Sprite("UI/Images/Loading/background"), raycast: true).Get<Image>().PreserveAspect = false;
        root.Child("Emblem").Anchor(0.5f, 0.73f).Size(200, 200).Picture(kit.Sprite("UI/Images/Loading/emblem"));
        var title = kit.Title(root, "Title", "Palm Harbour", 96, UIKit.WarmWhite);
        title.Anchor(0.5f, 0.47f).Size(900, 120);
        title.Get<Outline>().EffectDistance = new Vector2(4, -4);

        var bar = kit.Bar(root, "Bar", 680, 46);
        bar.Anchor(0.5f, 0.22f);
        // The progressor reaches the visible bar through its Bars list, so a bar that is not added
        // there would not move with it.
        var progressor = bar.Go.AddComponent<Progressor>();
        progressor.AnimationDuration = 1.0f;
        progressor.Bars.Add(bar.Get<ProgressBar>());
        form.percentText = kit.Title(bar, "Percent", "0%", 26).Stretch().Get<Label>();

        // Shares the bar's anchor and sits 60 units higher: the bar reaches 23 above that point
        // and this label starts at 40, which leaves a gap of 17.
        var loading = kit.Title(root, "LoadingText", "加载中", UIKit.BODY_SIZE + 2);
        loading.Anchor(0.5f, 0.22f).Pos(0, 60).Size(600, 40);
        var tip = kit.Title(root, "Tip", "拖动移动", UIKit.SMALL_SIZE);
        tip.Anchor(0.5f, 0.07f).Size(800, 32);
        // The game's name and the percentage are left out of this list, as neither is a text key.
        form.localizationTexts.Add(loading.Get<Label>());
        form.localizationTexts.Add(tip.Get<Label>());
        return root.Go;
    }

    /// <summary>A dark pill in the lower middle with an icon and two lines; it lets touches through.</summary>
    public static GameObject Toast(UIKit kit)
    {
        var root = UIKit.FormRoot("UIPopup_Toast");
        var form = root.Go.AddComponent<UIPopup_Toast>();
        form.showSeconds = 2f;
        var popup = root.Go.AddComponent<UIPopup>();
        popup.ShowBehavior = new UIAnimation { Duration = 0.25f, Alpha = 0, Scale = 0.85f, Move = new Vector2(0, -30), Ease = Ease.OutBack };
        popup.HideBehavior = UIAnimation.FadeOut(0.25f);

        // The size of zero is only a start: the layout group measures the children and the fitter
        // below applies the result, so a longer translation widens the pill.
        var panel = kit.Pill(root, "Panel", 0, 0).Anchor(0.5f, 0.3f);
        var layout = panel.Go.AddComponent<LayoutGroup>();
        layout.Axis = RectAxis.Horizontal;
        layout.Padding = new Edges(30, 18, 40, 18);
        layout.Spacing = 20;
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        layout.ControlChildWidth = true;
        layout.ControlChildHeight = true;
        // Across, the pill comes to 30 + 64 + 20 + 40 = 154 units plus the wider text line; in
        // height it is at least the icon's 64 plus 36 of padding, 100.
        panel.With<ContentSizeFitter>(f =>
        {
            f.FitHorizontal = true;
            f.FitVertical = true;
        });
        popup.Container = panel.Rect;

        // The row controls its children's sizes, so the icon states a preferred size instead of a
        // fixed one; without it the layout would not know to keep it at 64.
        var icon = panel.Child("Icon").Picture(kit.Sprite("UI/Images/Glyph/video")).With<LayoutElement>(e =>
        {
            e.PreferredWidth = 64;
            e.PreferredHeight = 64;
        });
        // A nested column stacks the two lines and reports their combined size to the row, which
        // treats them as one child beside the icon.
        var texts = panel.Child("Texts");
        var column = texts.Go.AddComponent<LayoutGroup>();
        column.Axis = RectAxis.Vertical;
        column.Spacing = 4;
        column.ControlChildWidth = true;
        column.ControlChildHeight = true;
        var message = kit.Title(texts, "Message", "暂无广告", UIKit.HEADING_SIZE, align: TextAnchor.MiddleLeft);
        var hint = texts.Child("Hint").Label("请稍后再试", UIKit.SMALL_SIZE + 2, new Color(0xDD, 0xE8, 0xF0), TextAnchor.MiddleLeft);
        // With wrapping off, the hint asks for its full width on one line, so the pill grows
        // instead of the text breaking.
        hint.Get<Label>().Wrap = false;
        // The labels are registered twice: in the list for translating the default words, and in
        // named fields through which the form can replace them.
        form.localizationTexts.Add(message.Get<Label>());
        form.localizationTexts.Add(hint.Get<Label>());
        form.messageText = message.Get<Label>();
        form.hintText = hint.Get<Label>();
        form.iconImage = icon.Get<Image>();
        return root.Go;
    }

    /// <summary>
    /// Starts from the common popup frame, which already carries the form component, and adds only
    /// the samples to its panel.
    /// </summary>
    public static GameObject KitSample(UIKit kit)
    {
        // Its words are the game's own, so it speaks the language of the run like every other screen.
        var (root, _, panel) = PopupTemplates.Frame<UIPopupBase>(kit, "KitSample", 760, 580, "设置", closable: true);
        var form = root.Go.GetComponent<UIPopupBase>()!;
        // Each entry holds colour, text key and offset from the panel's centre. Offsets of 130 and
        // 110 with buttons of 230 by 84 leave gaps of 30 across and 26 down.
        var buttons = new[] { (ButtonColor.Green, "领取", -130f, 0f), (ButtonColor.Coral, "三倍领取", 130f, 0f), (ButtonColor.Blue, "确定", -130f, -110f), (ButtonColor.Gray, "已激活", 130f, -110f) };
        foreach (var (color, text, bx, by) in buttons)
        {
            // The text key doubles as the node's name, and only the coral button gets the video
            // glyph; null leaves the others without an icon.
            var button = kit.Button(panel, text, text, color, 230, 84, color == ButtonColor.Coral ? "UI/Images/Glyph/video" : null).Anchor(0.5f, 0.5f).Pos(bx, by);
            form.localizationTexts.Add(button.Go.GetComponentInChildren<Label>()!);
        }
        var bar = kit.Bar(panel, "Bar", 560, 40).Anchor(0.5f, 0).Pos(0, 50);
        // The fill and the caption are set separately, so 0.65 and 650/1000 must be changed
        // together to agree.
        bar.Get<ProgressBar>().Value = 0.65f;
        kit.Title(bar, "Value", "650/1000", 24).Stretch();
        var icons = new[] { "UI/Images/Icon/money", "UI/Images/Icon/diamond", "UI/Images/Icon/star", "UI/Images/HandObj/pizza", "UI/Images/Role/waiter" };
        // Steps of 120 from -240 centre exactly five icons, the last at 240. A sixth would sit at
        // 360 and reach 402, past the 380 that is half the popup's width.
        for (var i = 0; i < icons.Length; i++) panel.Child("Icon" + i).Anchor(0.5f, 1).Pos(-240 + i * 120, -120).Size(84, 84).Picture(kit.Sprite(icons[i]));
        return root.Go;
    }
}
