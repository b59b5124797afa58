using PalmHarbour.Engine;
using PalmHarbour.Game.Core;
using PalmHarbour.Game.InGameUI;
using PalmHarbour.Game.World;

namespace PalmHarbour.Game.Tests;

/// <summary>How much of the game a <see cref="TestGame"/> builds.</summary>
internal enum TestWorld
{
    /// <summary>The headless host alone: fixed frames, seed 1, a log and a sound recorder.</summary>
    Bare,

    /// <summary>An entry with the framework base, the event bus and the resource loader.</summary>
    Loader,

    /// <summary>The loader's entry with the UI component and the game entry, and probe forms at "Test/A".."Test/C".</summary>
    Forms,

    /// <summary>The loader's entry with sound, the config, save and text components; the tables loaded, the saves not yet.</summary>
    Data,

    /// <summary>Every entry component with the shipped tables, form templates and texts; the saves loaded.</summary>
    Screens,

    /// <summary>A small resort built by the test (or a <see cref="SmallScene"/>): tables, saves, the game systems and a player.</summary>
    Small,

    /// <summary>The shipped game as the composition root builds it: the shipped tables, saves and resort scene.</summary>
    Shipped,
}

/// <summary>A ready-made scene on the small resort.</summary>
internal enum SmallScene
{
    /// <summary>The test builds its own scene.</summary>
    None,

    /// <summary><see cref="World.PadScene"/>: the rooms, levels and pads of the small table.</summary>
    Pads,

    /// <summary><see cref="Entities.GuestScene"/>: a room of every kind for guests and staff.</summary>
    Guests,

    /// <summary><see cref="Player.AvatarScene"/>: the avatar with one room of every kind in a row.</summary>
    Avatar,
}

/// <summary>
/// The options of one game test's world. Start from a preset (<see cref="Shipped"/>, <see cref="Small"/>,
/// <see cref="Screens"/>, ...) and change what the test needs with <c>with { ... }</c>.
/// </summary>
internal sealed record GameSetup
{
    public static readonly GameSetup Bare = new() { Kind = TestWorld.Bare };
    public static readonly GameSetup Loader = new() { Kind = TestWorld.Loader };
    public static readonly GameSetup Forms = new() { Kind = TestWorld.Forms };
    public static readonly GameSetup Data = new() { Kind = TestWorld.Data };
    public static readonly GameSetup Screens = new() { Kind = TestWorld.Screens, Language = Game.Config.TextComponent.CN };
    public static readonly GameSetup Small = new() { Kind = TestWorld.Small };
    public static readonly GameSetup Shipped = new() { Kind = TestWorld.Shipped, Language = "en" };

    public TestWorld Kind { get; init; }

    // ---- the host ----

    public float FrameDelta { get; init; } = 1f / 60f;

    /// <summary>The wall clock at the first frame (the host's default when null).</summary>
    public DateTime? WallStart { get; init; }

    /// <summary>Registers assets before anything loads; they win over the shipped files, and on the small resort take the place of the scene's templates.</summary>
    public Action<AssetStore>? Assets { get; init; }

    /// <summary>The player's stored preferences before the game starts.</summary>
    public Action<Preferences>? Preferences { get; init; }

    /// <summary>The report server the network manager sends to.</summary>
    public string? ReportUrl { get; init; }

    // ---- the save and the tables ----

    /// <summary>The save folder; a fresh temporary one, deleted at the end, when null.</summary>
    public string? SaveDir { get; init; }

    /// <summary>Delete the given <see cref="SaveDir"/> at the end as well.</summary>
    public bool OwnsSaveDir { get; init; }

    /// <summary>The content table of the small resort; the scene's own (or <see cref="World.PadScene.TABLE"/>) when null.</summary>
    public string? Table { get; init; }

    /// <summary>Load the tables once the entry is up (<see cref="TestWorld.Data"/> and above).</summary>
    public bool LoadTables { get; init; } = true;

    /// <summary>The money a small resort starts with (the new game's patch is replaced).</summary>
    public int StartingMoney { get; init; }

    /// <summary>Content rows unlocked (without a purchase) before the systems start (small resort).</summary>
    public int[] Unlocked { get; init; } = Array.Empty<int>();

    /// <summary>Every row of the shipped table unlocked in the save before the game starts.</summary>
    public bool UnlockAll { get; init; }

    /// <summary>The guide step the save holds when the game starts (a fresh save holds 1).</summary>
    public int? GuideStep { get; init; }

    // ---- the shipped game ----

    /// <summary>Run the shipped game until play starts (the resort loaded, its pads made, the loading view gone); off: no frame runs.</summary>
    public bool WaitForPlay { get; init; } = true;

    /// <summary>The frames each asset takes to load (the host's default when null).</summary>
    public int? LoadFrames { get; init; }

    /// <summary>The ad network of the shipped game; the simulated one on the host's random source when null.</summary>
    public Func<TestGame, IAdMediation>? AdNetwork { get; init; }

    // ---- the game ----

    /// <summary>The edition: overseas (no ads of the home edition, the other shop) or home.</summary>
    public bool OverSea { get; init; }

    /// <summary>The text language; null leaves it to the player's settings (on the small resort: no texts are started).</summary>
    public string? Language { get; init; }

    /// <summary>On the screens: the game and guide systems with a player.</summary>
    public bool Systems { get; init; }

    /// <summary>Runs after the saves are loaded and before the texts start (screens).</summary>
    public Action<TestGame>? BeforeTexts { get; init; }

    /// <summary>Runs once the saves are loaded, before the systems start.</summary>
    public Action<TestGame>? AfterLoad { get; init; }

    /// <summary>The number of resource agents of the loader.</summary>
    public int LoadAgents { get; init; } = 3;

    // ---- the small resort ----

    public SmallScene Scene { get; init; }

    /// <summary>The kind of room 10 of <see cref="SmallScene.Pads"/>.</summary>
    public EnumRoom PadRoomKind { get; init; } = EnumRoom.HotelRoom;

    /// <summary>A walkable floor under the rooms of <see cref="SmallScene.Avatar"/>.</summary>
    public bool AvatarFloor { get; init; } = true;

    /// <summary>A main camera looking straight down on the origin from 20 units up.</summary>
    public bool TopDownCamera { get; init; }

    /// <summary>Runs when the scene is built, before the systems start.</summary>
    public Action<TestGame>? BeforeStart { get; init; }

    /// <summary>In-world indicator templates changed before the systems start.</summary>
    public Action<InGameUISystem>? InGameUITemplates { get; init; }

    /// <summary>Start the systems of the small resort (off: the test finishes the scene and calls <see cref="TestGame.Start"/>).</summary>
    public bool Start { get; init; } = true;

    /// <summary>A stand-in for staff keeps the hall counter of <see cref="SmallScene.Guests"/> from the start.</summary>
    public bool StandInStaff { get; init; }

    /// <summary>The game procedure runs the guests' spawning schedule (<see cref="SmallScene.Guests"/>).</summary>
    public bool Procedure { get; init; }
}
