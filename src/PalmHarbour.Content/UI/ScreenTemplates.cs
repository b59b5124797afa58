using System.Numerics;
using PalmHarbour.Engine;
using PalmHarbour.Game.UI;

namespace PalmHarbour.Content.UI;

/// <summary>The full-screen views of play: the main screen over the resort, and the first guide step's hint.</summary>
public static class ScreenTemplates
{
    public const string COIN = "UI/Images/Icon/money";
    public const string STAR = "UI/Images/Icon/star";
    public const string POINTER = "UI/Images/Icon/pointer";
    public const float POINTER_SIZE = 84f;

    /// <summary>
    /// Level star and experience bar top left, the money counter top centre with the statistics button at its
    /// end, the round buttons down the right edge, the speed-up countdown under the level. Only the buttons take touches: a drag anywhere else
    /// steers the avatar.
    /// </summary>
    public static GameObject MainUI(UIKit kit)
    {
        var root = UIKit.FormRoot("MainUI");
        var form = root.Go.AddComponent<MainUI>();
        var view = root.Go.AddComponent<UIView>();
        view.ShowBehavior = UIAnimation.FadeIn(0.3f);
        view.HideBehavior = UIAnimation.FadeOut(0.2f);

        var level = root.Child("Level").Anchor(0, 1).Pos(24, -18).Size(430, 110);
        form.hudLevel = level.Rect;
        kit.Pill(level, "Back", 356, 62).Anchor(0, 0.5f).Pos(62, -2);
        var bar = kit.Bar(level, "ExpBar", 300, 40, green: true).Anchor(0, 0.5f).Pos(116, -2);
        form.mapLevelPro = bar.Get<ProgressBar>();
        form.mapExpText = kit.Title(bar, "Exp", "0/0", UIKit.SMALL_SIZE + 2).Stretch(8, 2, 8, 0).Get<Label>();
        var star = level.Child("Star").Anchor(0, 0.5f).Size(110, 110).Picture(kit.Sprite(STAR));
        var levelText = kit.Title(star, "Value", "1", UIKit.NUMBER_SIZE + 6, UIKit.WarmWhite).Stretch(0, 12, 0, 0);
        levelText.Get<Outline>().EffectDistance = new Vector2(3.5f, -3.5f);
        form.mapLevelText = levelText.Get<Label>();

        var money = kit.Pill(root, "Money", 320, 72).Anchor(0.5f, 1).Pos(0, -26);
        form.hudMoney = money.Rect;
        var coin = money.Child("Coin").Anchor(0, 0.5f).Pos(-18, 2).Size(92, 92).Picture(kit.Sprite(COIN));
        form.moneyText = kit.Title(money, "Value", "0", UIKit.NUMBER_SIZE + 4, align: TextAnchor.MiddleLeft).Stretch(88, 2, 70, 0).Get<Label>();
        // The statistics open from the money they explain: a round chart button at the counter's right end.
        var statistics = kit.IconButton(money, "BtnStatistics", "UI/Images/Glyph/stats", 56).Anchor(1, 0.5f).Pos(-8, 0);
        statistics.Get<Button>().OnClick.AddListener(form.OpenStatistics);
        form.btnStatistics = statistics.Go;

        var side = root.Child("Buttons").Anchor(1, 1).Pos(-20, -16).Size(110, 640);
        form.hudButtons = side.Rect;
        side.With<LayoutGroup>(l =>
        {
            l.Axis = RectAxis.Vertical;
            l.Spacing = 36;
            l.ChildAlignment = TextAnchor.UpperCenter;
        });
        SideButton(kit, side, "BtnSetting", "UI/Images/Glyph/settings", "设置", form.OpenSetting, form);
        form.btnShop = SideButton(kit, side, "BtnShop", "UI/Images/Glyph/shop", "商店", form.OpenShop, form);
        form.btnRemoveAd = SideButton(kit, side, "BtnRemoveAd", "UI/Images/Glyph/noads", "去广告", form.OpenRemoveAd, form);
        form.btnSearchPoint = SideButton(kit, side, "BtnSearchPoint", "UI/Images/Glyph/search", "去建造", form.SearchPoint, form);
        form.btnDebug = SideButton(kit, side, "BtnDebug", "UI/Images/Glyph/debug", "调试", form.OpenDebug, form);

        form.adSpeedUpCutDownGo = SpeedUpPanel(kit, root, form);
        form.edgePointer = EdgePointer(kit, root);

        form.uiMoneyParticle = Particles(kit, root, "MoneyParticle", COIN, coin.Rect, 12, 52);
        form.uiStarParticle = Particles(kit, root, "StarParticle", STAR, star.Rect, 8, 46);
        return root.Go;
    }

    // A round button with its name under it.
    private static GameObject SideButton(UIKit kit, UINode parent, string name, string glyph, string caption, Action onClick, UIBase form)
    {
        var node = kit.IconButton(parent, name, glyph, 86);
        node.Get<Button>().OnClick.AddListener(onClick);
        var text = kit.Title(node, "Caption", caption, UIKit.SMALL_SIZE - 2).Anchor(0.5f, 0).Pos(0, -30).Size(116, 28);
        text.Get<Label>().BestFit = true;
        text.Get<Label>().MinFontSize = 14;
        form.localizationTexts.Add(text.Get<Label>());
        return node.Go;
    }

