/*
 * Feeds fingers and key axes to the game frame by frame and checks where the avatar ends up, how
 * it is animated and what the joystick shows. `Hold` feeds the finger and steps, so the first call
 * sets the drag's start and later ones pull away from it; a plain `_f.Step` feeds no finger and so
 * counts as letting go. At 60 frames a second, 30 frames are half a second, in which the usual top
 * speed of 4 covers two units. Up the screen is -z in the world and right is -x, which gives the
 * expected values their signs.
 */
using System.Numerics;
using PalmHarbour.Content.UI;
using PalmHarbour.Engine;
using PalmHarbour.Game.Core;
using PalmHarbour.Game.Player;

namespace PalmHarbour.Game.Tests.Player;

/// <summary>Walking by drag and by keys, the joystick, and what no input may ever do.</summary>
public sealed class SteeringTests : IDisposable
{
    private static readonly Vector2 Touch = new(640, 500);

    private readonly TestGame _f = new TestGame(GameSetup.Small with { Scene = SmallScene.Avatar, Start = false });

    public void Dispose() => _f.Dispose();

    private Vector3 Pos => _f.Player.Transform.Position;

    private void Start(Vector3? at = null)
    {
        _f.Start();
        _f.Avatar.Place(at ?? AvatarScene.Hallway);
    }

    [Theory]
    [InlineData(0, -100, 0, -1)]
    [InlineData(0, 100, 0, 1)]
    [InlineData(100, 0, -1, 0)]
    [InlineData(-100, 0, 1, 0)]
    public void ADragWalksAlongTheScreenAsTheCameraSeesIt(float dx, float dy, float wantX, float wantZ)
    {
        Start(new Vector3(30, 0, 0));
        _f.Avatar.Drag(Touch, Touch + new Vector2(dx, dy), 30);
        var moved = Pos - new Vector3(30, 0, 0);
        // 100 pixels ask for 4 units a second: two units in half a second.
        Assert.Equal(wantX * 2f, moved.X, 1);
        Assert.Equal(wantZ * 2f, moved.Z, 1);
        Assert.Equal(0f, Pos.Y);
        var facing = _f.Player.Transform.Forward;
        Assert.Equal(wantX, facing.X, 2);
        Assert.Equal(wantZ, facing.Z, 2);
    }

    /// <summary>
    /// The speed is pixels / 25, raised to at least 1, then cut to 4 times the speed-up. So 10
    /// pixels ask for 0.4 and get 1, and 300 ask for 12 and get 4, or 8 with a factor of 2. The cut
    /// comes last: at a factor of 0.2 the top is 0.8, which is below the minimum and still wins.
    /// </summary>
    [Theory]
    [InlineData(50f, 1f, 2f)]
    [InlineData(10f, 1f, 1f)]
    [InlineData(300f, 1f, 4f)]
    [InlineData(300f, 2f, 8f)]
    [InlineData(100f, 0.2f, 0.8f)]
    public void TheDragAsksForFourUnitsPerHundredPixelsBetweenOneAndTheTopSpeed(float pixels, float speedUp, float expected)
    {
        Start(new Vector3(60, 0, 0));
        _f.Player.SpeedUp(EnumAdObj.Rocket, speedUp);
        Assert.Equal(expected, _f.Player.SpeedForDrag(pixels), 3);
        _f.Avatar.Drag(Touch, Touch + new Vector2(pixels, 0), 30);
        Assert.Equal(expected * 0.5f, 60 - Pos.X, 1);
    }

    [Fact]
    public void WalkingDrivesTheAnimatorAndLiftingTheFingerStandsTheAvatar()
    {
        Start();
        _f.Avatar.Hold(Touch);
        _f.Avatar.Hold(Touch + new Vector2(0, -75), 5);
        Assert.True(_f.Player.IsMoving());
        Assert.Equal(3f, _f.Avatar.Animator.GetFloat("Speed"), 3);
        Assert.Equal(2f, _f.Avatar.Animator.Speed, 3);
        Assert.Equal("ZOU", _f.Avatar.Animator.CurrentState.Name);

        // Back where the drag began, the stick is at rest and the avatar stands, the finger still down.
        _f.Avatar.Hold(Touch, 2);
        Assert.False(_f.Player.IsMoving());
        Assert.Equal(0f, _f.Avatar.Animator.GetFloat("Speed"));
        Assert.Equal("DAIJI", _f.Avatar.Animator.CurrentState.Name);

        _f.Avatar.Hold(Touch + new Vector2(0, -75), 5);
        Assert.True(_f.Player.IsMoving());
        // No finger is fed in this frame, which lifts it in mid-walk.
        _f.Step();
        Assert.False(_f.Player.IsMoving());
        Assert.Equal(0f, _f.Avatar.Animator.GetFloat("Speed"));
        Assert.Equal(1f, _f.Avatar.Animator.Speed);
        Assert.Equal("DAIJI", _f.Avatar.Animator.CurrentState.Name);
    }

