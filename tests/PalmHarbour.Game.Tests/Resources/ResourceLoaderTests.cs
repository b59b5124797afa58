/*
 * Exercises the asset and scene loader inside a real TestGame. Tests queue requests through
 * f.Resource, the component, or f.Resources, the manager with explicit priorities, then move the
 * game on by hand with Step and compare what the callbacks reported. A load starts in one step,
 * reports in the next, and its agent becomes free only in the update after that, which is why the
 * step counts matter. LoadingAssetNames and ReferencePool are reached through their types, not
 * through a game instance, so the tests that read them look at shared state.
 */
using PalmHarbour.Engine;
using PalmHarbour.Framework;
using PalmHarbour.Game.Resources;

namespace PalmHarbour.Game.Tests.Resources;

public class ResourceLoaderTests
{
    private sealed class Recorder
    {
        /// <summary>
        /// One line per callback, in the order they arrived. Tests that leave the order within a
        /// frame open sort this list before comparing.
        /// </summary>
        public readonly List<string> Events = new();

        /// <summary>
        /// Builds a new callback pair on each read, but all pairs write to the same Events list.
        /// Null user data prints as nothing, so a load of "Configs/Notes" with null data gives "ok
        /// Configs/Notes  plain" with two spaces. An asset that is not a TextAsset leaves the text
        /// blank.
        /// </summary>
        public LoadAssetCallbacks Callbacks => new(
            (name, asset, _, data) => Events.Add($"ok {name} {data} {(asset as TextAsset)?.Text}"),
            (name, status, message, data) => Events.Add($"fail {name} {status} {message} {data}"));
    }

    /// <summary>
    /// Each text contains its own path, for example "A/1" holds "text of A/1", so an event shows
    /// whether the right asset reached the right request. The caller owns the returned game and
    /// must dispose it.
    /// </summary>
    private static TestGame WithTexts(int agents, params string[] paths)
    {
        var f = new TestGame(GameSetup.Loader with { LoadAgents = agents });
        foreach (var p in paths) f.World.Assets.RegisterText(p, "text of " + p);
        return f;
    }

    [Fact]
    public void AgentsAreCreatedUnderTheirParentWithTheirNames()
    {
        using var f = new TestGame(GameSetup.Loader);
        var root = f.Entry.Transform.Find("Load Resource Agent Instances");
        Assert.NotNull(root);
        // The sequence is compared without sorting, so the helpers must also be created in index
        // order, from 0.
        Assert.Equal(new[] { "Load Resource Agent Helper - 0", "Load Resource Agent Helper - 1", "Load Resource Agent Helper - 2" },
            root!.Children.Select(c => c.Name));
        Assert.Equal(3, f.Resources.LoadTotalAgentCount);
    }

    [Fact]
    public void ThreeAgentsServeFiveRequestsAndTheFourthStartsAfterOneHasFinished()
    {
        using var f = WithTexts(3, "A/1", "A/2", "A/3", "A/4", "A/5");
        var r = new Recorder();
        // The loop index travels as user data, so "ok A/1 1" proves that a callback got the data
        // of its own request.
        for (var i = 1; i <= 5; i++) f.Resource.LoadAsset($"A/{i}", r.Callbacks, i);

        f.Step(); // the pool hands out three tasks
        Assert.Equal((3, 2), (f.Resources.LoadWorkingAgentCount, f.Resources.LoadWaitingTaskCount));
        Assert.Empty(r.Events); // never inside the frame that started the load

        f.Step(); // the three loads finish; their agents are still held until the next update
        // Sorted because the order in which loads finish within one frame is not part of the
        // contract checked here.
        Assert.Equal(new[] { "ok A/1 1 text of A/1", "ok A/2 2 text of A/2", "ok A/3 3 text of A/3" }, r.Events.Order());
        Assert.Equal(2, f.Resources.LoadWaitingTaskCount);

        f.Step(); // the first update after they finished starts the fourth and fifth
        // This one update both frees the three agents and hands out the two waiting tasks, hence
        // two working and none waiting.
        Assert.Equal((2, 0), (f.Resources.LoadWorkingAgentCount, f.Resources.LoadWaitingTaskCount));

        f.Step();
        Assert.Equal(5, r.Events.Count);
        f.Step();
        // All five callbacks had already run one step earlier; the extra step is what returns the
        // last two agents.
        Assert.Equal((0, 3), (f.Resources.LoadWorkingAgentCount, f.Resources.LoadFreeAgentCount));
        Assert.Empty(ResourceManager.LoadResourceAgent.LoadingAssetNames);
    }

