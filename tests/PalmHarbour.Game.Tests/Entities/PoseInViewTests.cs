using System.Numerics;
using PalmHarbour.Content.Resort;
using PalmHarbour.Engine;
using PalmHarbour.Game.Resources;

namespace PalmHarbour.Game.Tests.Entities;

/// <summary>
/// Characters out of the camera's view are not posed; one that walks into view stands there in the pose
/// it would have had if it had been posed all along.
/// </summary>
public class PoseInViewTests
{
    private const int FRAMES = 240;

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
}