    [Fact]
    public void TheFingerThatBeganTheDragEndsItEvenWhenReleasedDuringATour()
    {
        Start();
        _f.Avatar.Hold(Touch);
        _f.Avatar.Hold(Touch + new Vector2(0, -100), 10);
        var target = _f.Create("Sight").Transform;
        // The tour takes the camera while the finger is down, which stops the avatar although the
        // finger has not lifted.
        _f.CameraSystem.AddTargetList(target, null);
        _f.Avatar.Hold(Touch + new Vector2(0, -100), 3);
        Assert.False(_f.Player.IsMoving());
        var held = Pos;

        // Lifted while the tour still has the camera.
        _f.Step();
        // Long enough for the tour to give the camera back. A drag still remembered from before
        // would set the avatar walking here.
        _f.Run(2.1);
        Assert.True(_f.CameraSystem.IsCanOperate);
        Assert.False(_f.Player.IsMoving());
        Assert.Equal(held, Pos);

        // The next touch is a new drag.
        _f.Avatar.Drag(Touch, Touch + new Vector2(0, -100), 15);
        // 15 frames at 4 units a second are about one unit; half of that is asked for.
        Assert.True(Pos.Z < held.Z - 0.5f);
        Assert.False(_f.Player.IsMoving());
    }

    /// <summary>
    /// Position (0, 0) is a real pixel, so it must not be taken to mean that no drag has begun.
    /// </summary>
    [Fact]
    public void ADragThatBeginsAtPixelZeroIsADrag()
    {
        Start();
        _f.Avatar.Drag(Vector2.Zero, new Vector2(100, 0), 30);
        Assert.Equal(-2f, Pos.X, 1);
    }

    [Fact]
    public void WithNoWalkableGroundTheAvatarKeepsItsPlace()
    {
        using var f = new TestGame(GameSetup.Small with { Scene = SmallScene.Avatar, Start = false, AvatarFloor = false });
        f.Start();
        f.Avatar.Place(AvatarScene.Hallway);
        f.Avatar.Drag(Touch, Touch + new Vector2(0, -100), 20);
        Assert.Equal(AvatarScene.Hallway, f.Player.Transform.Position);
    }

    [Fact]
    public void DuringATourNeitherFingerNorKeysSteerAndATouchThenIsNoDrag()
    {
        Start();
        _f.CameraSystem.AddTargetList(_f.Create("Sight").Transform, null);
        _f.Step();
        _f.Avatar.Hold(Touch);
        var input = _f.World.Input;
        // 150 frames are 2.5 seconds, enough to outlast the tour, as the check after the loop
        // confirms. The keys are down only in frames 20 to 39, and the position is compared in
        // every frame, so even a brief bit of steering fails the test.
        for (var i = 0; i < 150; i++)
        {
            input.KeyAxis = i is >= 20 and < 40 ? new Vector2(1, 0) : Vector2.Zero;
            _f.Avatar.Hold(Touch + new Vector2(0, -100));
            Assert.Equal(AvatarScene.Hallway, Pos);
            Assert.False(_f.Player.IsMoving());
        }

        // The finger that came down during the tour is still held after it: it does not walk.
        Assert.True(_f.CameraSystem.IsCanOperate);
        _f.Avatar.Hold(Touch + new Vector2(0, -100), 10);
        Assert.Equal(AvatarScene.Hallway, Pos);
    }

