using System.Numerics;
using PalmHarbour.Content.Resort;
using PalmHarbour.DevTools.Bot;
using PalmHarbour.Engine;
using PalmHarbour.Game.Core;
using PalmHarbour.Game.Entities;
using PalmHarbour.Game.Player;
using PalmHarbour.Game.Resources;
using Xunit.Abstractions;

namespace PalmHarbour.Game.Tests.Entities;

/// <summary>
/// Characters out of the camera's view are not posed; one that walks into view stands there in the pose
/// it would have had if it had been posed all along.
/// </summary>
public class PoseInViewTests
{
    private const int FRAMES = 240;

    private readonly ITestOutputHelper _out;

    public PoseInViewTests(ITestOutputHelper output) => _out = output;

    // A guest walks along x at z = 20, from far left of the camera's view (which looks down +z from the
    // origin) to its middle; at frame 60, still out of view, it picks up a drink and walks on holding it.
    private static List<Matrix4x4[]> Walk(bool withCamera, out List<bool> inView, out List<(Vector3, Quaternion)[]> locals)
    {
        using var host = new HeadlessHost(1f / 60f);
        var world = host.World;
        Camera? camera = null;
        if (withCamera) camera = new GameObject("camera", world).AddComponent<Camera>();

        var root = new GameObject("guest", world).Transform;
        root.Position = new Vector3(-60, 0, 20);
        var body = world.Instantiate(Guests.Model(Guests.Domestic[0]), root);
        var animator = body.GetComponent<Animator>()!;
        animator.Play(AnimateUtil.Walk);
        animator.SetFloat("Speed", 4f);
        root.LookAt(root.Position + Vector3.UnitX);
        var parts = new List<Transform>();
        Collect(body.Transform, parts);
        Assert.True(parts.Count > 20, $"the body has only {parts.Count} parts");

        var poses = new List<Matrix4x4[]>();
        inView = new List<bool>();
        locals = new List<(Vector3, Quaternion)[]>();
        for (var frame = 0; frame < FRAMES; frame++)
        {
            if (frame == 60) animator.Play(AnimateUtil.Wine_Walk, 0.3f);
            root.Position += new Vector3(0.25f, 0, 0);
            host.Step();
            poses.Add(parts.Select(p => p.LocalToWorldMatrix).ToArray());
            locals.Add(parts.Select(p => (p.LocalPosition, p.LocalRotation)).ToArray());
            inView.Add(camera != null && camera.Sees(root.Position, 0f));
        }
        return poses;
    }

    private static void Collect(Transform t, List<Transform> into)
    {
        into.Add(t);
        for (var i = 0; i < t.ChildCount; i++) Collect(t.GetChild(i), into);
    }

    [Fact]
    public void AGuestWalkingIntoViewComesInThePoseOfAGuestPosedAllAlong()
    {
        var culled = Walk(withCamera: true, out var inView, out var culledLocals);
        var posed = Walk(withCamera: false, out _, out var posedLocals);

        var enters = inView.IndexOf(true);
        Assert.InRange(enters, 100, FRAMES - 20);
        // Far out of view the pose stood still, so it was not worked out.
        Assert.Equal(culledLocals[20], culledLocals[40]);
        Assert.NotEqual(posedLocals[20], posedLocals[40]);
        // From the frame it is first seen on, every part is where it would have been.
        for (var frame = enters; frame < FRAMES; frame++) Assert.Equal(posed[frame], culled[frame]);
    }

    // The resort in play: the avatar on its rounds, the camera following it and zooming in and out, so
    // characters come into view both by their own walk and by the camera's moves.
    private const float RESORT_SECONDS = 90f;
    private const float ZOOM_EVERY = 3f;

    /// <summary>One run of the staffed resort: the game's state each frame and each character's look.</summary>
    private sealed class ResortRun
    {
        public readonly List<ulong[]> Game = new();

        /// <summary>For every frame and character (by entity id): a digest of its look, and whether the camera sees it.</summary>
        public readonly List<Dictionary<int, (ulong Look, bool Seen)>> Looks = new();
    }

