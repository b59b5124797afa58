/*
 * Drives what a player sees of a point's use: effect objects, a used-to-tidy look, and in hotel
 * rooms an occupancy sign and a mess object. Set-up turns the item's effect list into two maps,
 * one keyed by guest point and one by cleaner point, and switches the effect objects off. After
 * that, callers report the start and end of a use by passing the point's transform, and the maps
 * decide which effects react. An effect with both points sits in both maps, so a cleaner's finish
 * undoes what the guest's leaving left on it.
 */
using PalmHarbour.Engine;
using PalmHarbour.Game.Core;
using PalmHarbour.Game.Resources;

namespace PalmHarbour.Game.World;

public sealed partial class Item
{
    /// <summary>The sign's value: 0 vacant, 1 occupied.</summary>
    public const string CLOSE_OPEN = "_CLOSE_OPEN";

    /// <summary>A made-up bed's value: 0 tidy, 100 used.</summary>
    public const string BLEND_SHAPE = "BlendShape0";

    public static readonly Color SignVacant = new(90, 200, 120);
    public static readonly Color SignOccupied = new(230, 80, 70);

    private Dictionary<Transform, List<PointEffect>> _customerPointEffectDict = new();
    private Dictionary<Transform, List<PointEffect>> _workerPointEffectDict = new();
    /// <summary>
    /// The sign and the mess object are only looked up in hotel rooms and stay null elsewhere,
    /// hence the null check before each use.
    /// </summary>
    private Visual? _zzzMeshRenderer;
    private GameObject? _cleaningGo;

    /// <summary>Objects that show a point being used, used, or tidied. One effect may serve a guest's point and a cleaner's.</summary>
    [Serializable]
    public sealed class PointEffect
    {
        public string name = "";
        /// <summary>
        /// Either point may be null; the effect is then left out of that map and does not react to
        /// that side.
        /// </summary>
        public Transform? customerPoint;
        public Transform? workerPoint;

        /// <summary>A look with a used-to-tidy value (<see cref="BLEND_SHAPE"/>, 0 to 100).</summary>
        public Visual? skinnedMeshRenderer;
        public GameObject? useEndFx;
        /// <summary>
        /// Switched on when a shower starts or when a guest leaves any mapped point, and off again
        /// only by the cleaner's finish.
        /// </summary>
        public List<GameObject> usingFX = new();
        /// <summary>
        /// Lit for beds only, from the guest's arrival until the guest leaves.
        /// </summary>
        public GameObject? useShowAndUsedHideFx;
    }

    /// <summary>
    /// Runs once, from the item's first set-up, so effects added to the list later are missing from
    /// the maps.
    /// </summary>
    private void SetUpEffects()
    {
        _customerPointEffectDict = new Dictionary<Transform, List<PointEffect>>();
        _workerPointEffectDict = new Dictionary<Transform, List<PointEffect>>();
        foreach (var effect in pointEffects)
        {
            if (effect.customerPoint != null) ListFor(_customerPointEffectDict, effect.customerPoint).Add(effect);
            if (effect.workerPoint != null) ListFor(_workerPointEffectDict, effect.workerPoint).Add(effect);
            SetOn(effect.useEndFx, false);
            foreach (var fx in effect.usingFX) SetOn(fx, false);
            SetOn(effect.useShowAndUsedHideFx, false);
        }
    }

    /// <summary>
    /// Creates the list on a point's first use, so two effects naming the same point end up in one
    /// list and play together.
    /// </summary>
    private static List<PointEffect> ListFor(Dictionary<Transform, List<PointEffect>> map, Transform point)
    {
        if (!map.TryGetValue(point, out var list)) map[point] = list = new List<PointEffect>();
        return list;
    }

    private void FindHotelObjects()
    {
        var others = Transform.Find(OTHERS_CHILD);
        if (others == null) return;
        foreach (var child in others.Children)
        {
            // If several children match a prefix, the last one wins.
            if (child.Name.StartsWith(SIGN_PREFIX, StringComparison.Ordinal)) _zzzMeshRenderer = child.GameObject.GetComponent<Visual>();
            else if (child.Name.StartsWith(MESS_PREFIX, StringComparison.Ordinal)) _cleaningGo = child.GameObject;
        }
        // Writes the sign's stored value back to itself, which brings its colour into line with
        // that value.
        if (_zzzMeshRenderer != null) SetSign(_zzzMeshRenderer, _zzzMeshRenderer.GetProperty(CLOSE_OPEN));
        if (_cleaningGo != null) GameTools.SetActiveBetter(_cleaningGo, _room!.IsDirty);
    }