    private static GameObject SpeedUpPanel(UIKit kit, UINode root, MainUI form)
    {
        var panel = kit.Pill(root, "SpeedUp", 330, 84).Anchor(0, 1).Pos(30, -138);
        panel.Child("IconBack").Anchor(0, 0.5f).Pos(6, 0).Size(76, 76).Picture(kit.Sprite("UI/Images/Frame/disc"), new Color(0xFF, 0xF8, 0xEC, 0xE0));
        panel.Child("objIcon").Anchor(0, 0.5f).Pos(10, 2).Size(68, 68).Picture(null);
        // The title row keeps to the upper part (Stretch spans the whole panel, so the anchor is set after it).
        var cut = panel.Child("cutdown_bg").Pivot(0.5f, 1).Stretch(92, 0, 16, 6);
        cut.Rect.AnchorMin = new Vector2(0, 0.45f);
        cut.Child("Glyph").Anchor(0, 0.5f).Size(30, 30).Picture(kit.Sprite("UI/Images/Glyph/speed"));
        var title = kit.Title(cut, "Title", "加速", UIKit.SMALL_SIZE, align: TextAnchor.MiddleLeft).Stretch(32, 0, 80, 0);
        form.localizationTexts.Add(title.Get<Label>());
        kit.Title(cut, "Text", "05:00", UIKit.BODY_SIZE, UIKit.Gold, TextAnchor.MiddleRight).Stretch(120, 0, 0, 0);
        // The bar keeps to the lower part, under the title and the time.
        var pro = panel.Child("pro_bg").Stretch(92, 12, 18, 2).Picture(kit.Sprite("UI/Images/Frame/bar_bg"));
        pro.Rect.AnchorMax = new Vector2(1, 0.45f);
        var fill = pro.Child("bar").Stretch().Picture(kit.Sprite("UI/Images/Frame/bar_fill")).Get<Image>();
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 1;
        return panel.Go;
    }

    /// <summary>The arrow that points at the next goal from the view's edge; it places and turns itself.</summary>
    private static EdgePointer EdgePointer(UIKit kit, UINode root)
    {
        var node = root.Child("EdgePointer").Anchor(0, 0).Pivot(0.5f, 0.5f).Size(POINTER_SIZE, POINTER_SIZE);
        var pointer = node.Go.AddComponent<EdgePointer>();
        pointer.arrow = node.Child("Arrow").Anchor(0.5f, 0.5f).Size(POINTER_SIZE, POINTER_SIZE).Picture(kit.Sprite(POINTER)).Active(false).Rect;
        return pointer;
    }

    private static UIParticle Particles(UIKit kit, UINode root, string name, string sprite, RectTransform target, int burst, float size)
    {
        var node = root.Child(name).Anchor(0.5f, 0.45f).Size(8, 8);
        var p = node.Go.AddComponent<UIParticle>();
        p.Sprite = kit.Sprite(sprite);
        p.Target = target;
        p.BurstCount = burst;
        p.ParticleSize = size;
        p.Spread = 150;
        return p;
    }

    /// <summary>A hand dragging back and forth over "drag to move", low in the middle; it takes no touches.</summary>
    public static GameObject GuidePanel(UIKit kit)
    {
        var root = UIKit.FormRoot("GuidePanel");
        var form = root.Go.AddComponent<GuidePanel>();
        var view = root.Go.AddComponent<UIView>();
        view.ShowBehavior = UIAnimation.FadeIn(0.4f);
        view.HideBehavior = UIAnimation.FadeOut(0.3f);

        var panel = kit.Pill(root, "Panel", 440, 180).Anchor(0.5f, 0.05f);
        form.card = panel.Rect;
        // At a large interface size the card keeps to the bottom of the window, clear of the HUD above it.
        view.Container = panel.Rect;
        view.FitToCanvas = true;
        view.FitShare = new Vector2(0.5f, 0.3f);
        var track = panel.Child("Track").Anchor(0.5f, 1).Pos(0, -34).Size(240, 10).Panel(new Color(0xFF, 0xF8, 0xEC, 0x90), 5, raycast: false);
        track.Child("Left").Anchor(0, 0.5f).Size(22, 22).Circle(UIKit.WarmWhite);
        track.Child("Right").Anchor(1, 0.5f).Size(22, 22).Circle(UIKit.WarmWhite);
        // The fingertip (near the top of the picture) rests on the track.
        var hand = panel.Child("Hand").Anchor(0.5f, 1).Pivot(0.5f, 0.93f).Pos(0, -40).Size(100, 100).Picture(kit.Sprite("UI/Images/Icon/hand"));
        form.hand = hand.Rect;
        var text = kit.Title(panel, "Text", "拖动移动", UIKit.HEADING_SIZE).Stretch(20, 12, 20, 118);
        form.localizationTexts.Add(text.Get<Label>());
        return root.Go;
    }
}
