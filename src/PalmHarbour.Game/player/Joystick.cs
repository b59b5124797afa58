using System.Numerics;
using PalmHarbour.Engine;

namespace PalmHarbour.Game.Player;

/// <summary>
/// The on-screen stick: its base appears where a drag begins and its knob follows the finger, never more
/// than <see cref="KNOB_RANGE"/> pixels from the base. It only shows the drag; the avatar's speed is not
/// limited by it. Screen points come in pixels from the top left; the knob lives on a canvas, y up.
/// </summary>
public sealed class Joystick : Component
{
    public const float KNOB_RANGE = 130f;

    private static Joystick? _instance;

    static Joystick() => ProcessStatics.Register(() => _instance = null);

    /// <summary>The stick's knob, a child of the base.</summary>
    public Transform? button;

    private RectTransform? _parentRect;
    private UICamera? _uiCamera;
    public Vector2 startPos;
    private Vector2 _knobOffset;

    /// <summary>The knob's offset from the base in screen pixels (x right, y up).</summary>
    public Vector2 KnobOffset => _knobOffset;

    public bool IsShown => GameObject.ActiveSelf;

    public static Joystick? Instance => _instance is { IsDestroyed: false } ? _instance : null;

    protected override void Awake() => _instance = this;

    protected override void Start()
    {
        GameObject.SetActive(false);
        _parentRect = Transform.Parent?.GameObject.GetComponent<RectTransform>();
        _uiCamera = World.UI.Camera;
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    public static void StartTouch(Vector2 screenPoint) => Instance?.Begin(screenPoint);

    public static void TouchUpdate(Vector2 screenPoint) => Instance?.Follow(screenPoint);

    public static void EndTouch() => Instance?.GameObject.SetActive(false);

    private void Begin(Vector2 p)
    {
        startPos = p;
        GameObject.SetActive(true);
        _parentRect ??= Transform.Parent?.GameObject.GetComponent<RectTransform>();
        var rect = GetComponent<RectTransform>();
        if (_parentRect != null && rect != null && RectTransformUtility.ScreenPointToWorldPointInRectangle(_parentRect, p, _uiCamera, out var at)) rect.Position = at;
        SetKnob(Vector2.Zero);
    }

    private void Follow(Vector2 p)
    {
        // Screen y grows downwards; the canvas's grows upwards.
        var d = new Vector2(p.X - startPos.X, startPos.Y - p.Y);
        if (d.Length() > KNOB_RANGE) d = Vector2.Normalize(d) * KNOB_RANGE;
        SetKnob(d);
    }

    private void SetKnob(Vector2 pixels)
    {
        _knobOffset = pixels;
        var knob = button?.GameObject.GetComponent<RectTransform>();
        if (knob == null) return;
        var scale = GetComponent<RectTransform>()?.Canvas?.ScaleFactor ?? 1f;
        knob.AnchoredPosition = pixels / (scale > 0 ? scale : 1f);
    }
}
