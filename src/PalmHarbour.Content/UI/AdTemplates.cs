/*
 * Builds the full-screen simulated ad as a tree of UI nodes and registers it under the presenter's
 * asset path. Registration stores a factory that captures the shared kit; running it creates the
 * backdrop, the framed card, the slides and the controls. The slide table drives the loop that
 * builds the slides, so a row added there adds a slide. Parts that change while the ad plays are
 * handed to the form component as references, and the builder sets only their starting state.
 */
using System.Collections.Immutable;
using System.Numerics;
using PalmHarbour.Engine;
using PalmHarbour.Game.Ads;

namespace PalmHarbour.Content.UI;

/// <summary>The full-screen ad of the desktop's simulated ad network: a card about the resort itself.</summary>
public static class AdTemplates
{
    /// <summary>Each slide: its picture, its title and its line below, as text keys; the resort comes first.</summary>
    private static readonly ImmutableArray<(string Picture, string Title, string Tagline)> Slides =
    [
        ("UI/Images/Loading/emblem", "棕榈港", "阳光沙滩椰林"),
        ("UI/Images/Ad/pool", "无边泳池", "在海边畅游"),
        ("UI/Images/HandObj/onedrink", "椰子酒吧", "日落鸡尾酒"),
        ("UI/Images/Ad/suite", "海景套房", "枕着海浪入眠"),
        ("Image/TaskIcon/icon_3", "财源滚滚", "打造度假帝国"),
    ];

    public static void Register(AssetStore assets, UIKit kit) => assets.RegisterTemplate(SimulatedAdPresenter.ASSET, () => SimulatedAd(kit));

    /// <summary>
    /// A dark backdrop that catches every touch, a white-rimmed card with the beach behind the slides, the
    /// "Ad" tag, the countdown ring (where the close button appears), the video's progress and a status line.
    /// </summary>
    public static GameObject SimulatedAd(UIKit kit)
    {
        var root = UIKit.FormRoot("SimulatedAd");
        var form = root.Go.AddComponent<UIView_SimulatedAd>();
        var view = root.Go.AddComponent<UIView>();
        view.ShowBehavior = new UIAnimation { Duration = 0.3f, Alpha = 0, Scale = 0.9f, Ease = Ease.OutBack };
        view.HideBehavior = UIAnimation.FadeOut(0.2f);

        // The backdrop and the frame are siblings, so the dimming layer stays outside the
        // container that the view is given to animate.
        var backdrop = root.Child("Backdrop").Stretch().Panel(new Color(0x06, 0x12, 0x1E, 0xC8));
        var frame = root.Child("Frame").Anchor(0.5f, 0.54f).Size(984, 564).Panel(UIKit.WarmWhite, 30);
        view.Overlay = backdrop.Go;
        view.Container = frame.Rect;

        // The inset of 12 leaves 960 by 540 of the 984 by 564 frame, and the uncovered strip is
        // the card's rim. The mask clips whatever the slides draw beyond the card.
        var card = frame.Child("Card").Stretch(12, 12, 12, 12).Picture(kit.Sprite("UI/Images/Loading/background"), raycast: true).Mask().Button();
        card.Get<Image>().PreserveAspect = false;
        form.cardButton = card.Get<Button>();
        form.cardButton.PressedScale = 1f;
        // This tint lies over the button's picture, so its raycast is off and the picture beneath
        // stays the touch target.
        card.Child("Shade").Stretch().Panel(new Color(0x0A, 0x1E, 0x32, 0x22), raycast: false);

        var slides = card.Child("Slides").Stretch();
        for (var i = 0; i < Slides.Length; i++)
        {
            var (picture, title, tagline) = Slides[i];
            // Slides are stacked in the same place and told apart by opacity, so one must start at
            // 1 and the rest at 0.
            var slide = slides.Child("Slide" + i).Stretch().Alpha(i == 0 ? 1 : 0);
            var art = slide.Child("Art").Anchor(0.5f, 0.5f).Pos(0, 70).Size(250, 250);
            // The emblem is a badge of its own; the features sit on a sunlit disc.
            if (i > 0)
            {
                art.Circle(new Color(0xFF, 0xF8, 0xEC, 0xE8));
                var disc = art.Get<Image>();
                disc.BorderWidth = 8;
                disc.BorderColor = UIKit.Gold;
            }
            // A feature picture of 180 on its disc of 250 leaves 35 units on each side; the emblem
            // has no disc and takes the full 250.
            var pic = art.Child("Picture").Anchor(0.5f, 0.5f).Size(i == 0 ? 250 : 180, i == 0 ? 250 : 180).Picture(kit.Sprite(picture));
            var titleNode = kit.Title(slide, "Title", title, 64).Anchor(0.5f, 0.5f).Pos(0, -112).Size(900, 84);
            titleNode.Get<Outline>().EffectDistance = new Vector2(4, -4);
            var taglineNode = kit.Title(slide, "Tagline", tagline, 34, UIKit.Sand).Anchor(0.5f, 0.5f).Pos(0, -176).Size(900, 50);
            // Both slide lists get one entry per pass, so an index names the same slide in each.
            // The inner picture is listed, not its disc, so moving or scaling it leaves the disc
            // still.
            form.slides.Add(slide.Get<CanvasGroup>());
            form.slidePictures.Add(pic.Rect);
            form.localizationTexts.Add(titleNode.Get<Label>());
            form.localizationTexts.Add(taglineNode.Get<Label>());
        }

        var tag = kit.Pill(frame, "Tag", 104, 48).Anchor(0, 1).Pos(30, -30);
        var tagText = kit.Title(tag, "Text", "广告", 26).Stretch();
        form.localizationTexts.Add(tagText.Get<Label>());

        var countdown = frame.Child("Countdown").Anchor(1, 1).Pos(-28, -28).Size(88, 88);
        countdown.Child("Back").Stretch().Circle(new Color(0x10, 0x20, 0x30, 0xB0));
        var ring = countdown.Child("Ring").Stretch(4, 4, 4, 4).Picture(kit.Sprite("UI/Images/Frame/ring"), UIKit.Gold);
        var ringImage = ring.Get<Image>();
        // The ring is drawn as a radial fill that starts full, so lowering FillAmount from 1
        // towards 0 empties it.
        ringImage.Type = ImageType.Filled;
        ringImage.FillMethod = FillMethod.Radial360;
        ringImage.FillOrigin = 2;
        ringImage.FillAmount = 1;
        form.countdownRoot = countdown.Go;
        form.countdownRing = ringImage;
        form.countdownText = kit.Title(countdown, "Number", "5", 40).Stretch().Get<Label>();

        // The button starts inactive because it shares the ring's corner: both are 88 square and
        // their offsets differ by 4 units, so they would cover each other.
        var close = kit.IconButton(frame, "Close", "UI/Images/Glyph/close", 88).Anchor(1, 1).Pos(-24, -24).Active(false);
        form.closeButton = close.Get<Button>();

        var bar = kit.Bar(frame, "Progress", 880, 26, green: true).Anchor(0.5f, 0).Pos(0, 34);
        form.progressBar = bar.Get<ProgressBar>();

        // Anchored to the frame's bottom edge by its own top, the line hangs 18 units below the
        // card, over the backdrop.
        var status = kit.Title(frame, "Status", "看完领奖励", 34).Anchors(0.5f, 0, 0.5f, 0).Pivot(0.5f, 1).Pos(0, -18).Size(1000, 50);
        form.statusText = status.Get<Label>();
        return root.Go;
    }
}