    private static ResortRun PlayResort(bool skipUnseen)
    {
        using var f = new TestGame(GameSetup.Shipped with { UnlockAll = true });
        f.World.SkipsUnseenWork = skipUnseen;
        new GameObject(nameof(AutoPlayer), f.World).AddComponent<AutoPlayer>().Buys = false;
        var follow = f.World.MainCamera!.GetComponent<PlayerCameraFollow>()!;
        var run = new ResortRun();
        var parts = new ulong[GameStateDigest.PartNames.Length];
        var frames = (int)(RESORT_SECONDS * 60);
        for (var frame = 0; frame < frames; frame++)
        {
            if (frame % (int)(ZOOM_EVERY * 60) == 0) follow.Zoom = frame / (int)(ZOOM_EVERY * 60) % 2 == 0 ? PlayerCameraFollow.ZOOM_CLOSE : PlayerCameraFollow.ZOOM_WIDE;
            f.Step();
            GameStateDigest.Compute(f.World, parts);
            run.Game.Add((ulong[])parts.Clone());
            var looks = new Dictionary<int, (ulong, bool)>();
            foreach (var entity in MyGameEntry.Entity!.GetAllLoadedEntities())
            {
                if (entity.Logic is not (EntityCustomer or EntityWorker) || !entity.Logic.Visible) continue;
                looks[entity.Id] = LookOf(entity.Transform, f.World.MainCamera!);
            }
            run.Looks.Add(looks);
        }
        return run;
    }

    // Where the character stands, what its animator plays, which parts under its root show and where
    // each of those is; seen when the camera's view meets the character's height around its feet.
    private static (ulong, bool) LookOf(Transform root, Camera camera)
    {
        var hash = new HashCode();
        hash.Add(root.LocalToWorldMatrix);
        var seen = false;
        foreach (var pose in root.GameObject.GetComponentsInChildren<GuestPose>())
        {
            var state = pose.animator!.CurrentState;
            hash.Add(state.Name);
            hash.Add(state.NormalizedTime);
            seen |= camera.Sees(root.Position, pose.height * pose.Transform.LossyScale.Y);
        }
        var parts = new List<Transform>();
        Collect(root, parts);
        // A part that does not show (the variant not worn) keeps whatever pose it last had.
        foreach (var part in parts)
        {
            hash.Add(part.GameObject.ActiveInHierarchy);
            if (part.GameObject.ActiveInHierarchy) hash.Add(part.LocalToWorldMatrix);
        }
        return ((ulong)hash.ToHashCode(), seen);
    }

    [Fact]
    public void InTheResortEveryCharacterTheCameraSeesStandsAsInARunThatPosedEveryone()
    {
        var culled = PlayResort(skipUnseen: true);
        var posed = PlayResort(skipUnseen: false);

        // Skipping the posing changes nothing of the game.
        var parted = Enumerable.Range(0, culled.Game.Count).FirstOrDefault(i => !culled.Game[i].SequenceEqual(posed.Game[i]), -1);
        Assert.True(parted < 0, parted < 0 ? "" : $"the runs part on frame {parted}, in " +
            string.Join(", ", GameStateDigest.PartNames.Where((_, p) => culled.Game[parted][p] != posed.Game[parted][p])));

        int entries = 0, seenFrames = 0, unseenFrames = 0, unseenStale = 0;
        for (var frame = 0; frame < culled.Looks.Count; frame++)
        {
            foreach (var (id, (look, seen)) in culled.Looks[frame])
            {
                var (posedLook, posedSeen) = posed.Looks[frame][id];
                Assert.Equal(posedSeen, seen);
                var enters = seen && frame > 0 && culled.Looks[frame - 1].TryGetValue(id, out var before) && !before.Seen;
                if (!seen)
                {
                    unseenFrames++;
                    if (look != posedLook) unseenStale++;
                    continue;
                }
                seenFrames++;
                if (enters) entries++;
                Assert.True(look == posedLook, $"character {id} {(enters ? "came into view" : "in view")} on frame {frame} not in the pose of the run that posed everyone");
            }
        }
        _out.WriteLine($"{entries} entries into view; {seenFrames} character frames seen, {unseenFrames} not seen, {unseenStale} of those in a stale pose");
        Assert.True(entries >= 50, $"only {entries} characters came into view");
        // Out of view the pose was skipped, so the comparison above compared something.
        Assert.True(unseenStale * 2 > unseenFrames, $"{unseenStale} of {unseenFrames} unseen character frames were posed anyway");
    }
}