    [Fact]
    public void ASecondRequestForARunningPathWaitsAndBothHearTheirOwnCallback()
    {
        using var f = WithTexts(3, "Configs/Same", "Configs/Other");
        var r = new Recorder();
        // Three agents but only two distinct paths: "first" and "third" run while "second" waits,
        // which gives the counts (2, 1) below even though one agent is idle.
        f.Resource.LoadAsset("Configs/Same", r.Callbacks, "first");
        f.Resource.LoadAsset("Configs/Same", r.Callbacks, "second");
        f.Resource.LoadAsset("Configs/Other", r.Callbacks, "third");

        f.Step();
        // The second waits in its place; a free agent moves on to the next path.
        Assert.Equal((2, 1), (f.Resources.LoadWorkingAgentCount, f.Resources.LoadWaitingTaskCount));
        Assert.Contains("Configs/Same", ResourceManager.LoadResourceAgent.LoadingAssetNames);

        f.Step(4);
        // The first two finish on the same frame, the waiting one after them.
        Assert.Equal(new[] { "ok Configs/Other third text of Configs/Other", "ok Configs/Same first text of Configs/Same" }, r.Events.Take(2).Order());
        // Not sorted: the waiting request can start only after the running one for the same path
        // is over, so its place is fixed.
        Assert.Equal("ok Configs/Same second text of Configs/Same", r.Events[2]);
    }

    [Fact]
    public void RequestsAreServedByPriorityThenInOrderOfArrival()
    {
        // A single agent serves one request at a time, which makes the order of service visible in
        // the callbacks.
        using var f = WithTexts(1, "P/a", "P/b", "P/c", "P/d", "P/urgent");
        var order = new List<string>();
        var callbacks = new LoadAssetCallbacks((name, _, _, _) => order.Add(name));
        foreach (var p in new[] { "P/a", "P/b", "P/c", "P/d" }) f.Resources.LoadAsset(p, 0, callbacks, null);
        // Queued last but with priority 5 against 0, so a larger number goes first. The four equal
        // requests keep their order of arrival.
        f.Resources.LoadAsset("P/urgent", 5, callbacks, null);

        // With one agent each load takes two steps, one to start and one to finish, so the fifth
        // ends at step 10 and 12 leaves some room.
        f.Step(12);
        Assert.Equal(new[] { "P/urgent", "P/a", "P/b", "P/c", "P/d" }, order);
    }

    [Fact]
    public void AMissingAssetEndsInTheFailureCallbackAndARequesterWithoutOneHearsNothing()
    {
        using var f = new TestGame(GameSetup.Loader);
        var r = new Recorder();
        f.Resource.LoadAsset("Configs/Missing", r.Callbacks, "data");
        var successOnly = new List<string>();
        f.Resource.LoadAsset("Configs/AlsoMissing", new LoadAssetCallbacks((n, _, _, _) => successOnly.Add(n)), null);

        f.Step(4);
        Assert.Equal(new[] { $"fail Configs/Missing {LoadResourceStatus.AssetError} 找不到资源：Configs/Missing data" }, r.Events);
        // Without a failure callback the miss stays silent: no success call, and no error in the
        // log either. Both agents are still given back, as the free count shows.
        Assert.Empty(successOnly);
        Assert.Empty(f.Logs.Messages(LogLevel.Error));
        Assert.Equal(3, f.Resources.LoadFreeAgentCount);
    }

