using System.Numerics;
using PalmHarbour.Engine;

namespace PalmHarbour.Game.UI;

/// <summary>
/// The first guide step's hint: a hand that drags back and forth over "drag to move". It takes no touches,
/// so the drag it asks for reaches the world through it.
/// </summary>
public sealed class GuidePanel : UIViewBase
{
    /// <summary>The hand that shows the drag (a template setting; optional).</summary>
    public RectTransform? hand;

    /// <summary>The card the hint is drawn on: the world under it counts as covered while it shows (a template setting).</summary>
    public RectTransform? card;

    /// <summary>How far the hand travels to each side, canvas units.</summary>
    public float handTravel = 90f;

    public float handSeconds = 0.9f;

    private Vector2 _handRest;
    private bool _hasRest;

    public override void OnPageStartShow()
    {
        base.OnPageStartShow();
        if (hand == null) return;
        if (!_hasRest)
        {
            _handRest = hand.AnchoredPosition;
            _hasRest = true;
        }
        World.Tweens.Kill(this);
        hand.AnchoredPosition = _handRest - new Vector2(handTravel, 0);
        World.Tweens.To(() => hand.AnchoredPosition.X, x => hand.AnchoredPosition = new Vector2(x, _handRest.Y), _handRest.X + handTravel, handSeconds)
            .SetId(this).SetUpdate(true).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
    }

    public override void OnPageFinishHide()
    {
        World.Tweens.Kill(this);
        base.OnPageFinishHide();
    }
}