    [Fact]
    public void KeysSteerAlongTheCameraAtTheTopSpeedAndCountAsMoving()
    {
        Start(new Vector3(30, 0, 0));
        // A held key walks at the top speed of 4, so each 30 frames add two units: first along -z,
        // then along -x.
        _f.World.Input.KeyAxis = new Vector2(0, 1);
        _f.Step(30);
        Assert.True(_f.Player.IsMoving());
        Assert.Equal(-2f, Pos.Z, 1);
        Assert.Equal(30f, Pos.X, 2);
        _f.World.Input.KeyAxis = new Vector2(1, 0);
        _f.Step(30);
        Assert.Equal(28f, Pos.X, 1);
        _f.World.Input.KeyAxis = Vector2.Zero;
        _f.Step();
        Assert.False(_f.Player.IsMoving());
        // The animator may have stepped before the avatar stopped this frame; it stands on the next.
        _f.Step();
        Assert.Equal("DAIJI", _f.Avatar.Animator.CurrentState.Name);
    }

    [Fact]
    public void TheKnobNeverLeavesACircleOf130PixelsAndTheStickShowsOnlyDuringADrag()
    {
        var stick = JoystickView.Create(_f.World);
        Start();
        Assert.False(stick.IsShown);
        _f.Avatar.Hold(Touch);
        Assert.True(stick.IsShown);
        Assert.Equal(Touch, stick.startPos);
        _f.Avatar.Hold(Touch + new Vector2(30, -40));
        // The knob's y grows upwards while the touch's grows downwards, hence 40 for -40. At 50
        // pixels from the start the offset is not shortened.
        Assert.Equal(new Vector2(30, 40), stick.KnobOffset);
        _f.Avatar.Hold(Touch + new Vector2(600, 800), 3);
        // (600, 800) is 1000 pixels long, so it is scaled down to the range with its direction,
        // (0.6, 0.8), kept.
        Assert.Equal(Joystick.KNOB_RANGE, stick.KnobOffset.Length(), 3);
        Assert.Equal(0.6f * Joystick.KNOB_RANGE, stick.KnobOffset.X, 3);
        Assert.Equal(-0.8f * Joystick.KNOB_RANGE, stick.KnobOffset.Y, 3);
        _f.Step();
        Assert.False(stick.IsShown);
    }

    [Fact]
    public void ASecondFingerNeitherSteersNorHidesTheStickNorKeepsTheAvatarWalkingAfterTheFirstLifts()
    {
        var stick = JoystickView.Create(_f.World);
        Start(new Vector3(30, 0, 0));
        var input = _f.World.Input;
        _f.Avatar.Hold(Touch);
        // Finger 1 is fed in frames 0 to 4 and 20 to 29, finger 0 in all 30, so the walk must come
        // to the two units of finger 0 alone.
        for (var i = 0; i < 30; i++)
        {
            input.Feed(0, Touch + new Vector2(100, 0));
            // A second finger taps beside the first, then comes down again and stays.
            if (i < 5 || i >= 20) input.Feed(1, new Vector2(200, 100 + i * 10));
            _f.Step();
        }
        Assert.True(stick.IsShown);
        Assert.Equal(28f, Pos.X, 1);
        Assert.Equal(0f, Pos.Z, 2);
        // Finger 0 is no longer fed and so has lifted; the one still down must not take the drag
        // over.
        for (var i = 0; i < 10; i++)
        {
            input.Feed(1, new Vector2(200, 600));
            _f.Step();
        }
        Assert.False(_f.Player.IsMoving());
        Assert.Equal(28f, Pos.X, 1);
        Assert.False(stick.IsShown);
    }

    [Fact]
    public void ADragFarOutOfTheWindowOrAFrameOfZeroOrFiveSecondsNeverCrossesAWall()
    {
        var wall = _f.Create("Wall").AddComponent<NavObstacle>();
        // The wall covers z 8.25 to 8.75 and x -10 to 70, across the way down the screen.
        wall.Center = new Vector3(30, 0, 8.5f);
        wall.Size = new Vector3(80, 2, 0.5f);
        Start();
        var nav = _f.World.Navigation!;
        _f.Avatar.Hold(Touch);
        _f.Avatar.Hold(new Vector2(-5000, 99999), 30);
        // Fed by hand because the length of the next frames is chosen here. A frame of 5 seconds
        // allows 20 units at top speed, far more than the wall's half unit of thickness, so
        // checking only the end point of a move could let the avatar through.
        _f.World.Input.Feed(0, new Vector2(-5000, 99999));
        _f.Host.Step(0);
        _f.World.Input.Feed(0, new Vector2(-5000, 99999));
        _f.Host.Step(5);
        _f.Avatar.Hold(new Vector2(-5000, 99999), 30);
        Assert.True(Pos.Z < 8f, $"crossed the wall to {Pos}");
        Assert.True(nav.IsWalkable(Pos, PlayerControl.WalkableTagMask));
        // The host stops feeding a finger that left the window or lost the focus: that is a release.
        _f.Step();
        Assert.False(_f.Player.IsMoving());
    }

