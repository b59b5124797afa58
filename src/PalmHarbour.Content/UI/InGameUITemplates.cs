using System.Collections.Immutable;
using PalmHarbour.Engine;
using PalmHarbour.Game.Core;
using PalmHarbour.Game.InGameUI;

namespace PalmHarbour.Content.UI;

/// <summary>
/// The in-world indicators' UI templates, one per kind, in canvas units at the reference resolution. Each
/// stands on its bottom middle, which the system puts on the followed point, so bubbles and rings rise
/// above the head or the shelf they belong to. None of them catches touches: a finger on an indicator
/// still steers the avatar.
/// </summary>
public static class InGameUITemplates
{
    public const float ICON_BUBBLE_WIDTH = 60f;
    public const float RING_SIZE = 58f;
    public const float DIALOG_FONT_SIZE = 20f;
    public const float COUNT_BADGE = 32f;

    /// <summary>The icon shown in a progress ring for each worker point type.</summary>
    private static readonly ImmutableArray<(EnumWorkerPoint Point, string Icon)> PointIcons =
    [
        (EnumWorkerPoint.Counter, "UI/Images/Icon/bell"),
        (EnumWorkerPoint.DiningTable, "UI/Images/HandObj/sandwich"),
        (EnumWorkerPoint.CleanPoint, "UI/Images/Icon/broom"),
        (EnumWorkerPoint.TakeDrinking, "UI/Images/HandObj/drinking"),
        (EnumWorkerPoint.TakeTowel, "UI/Images/HandObj/towel"),
        (EnumWorkerPoint.BarCounter, "UI/Images/HandObj/onedrink"),
        (EnumWorkerPoint.PutFood, "UI/Images/HandObj/pizza"),
        (EnumWorkerPoint.PutDrinking, "UI/Images/HandObj/drinking"),
        (EnumWorkerPoint.PutTowel, "UI/Images/HandObj/towel"),
    ];

    /// <summary>The icon and look of each ad offer.</summary>
    private static readonly ImmutableArray<(EnumAd Ad, string Icon, Color Tint)> AdOffers =
    [
        (EnumAd.AddMoney, "UI/Images/Icon/money", Color.White),
        (EnumAd.SpeedUp, "UI/Images/Glyph/speed", UIKit.Gold),
        (EnumAd.DoubleUpgradeHotel, "UI/Images/Unlock/upgrade", Color.White),
    ];

    public static void AddTo(InGameUISystem system, UIKit kit)
    {
        system.InGameUITemplateDict[InGameUISystem.InGameUIEnum.WantEat] = WantEat(kit);
        system.InGameUITemplateDict[InGameUISystem.InGameUIEnum.LackIcon] = Lack(kit);
        system.InGameUITemplateDict[InGameUISystem.InGameUIEnum.PointProgress] = PointProgress(kit);
        system.InGameUITemplateDict[InGameUISystem.InGameUIEnum.AdPanel] = AdPanel(kit);
        system.InGameUITemplateDict[InGameUISystem.InGameUIEnum.Dialog] = Dialog(kit);
    }

    /// <summary>A white bubble with the wanted dish in it.</summary>
    public static GameObject WantEat(UIKit kit)
    {
        var root = IconBubble(kit, "WantEat", "UI/Images/Frame/bubble_icon");
        HandObjIcons(kit, root);
        return root.Go;
    }

    /// <summary>A coral-rimmed bubble with the missing stock and a red warning badge (the last child, always on).</summary>
    public static GameObject Lack(UIKit kit)
    {
        var root = IconBubble(kit, "LackIcon", "UI/Images/Frame/bubble_alert");
        HandObjIcons(kit, root);
        root.Child("badge").Anchor(1, 1).Pivot(0.65f, 0.6f).Size(28, 28).Picture(kit.Sprite("UI/Images/Icon/alert"));
        return root.Go;
    }

    /// <summary>A dark ring that fills green clockwise from the top around the icon of the work being done.</summary>
    public static GameObject PointProgress(UIKit kit)
    {
        var root = UINode.Template("PointProgress").Anchor(0.5f, 0.5f).Pivot(0.5f, 0).Size(RING_SIZE, RING_SIZE)
            .Picture(kit.Sprite("UI/Images/Frame/ring_bg"));
        var ring = root.Child(InGameUIPointProgress.PROGRESS_MASK).Stretch().Picture(kit.Sprite("UI/Images/Frame/ring"), new Color(0x7C, 0xCB, 0x5E));
        var fill = ring.Get<Image>();
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Radial360;
        fill.FillOrigin = 2;
        fill.FillClockwise = true;
        fill.FillAmount = 0;
        foreach (var (point, icon) in PointIcons)
            root.Child(point.ToString()).Anchor(0.5f, 0.5f).Size(RING_SIZE * 0.5f, RING_SIZE * 0.5f).Picture(kit.Sprite(icon));
        return root.Go;
    }