    /// <summary>A customer point became occupied: a shower runs, a bed's sign turns to occupied.</summary>
    public void StartPointUsingEffect(Transform pointStructPoint)
    {
        var k = CustomerPointIndex(pointStructPoint);
        if (k < 0) return;
        // A point without effects leaves this null, and the loops below fall back to the empty
        // list; a bed's sign still turns.
        _customerPointEffectDict.TryGetValue(pointStructPoint, out var effects);
        switch (customerPoints[k].pointType)
        {
            case EnumCustomerPoint.Shower:
                foreach (var effect in effects ?? NoEffects)
                {
                    foreach (var fx in effect.usingFX) SetOn(fx, true);
                }
                break;
            case EnumCustomerPoint.Bed:
                if (_zzzMeshRenderer != null) TweenSign(_zzzMeshRenderer, 1f);
                foreach (var effect in effects ?? NoEffects) SetOn(effect.useShowAndUsedHideFx, true);
                break;
        }
    }

    /// <summary>A point's use ended: a cleaner's finish tidies up; a guest's leaving leaves the used look behind.</summary>
    public void StartPointUseEndEffect(Transform pointStructPoint)
    {
        // The cleaner's side runs first; a point known only as a cleaner's leaves at the guest
        // lookup below.
        if (_workerPointEffectDict.TryGetValue(pointStructPoint, out var cleaned))
        {
            foreach (var effect in cleaned)
            {
                TweenBlend(effect.skinnedMeshRenderer, 0f);
                SetOn(effect.useEndFx, true);
                SoundUtil.PlayInteractSound(SoundUtil.CLEANED, pointStructPoint.Position, false);
                foreach (var fx in effect.usingFX) SetOn(fx, false);
            }
        }
        if (!_customerPointEffectDict.TryGetValue(pointStructPoint, out var left)) return;
        foreach (var effect in left)
        {
            TweenBlend(effect.skinnedMeshRenderer, 100f);
            SetOn(effect.useEndFx, false);
            foreach (var fx in effect.usingFX) SetOn(fx, true);
            SetOn(effect.useShowAndUsedHideFx, false);
        }
        var k = CustomerPointIndex(pointStructPoint);
        if (k >= 0 && customerPoints[k].pointType == EnumCustomerPoint.Bed && _zzzMeshRenderer != null) TweenSign(_zzzMeshRenderer, 0f);
    }

    /// <summary>
    /// Changes only the object's visibility; the room's dirty state, read at set-up, is not
    /// touched.
    /// </summary>
    public void ShowCleaning()
    {
        if (_cleaningGo != null) GameTools.SetActiveBetter(_cleaningGo, true);
    }

    public void HideCleaning()
    {
        if (_cleaningGo != null) GameTools.SetActiveBetter(_cleaningGo, false);
    }

    /// <summary>
    /// Shared by all items, so it must stay empty: nothing may be added to it.
    /// </summary>
    private static readonly List<PointEffect> NoEffects = ProcessStatics.Cleared(new List<PointEffect>());

    private static void SetOn(GameObject? go, bool on)
    {
        if (go != null) GameTools.SetActiveBetter(go, on);
    }

    /// <summary>
    /// Goes through SetSign on each step, so colour and value change together over half a second.
    /// </summary>
    private void TweenSign(Visual sign, float to) =>
        World.Tweens.To(() => sign.GetProperty(CLOSE_OPEN), v => SetSign(sign, v), to, 0.5f).SetTarget(sign);

    /// <summary>
    /// Keeps value and colour paired: 0.5 gives the colour halfway between vacant and occupied,
    /// about (160, 140, 95).
    /// </summary>
    private static void SetSign(Visual sign, float value)
    {
        sign.SetProperty(CLOSE_OPEN, value);
        sign.Color = Color.Lerp(SignVacant, SignOccupied, value);
    }

    private void TweenBlend(Visual? look, float to)
    {
        if (look == null) return;
        World.Tweens.To(() => look.GetProperty(BLEND_SHAPE), v => look.SetProperty(BLEND_SHAPE, v), to, 0.2f).SetTarget(look);
    }
}