    /// <summary>
    /// Public because the public test method takes it as a parameter.
    /// </summary>
    public enum Blocker
    {
        PostAhead = 0,
        PostOffToTheRight = 1,
        LongWall = 2,
    }

    [Theory]
    [InlineData(Blocker.PostAhead)]
    [InlineData(Blocker.PostOffToTheRight)]
    [InlineData(Blocker.LongWall)]
    public void AKeyHeldStraightIntoSceneryStepsRoundItByTheNearerSideOrStandsWhereNothingLeadsOn(Blocker blocker)
    {
        // Up the screen is -z; a post one unit wide two units ahead, or a wall far wider than the avatar looks along.
        var (width, offset) = blocker switch
        {
            Blocker.PostAhead => (1f, 0f),
            Blocker.PostOffToTheRight => (1f, -0.3f),
            _ => (40f, 0f),
        };
        var post = _f.Create("Post").AddComponent<NavObstacle>();
        // The scenery covers z -2.25 to -1.75. Moved by -0.3, the post spans x 29.2 to 30.2, so
        // from x 30 its edge is 0.2 away on the +x side and 0.8 on the other.
        post.Center = new Vector3(30 + offset, 1, -2);
        post.Size = new Vector3(width, 2, 0.5f);
        Start(new Vector3(30, 0, 0));
        _f.Avatar.PastStartDelay();
        _f.Avatar.Place(new Vector3(30, 0, 0));
        _f.World.Input.KeyAxis = new Vector2(0, 1);
        var xs = new List<float>();
        // 90 frames at 4 units a second allow 6 units, which leaves 2 to spare for the way round
        // before the z of -4 checked below.
        for (var i = 0; i < 90; i++)
        {
            _f.Step();
            xs.Add(Pos.X);
            Assert.True(_f.World.Navigation!.IsWalkable(Pos, PlayerControl.WalkableTagMask), $"off the ground at {Pos}");
        }
        _f.World.Input.KeyAxis = Vector2.Zero;

        // Sideways only one way: the avatar never dithers in front of the post.
        var turns = xs.Zip(xs.Skip(1), (a, b) => MathF.Sign(b - a)).Where(s => s != 0).Distinct().Count();
        // Frames without a change in x are dropped and the signs of the others compared: 30, 30.1,
        // 30.1, 30.2 gives only +1, while a step back would add -1 and make two.
        Assert.True(turns <= 1, "stepped sideways both ways");
        if (blocker == Blocker.LongWall)
        {
            // Stopped at the wall, where it was pushed, not slid away along it.
            Assert.InRange(Pos.Z, -1.8f, -1.0f);
            Assert.Equal(30f, Pos.X, 2);
            return;
        }
        Assert.True(Pos.Z < -4f, $"held up by the post at {Pos}");
        // The post off to the screen's right (-x) is passed on its left (+x), the nearer way round.
        if (blocker == Blocker.PostOffToTheRight) Assert.True(xs.Min() >= 30f - 1e-3f, $"went round the far side, to x {xs.Min()}");
    }

    [Fact]
    public void WithKeysAndMouseAtOnceTheDragSteersAndTheKeysTakeOverWhenItEnds()
    {
        Start(new Vector3(30, 0, 0));
        var input = _f.World.Input;
        input.KeyAxis = new Vector2(1, 0);
        _f.Avatar.Hold(Touch);
        _f.Avatar.Hold(Touch + new Vector2(0, -100), 30);
        // The key points along -x and the drag along -z, so an unchanged x shows that the key had
        // no part in the walk.
        Assert.Equal(30f, Pos.X, 2);
        _f.Step(30);
        Assert.Equal(28f, Pos.X, 1);
        input.KeyAxis = Vector2.Zero;
        _f.Step();
        Assert.False(_f.Player.IsMoving());
    }
}