    /// <summary>
    /// A card with the offer's icon and award, a video badge, and a bar under it that fills before the ad
    /// starts: sea blue with a gold bar at home, coral with a green bar overseas.
    /// </summary>
    public static GameObject AdPanel(UIKit kit)
    {
        const float WIDTH = 176;
        const float HEIGHT = 70;
        const float BAR_WIDTH = 146;
        const float BAR_HEIGHT = 16;
        const float BAR_Y = 10;
        var root = UINode.Template("AdPanel").Anchor(0.5f, 0.5f).Pivot(0.5f, 0).Size(WIDTH, HEIGHT);
        Card(kit, root, InGameUIAdPanel.BG, "UI/Images/Frame/ad_card", UIKit.Coral, BAR_WIDTH, BAR_HEIGHT, BAR_Y);
        Card(kit, root, InGameUIAdPanel.BG_OVERSEA, "UI/Images/Frame/ad_card_oversea", UIKit.Gold, BAR_WIDTH, BAR_HEIGHT, BAR_Y);
        Bar(kit, root, InGameUIAdPanel.PROGRESS, "UI/Images/Frame/bar_fill", BAR_WIDTH, BAR_HEIGHT, BAR_Y);
        Bar(kit, root, InGameUIAdPanel.PROGRESS_OVERSEA, "UI/Images/Frame/bar_fill_green", BAR_WIDTH, BAR_HEIGHT, BAR_Y);
        foreach (var (ad, icon, tint) in AdOffers)
        {
            var offer = root.Child(ad.ToString()).Stretch(14, BAR_Y + BAR_HEIGHT + 2, 14, 6);
            offer.Child("Icon").Anchor(0, 0.5f).Size(34, 34).Picture(kit.Sprite(icon), tint);
            var text = kit.Title(offer, "Text", "", 26, align: TextAnchor.MiddleLeft).Stretch(40, 0, 0, 0);
            var label = text.Get<Label>();
            label.BestFit = true;
            label.MinFontSize = 14;
        }
        return root.Go;
    }

    /// <summary>A warm white speech bubble sized to its text (the system sets its size), with a tail under it.</summary>
    public static GameObject Dialog(UIKit kit)
    {
        var root = UINode.Template("Dialog").Anchor(0.5f, 0.5f).Pivot(0.5f, 0).Size(InGameUIDialog.UNSPAWNED_WIDTH, 44)
            .Picture(kit.Sprite("UI/Images/Frame/bubble"));
        root.Child("Tail").Anchor(0.5f, 0).Pivot(0.5f, 1).Pos(0, 4).Size(20, 13).Picture(kit.Sprite("UI/Images/Frame/bubble_tail"))
            .Get<Image>().PreserveAspect = false;
        // Insets: 16 on either side, 6 above and below, so the bubble is the text plus 12 in height.
        root.Child("Text").Stretch(16, 6, 16, 6).Label("", DIALOG_FONT_SIZE, UIKit.Ink);
        // Neighbours saying the same fold into one bubble; a coral badge on its corner counts them.
        var count = root.Child(InGameUIDialog.COUNT_CHILD).Anchor(1, 1).Pivot(0.7f, 0.6f).Size(COUNT_BADGE, COUNT_BADGE)
            .Picture(kit.Sprite("UI/Images/Frame/disc"), UIKit.Coral).Active(false);
        kit.Title(count, "Text", "", 16).Stretch();
        return root.Go;
    }

    private static UINode IconBubble(UIKit kit, string name, string frame)
    {
        var width = ICON_BUBBLE_WIDTH;
        return UINode.Template(name).Anchor(0.5f, 0.5f).Pivot(0.5f, 0).Size(width, width * 160f / 144f).Picture(kit.Sprite(frame));
    }

    /// <summary>One icon per hand-object kind, named by the kind in lower case, centred in the bubble's round part.</summary>
    private static void HandObjIcons(UIKit kit, UINode bubble)
    {
        foreach (var kind in Enum.GetValues<EnumHandObj>())
        {
            if (kind == EnumHandObj.Default) continue;
            var name = HandObjNames.Of(kind);
            bubble.Child(name).Anchor(0.5f, 0.55f).Pivot(0.5f, 0.5f).Size(ICON_BUBBLE_WIDTH * 0.72f, ICON_BUBBLE_WIDTH * 0.72f)
                .Picture(kit.Sprite("UI/Images/HandObj/" + name)).Active(false);
        }
    }

    // An edition's card: the frame, the empty bar track and the video badge in its corner.
    private static void Card(UIKit kit, UINode root, string name, string frame, Color badge, float barWidth, float barHeight, float barY)
    {
        var card = root.Child(name).Stretch().Picture(kit.Sprite(frame));
        card.Child("Track").Anchor(0.5f, 0).Pos(0, barY).Size(barWidth, barHeight).Picture(kit.Sprite("UI/Images/Frame/bar_bg"));
        var video = card.Child("Video").Anchor(1, 1).Pivot(0.6f, 0.6f).Size(30, 30).Picture(kit.Sprite("UI/Images/Frame/disc"), badge);
        video.Child("Glyph").Anchor(0.5f, 0.5f).Size(19, 19).Picture(kit.Sprite("UI/Images/Glyph/video"));
    }

    private static void Bar(UIKit kit, UINode root, string name, string fill, float width, float height, float y)
    {
        var bar = root.Child(name).Anchor(0.5f, 0).Pos(0, y).Size(width, height).Picture(kit.Sprite(fill));
        var image = bar.Get<Image>();
        image.Type = ImageType.Filled;
        image.FillMethod = FillMethod.Horizontal;
        image.FillAmount = 0;
    }
}
