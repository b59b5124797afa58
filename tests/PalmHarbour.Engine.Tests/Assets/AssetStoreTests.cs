/*
 * Checks which asset paths are accepted and how the asset store loads text, templates and scenes.
 * The headless host advances only when a test runs frames, so the loads are counted in frames and
 * not in real time. Assets are registered in code first and then loaded by the same path or name.
 */
using PalmHarbour.TestSupport;

namespace PalmHarbour.Engine.Tests.Assets;

public class AssetStoreTests
{
    /// <summary>
    /// The refused rows are an empty path, a parent step at the start or in the middle, a leading
    /// slash and an empty segment between two slashes. Letters outside ASCII are accepted.
    /// </summary>
    [Theory]
    [InlineData("Configs/ContentConfigData", true)]
    [InlineData("Sounds/酒店升级", true)]
    [InlineData("", false)]
    [InlineData("../secrets", false)]
    [InlineData("Configs/../../etc/passwd", false)]
    [InlineData("/etc/passwd", false)]
    [InlineData("Configs//Table", false)]
    public void AssetPathsStayInsideTheContentFolder(string path, bool valid) =>
        Assert.Equal(valid, ContentFolder.IsValidAssetPath(path));

    [Fact]
    public void AnAsynchronousLoadFinishesOnALaterFrame()
    {
        using var f = new HeadlessFixture();
        f.World.Assets.RegisterText("Configs/Table", "[]");
        f.World.Assets.LoadFrames = 3;
        var op = f.World.Assets.LoadAsync("Configs/Table");
        // An unknown path does not throw: the operation finishes like any other, with a null
        // asset.
        var missing = f.World.Assets.LoadAsync("Configs/Nothing");
        Assert.False(op.IsDone);
        f.Host.RunFrames(2);
        Assert.False(op.IsDone);
        // Two of three frames is about 0.67, well inside this range.
        Assert.InRange(op.Progress, 0.5f, 0.9f);
        f.Host.RunFrames(1);
        Assert.True(op.IsDone);
        Assert.Equal("[]", Assert.IsType<TextAsset>(op.Asset).Text);
        Assert.True(missing.IsDone);
        Assert.Null(missing.Asset);
    }

    [Fact]
    public void TemplatesAreBuiltOnceAndMustBeTemplates()
    {
        using var f = new HeadlessFixture();
        var builds = 0;
        // The counter shows that the builder's result is kept: two loads, one build, the same
        // object.
        f.World.Assets.RegisterTemplate("Entities/Customer", () =>
        {
            builds++;
            return GameObject.CreateTemplate("Customer");
        });
        var a = f.World.Assets.Load<GameObject>("Entities/Customer");
        var b = f.World.Assets.Load<GameObject>("Entities/Customer");
        Assert.Same(a, b);
        Assert.Equal(1, builds);
        // Asking for the wrong type gives null instead of an exception.
        Assert.Null(f.World.Assets.Load<TextAsset>("Entities/Customer"));
        // A live object of a world is refused as a template, and so is a second registration under
        // a path already taken.
        Assert.Throws<ArgumentException>(() => f.World.Assets.RegisterTemplate("Prefabs/Live", new GameObject("Live", f.World)));
        Assert.Throws<InvalidOperationException>(() => f.World.Assets.RegisterTemplate("Entities/Customer", GameObject.CreateTemplate()));
    }

    [Fact]
    public void ASceneWaitsForActivationAndAFailingBuilderLeavesNoScene()
    {
        using var f = new HeadlessFixture();
        f.World.Assets.RegisterScene("GameScene", (world, _) => new GameObject("Hall", world));
        // Creates an object before throwing, so the test covers a scene that was already partly
        // built.
        f.World.Assets.RegisterScene("Broken", (world, _) =>
        {
            new GameObject("Half", world);
            throw new InvalidOperationException("no floor");
        });
        var op = f.World.Assets.LoadSceneAsync("GameScene");
        // Must be cleared before any frame runs; the three frames below are enough to finish the
        // other load.
        op.AllowSceneActivation = false;
        var broken = f.World.Assets.LoadSceneAsync("Broken");
        f.Host.RunFrames(3);
        Assert.False(op.IsDone);
        Assert.True(broken.IsDone);
        Assert.Null(broken.Scene);
        Assert.Null(f.World.GetScene("Broken"));
        Assert.Contains(f.Logs.Messages(LogLevel.Error), m => m.Contains("no floor"));

        op.AllowSceneActivation = true;
        // No frame runs in between: setting the flag completes the load at once.
        Assert.True(op.IsDone);
        Assert.Equal("Hall", Assert.Single(op.Scene!.Roots).Name);
        // Loading adds the scene beside the active one and does not switch to it.
        Assert.Equal("Main", f.World.ActiveScene.Name);
    }
}
