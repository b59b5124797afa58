using System.Collections.Immutable;
using System.Numerics;
using PalmHarbour.Engine;
using PalmHarbour.Game.Player;

namespace PalmHarbour.DevTools.Bot;

/// <summary>
/// The bot's one finger on the screen: down at a drag's start, then held where the drag points, so the
/// avatar walks the way a person's drag would send it; or a tap on a button, down one frame and up the next.
/// </summary>
internal sealed class BotFinger
{
    /// <summary>A drag this long asks for more than the avatar's top speed.</summary>
    public const float FULL_DRAG_PIXELS = 300f;

    private const float MIN_DRAG_PIXELS = 30f;

    private static readonly ImmutableArray<(float X, float Y)> DragSpots = [(0.5f, 0.62f), (0.35f, 0.5f), (0.65f, 0.5f), (0.5f, 0.4f)];

    private readonly World _world;
    private bool _down;
    private Vector2 _dragStart;
    private Vector2? _tapAt;
    private int _tapPhase;
    private int _framesDownStill;

    public BotFinger(World world) => _world = world;

    /// <summary>A tap is under way: the frames belong to it.</summary>
    public bool Tapping => _tapAt != null;

    /// <summary>Holds the finger down and drags it so the avatar walks towards <paramref name="towards"/>, slower when close.</summary>
    public void Drag(PlayerControl player, Vector3 towards, float distanceLeft)
    {
        var pos = player.Transform.Position;
        var way = towards - pos;
        way.Y = 0;
        if (way.LengthSquared() < 1e-6f) return;
        var screen = ScreenDirection(Vector3.Normalize(way));
        // 25 pixels ask for a unit a second: slow down over the last stretch so the avatar stops on its spot.
        var pixels = Math.Clamp(distanceLeft * 150f, MIN_DRAG_PIXELS, FULL_DRAG_PIXELS);
        if (!_down)
        {
            _dragStart = DragStart();
            _world.Input.Feed(0, _dragStart);
            _down = true;
            _framesDownStill = 0;
            return;
        }
        // A press that the game did not take (a tour began, a popup came up) is lifted and made again.
        _framesDownStill = player.IsMoving() ? 0 : _framesDownStill + 1;
        if (_framesDownStill > 5)
        {
            Lift();
            return;
        }
        _world.Input.Feed(0, _dragStart + new Vector2(screen.X, -screen.Y) * pixels);
    }

    public void Lift() => _down = false;

    /// <summary>Begins a tap at a screen pixel: the drag finger lifted for a frame, then down on the button for one frame, then up.</summary>
    public void Tap(Vector2 at)
    {
        Lift();
        _tapAt = at;
        _tapPhase = 0;
    }

    /// <summary>Runs a frame of the tap under way; true on the frame it ends.</summary>
    public bool StepTap()
    {
        _tapPhase++;
        if (_tapPhase == 2) _world.Input.Feed(0, _tapAt!.Value);
        if (_tapPhase < 3) return false;
        _tapAt = null;
        return true;
    }

    /// <summary>
    /// The drag on the screen (x right, y up) that walks the avatar along <paramref name="way"/> with the
    /// camera as it stands: the avatar turns the drag by the camera's rotation and flattens it.
    /// </summary>
    private Vector2 ScreenDirection(Vector3 way)
    {
        var rotation = _world.MainCamera?.Transform.Rotation ?? Quaternion.Identity;
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var det = right.X * forward.Z - forward.X * right.Z;
        if (MathF.Abs(det) < 1e-6f) return new Vector2(way.X, way.Z);
        var n = new Vector2((way.X * forward.Z - forward.X * way.Z) / det, (right.X * way.Z - way.X * right.Z) / det);
        return n.LengthSquared() > 1e-12f ? Vector2.Normalize(n) : Vector2.Zero;
    }

    // A spot low in the middle of the screen, clear of the buttons.
    private Vector2 DragStart()
    {
        var size = _world.ScreenSize;
        foreach (var (x, y) in DragSpots)
        {
            var at = new Vector2(size.X * x, size.Y * y);
            if (!_world.Input.IsOverGui(at)) return at;
        }
        return new Vector2(size.X * 0.5f, size.Y * 0.6f);
    }
}