    [Fact]
    public void TextAssetsAreReadFromTheContentFolder()
    {
        var root = Directory.CreateTempSubdirectory("ph-content");
        try
        {
            Directory.CreateDirectory(Path.Combine(root.FullName, "Configs"));
            File.WriteAllText(Path.Combine(root.FullName, "Configs", "Table.json"), "[{\"id\":1}]");
            File.WriteAllText(Path.Combine(root.FullName, "Configs", "Notes.txt"), "plain");
            using var f = new TestGame(GameSetup.Loader);
            // The content folder is swapped after the game is built but before the first request,
            // so all three loads below read the temporary folder.
            f.World.Assets.Content = new ContentFolder(root.FullName);
            var r = new Recorder();
            // Paths are asked for without an extension; the same form finds both a .json and a
            // .txt file.
            f.Resource.LoadAsset("Configs/Table", typeof(TextAsset), r.Callbacks, null);
            f.Resource.LoadAsset("Configs/Notes", r.Callbacks, null);
            // A path that climbs out of the folder ends in the same failure as a missing asset.
            f.Resource.LoadAsset("../Configs/Table", r.Callbacks, null);
            f.Step(4);
            Assert.Equal(new[]
            {
                $"fail ../Configs/Table {LoadResourceStatus.AssetError} 找不到资源：../Configs/Table ",
                "ok Configs/Notes  plain",
                "ok Configs/Table  [{\"id\":1}]",
            }, r.Events.Order(StringComparer.Ordinal));
        }
        finally
        {
            // The game is declared inside the try block, so it is disposed before its content
            // folder is deleted.
            root.Delete(recursive: true);
        }
    }

    [Fact]
    public void TemplatesLoadByPathAndOfTheAskedTypeOnly()
    {
        using var f = new TestGame(GameSetup.Loader);
        var template = GameObject.CreateTemplate("EventPoint");
        f.World.Assets.RegisterTemplate("Prefabs/EventPoint", template);
        object? asGameObject = null;
        var failures = new List<string>();
        f.Resource.LoadAsset("Prefabs/EventPoint", typeof(GameObject), new LoadAssetCallbacks((_, a, _, _) => asGameObject = a), null);
        // The same path asked for as another type fails with the ordinary missing-asset message.
        // Because the path is shared, this request may have to wait for the first, so the test
        // runs six steps.
        f.Resource.LoadAsset("Prefabs/EventPoint", typeof(TextAsset), new LoadAssetCallbacks(null, (n, _, m, _) => failures.Add(m)), null);
        f.Step(6);
        Assert.Same(template, asGameObject);
        Assert.Equal(new[] { "找不到资源：Prefabs/EventPoint" }, failures);
    }

    /// <summary>
    /// Attribute arguments must be constants, so each row carries a key and the switch below turns
    /// it into the call. The last arm catches any key not listed, so a new row needs an arm of its
    /// own.
    /// </summary>
    [Theory]
    [InlineData("asset-empty", "Asset name is invalid.")]
    [InlineData("asset-callbacks", "Load asset callbacks is invalid.")]
    [InlineData("scene-empty", "Scene asset name is invalid.")]
    [InlineData("scene-callbacks", "Load scene callbacks is invalid.")]
    [InlineData("unload-empty", "Scene asset name is invalid.")]
    [InlineData("unload-callbacks", "Unload scene callbacks is invalid.")]
    public void BadRequestsRaiseTheFrameworkException(string request, string message)
    {
        using var f = new TestGame(GameSetup.Loader);
        var m = f.Resources;
        var assetCallbacks = new LoadAssetCallbacks(null);
        var sceneCallbacks = new LoadSceneCallbacks(null);
        Action call = request switch
        {
            "asset-empty" => () => m.LoadAsset("", 0, assetCallbacks, null),
            "asset-callbacks" => () => m.LoadAsset("Configs/X", 0, null!, null),
            "scene-empty" => () => m.LoadScene("", 0, sceneCallbacks, null),
            "scene-callbacks" => () => m.LoadScene("GameScene", 0, null!, null),
            "unload-empty" => () => m.UnloadScene("", new UnloadSceneCallbacks(null), null),
            _ => () => m.UnloadScene("GameScene", null!, null),
        };
        Assert.Equal(message, Assert.Throws<GameFrameworkException>(call).Message);
        // The exception comes before anything is queued, so a refused request leaves no task
        // behind.
        Assert.Equal(0, m.LoadWaitingTaskCount);
    }

