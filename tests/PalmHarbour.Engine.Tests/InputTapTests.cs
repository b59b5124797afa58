/*
 * Checks that input captured in one world and applied to another gives the second world's frames
 * the same input. The first world's tap stores an InputFrame per OnInput call in a shared list,
 * and the second world's tap applies them in that order while its host takes as many steps. Record
 * turns what the input events and the Probe component see into text, and the two texts must match.
 */
using System.Numerics;
using PalmHarbour.TestSupport;

namespace PalmHarbour.Engine.Tests;

public sealed class InputTapTests
{
    private sealed class Tap(Action<World> onInput) : IInputTap
    {
        public int Ends { get; private set; }

        public void OnInput(World world) => onInput(world);

        public void OnFrameEnd(World world) => Ends++;
    }

    [Fact]
    public void InputCapturedFromOneWorldAndPutIntoAnotherReachesItsFrameTheSameWay()
    {
        var frames = new List<InputFrame>();
        var seenA = new List<string>();
        var seenB = new List<string>();

        using (var a = new HeadlessFixture())
        {
            var tap = new Tap(w =>
            {
                var f = new InputFrame();
                f.Capture(w);
                frames.Add(f);
            });
            a.World.InputTap = tap;
            Record(a.World, seenA);
            Feed(a.World, 0);
            a.Host.Step();
            Feed(a.World, 1);
            a.Host.Step();
            // No Feed before this third step, so it compares a frame for which nothing new
            // arrived.
            a.Host.Step();
            Assert.Equal(3, tap.Ends);
        }

        using (var b = new HeadlessFixture())
        {
            var next = 0;
            // The index moves on with each OnInput call, so the loop of frames.Count steps below
            // fits the list as long as a step makes one such call; a second call would index past
            // the end.
            b.World.InputTap = new Tap(w => frames[next++].Apply(w));
            Record(b.World, seenB);
            // Whatever this host feeds is replaced by the recorded frame.
            b.World.Input.Feed(5, new Vector2(1, 1));
            b.World.Input.KeysPressed.Add("F11");
            for (var i = 0; i < frames.Count; i++) b.Host.Step();
        }

        // Two empty lists would also compare equal, so this rules out a pass in which nothing was
        // recorded.
        Assert.NotEmpty(seenA);
        Assert.Equal(seenA, seenB);
    }

    private static void Feed(World world, int step)
    {
        var input = world.Input;
        input.Feed(2, new Vector2(300.5f, 200.25f + step));
        input.Feed(0, new Vector2(10, 20 + step * 7));
        input.KeyAxis = new Vector2(-1, step);
        // The keys are added to a collection, so clearing it first leaves step 1 with Enter and
        // Backspace and no Escape from step 0.
        input.KeysPressed.Clear();
        input.KeysPressed.Add(step == 0 ? "Escape" : "Enter");
        input.KeysPressed.Add("Backspace");
        input.HoverPosition = step == 0 ? new Vector2(4, 5) : null;
        input.ScrollWheel = new Vector2(0, step + 1);
        input.TypedText = step == 0 ? "probe" : "7";
        world.ScreenSize = new Vector2(1920 - step, 1080);
    }

    // Everything a frame's code can read of the input, as text per frame.
    private static void Record(World world, List<string> seen)
    {
        var input = world.Input;
        input.FingerDown += f => seen.Add($"down {f.Index} {f.ScreenPosition}");
        input.FingerUpdate += f => seen.Add($"update {f.Index} {f.ScreenPosition} {f.StartScreenPosition}");
        input.FingerUp += f => seen.Add($"up {f.Index}");
        var probe = new GameObject("probe", world).AddComponent<Probe>();
        // Has to be set before the host steps, because Update adds to Seen, which is null until
        // here.
        probe.Seen = seen;
    }

    private sealed class Probe : Component
    {
        public List<string> Seen = null!;

        protected internal override void Update()
        {
            var input = World.Input;
            // Frame number and clock values are part of the text, so the worlds must agree on time
            // as well as on fingers and keys.
            Seen.Add($"frame {Time.FrameCount}: axis {input.KeyAxis} keys {string.Join(",", input.KeysPressed)} hover {input.HoverPosition} wheel {input.ScrollWheel} typed '{input.TypedText}' screen {World.ScreenSize} clock {Time.FrameRealTime} {Time.WallTime:O}");
        }
    }
}