    [Fact]
    public void TheComponentLogsAnEmptyNameInsteadOfForwardingIt()
    {
        using var f = new TestGame(GameSetup.Loader);
        // The manager throws for an empty name, while the component logs the same message and
        // returns. Had it forwarded the call, this line would throw.
        f.Resource.LoadAsset("", new LoadAssetCallbacks(null));
        Assert.True(f.Logs.Contains(LogLevel.Error, "Asset name is invalid."));
        Assert.Equal(0, f.Resources.LoadWaitingTaskCount);
    }

    [Fact]
    public void AThrowingCallbackIsLoggedAndTheLoaderKeepsServing()
    {
        // With one agent, T/2 can be served only by the agent whose callback threw for T/1, so
        // hearing it proves that the agent recovered.
        using var f = WithTexts(1, "T/1", "T/2");
        var heard = new List<string>();
        f.Resource.LoadAsset("T/1", new LoadAssetCallbacks((_, _, _, _) => throw new GameFrameworkException("读取 T/1 Config 失败")));
        f.Resource.LoadAsset("T/2", new LoadAssetCallbacks((n, _, _, _) => heard.Add(n)));
        f.Step(6);
        Assert.Equal(new[] { "T/2" }, heard);
        Assert.Contains(f.Logs.Messages(LogLevel.Error), m => m.Contains("读取 T/1 Config 失败"));
        // The path must leave the running list even when its callback throws, since a request for
        // a path still being loaded is kept waiting.
        Assert.Empty(ResourceManager.LoadResourceAgent.LoadingAssetNames);
    }

    [Fact]
    public void ScenesLoadAdditivelyAndAnUnknownSceneFailsWithItsMessage()
    {
        using var f = new TestGame(GameSetup.Loader);
        f.World.Assets.RegisterScene("GameScene", (world, _) => new GameObject("Hall", world));
        var heard = new List<string>();
        var callbacks = new LoadSceneCallbacks((n, _, _) => heard.Add("ok " + n), (n, s, m, _) => heard.Add($"fail {n} {s} {m}"));
        f.Resource.LoadScene("GameScene", callbacks);
        f.Resource.LoadScene("NoScene", callbacks);
        // Taken before the load runs, to show later that an additive load does not change the
        // active scene.
        var boot = f.World.ActiveScene;
        f.Step(4);

        Assert.Equal(new[] { $"fail NoScene {LoadResourceStatus.AssetError} 找不到场景 'NoScene'", "ok GameScene" }, heard.Order(StringComparer.Ordinal));
        var scene = f.World.GetScene("GameScene");
        Assert.NotNull(scene);
        Assert.Equal("Hall", Assert.Single(scene!.Roots).Name);
        Assert.Same(boot, f.World.ActiveScene);
        Assert.NotNull(f.World.Find("Entry")); // the boot scene stays

        f.Resource.UnloadScene("GameScene", new UnloadSceneCallbacks(null));
        // No step lies between the unload and this check, so the scene must be gone as soon as
        // UnloadScene returns.
        Assert.Null(f.World.GetScene("GameScene"));
    }

    [Fact]
    public void FinishedTasksGoBackToTheReferencePool()
    {
        using var f = WithTexts(3, "R/1", "R/2");
        var callbacks = new LoadAssetCallbacks(null);
        f.Resource.LoadAsset("R/1", callbacks);
        f.Resource.LoadAsset("R/2", callbacks);
        // Step one starts both loads, step two finishes them, and step three is the update that
        // releases their tasks.
        f.Step(3);
        var info = ReferencePool.GetInfo(typeof(ResourceManager.LoadAssetTask));
        // Both tasks were alive at once, so the pool had to hold two separate objects: none in
        // use, two unused, two released. The exact numbers rely on the pool's counts starting at
        // zero for this type.
        Assert.Equal((0, 2, 2), (info.UsingReferenceCount, info.UnusedReferenceCount, info.ReleaseReferenceCount));
    }
}
