/*
 * Feeds the game mismatched data and checks that each problem is logged once while the resort
 * keeps running. The tests create the game with Start off, damage the scene or store a bad save,
 * and only then call Start, because loading is where the mismatch is met. Frames are run
 * afterwards to give a repeated message the chance to appear.
 */
using PalmHarbour.Engine;
using PalmHarbour.Game.Core;
using PalmHarbour.Game.Save;
using PalmHarbour.Game.World;

namespace PalmHarbour.Game.Tests.World;

/// <summary>A scene and a table that do not agree, and a save from an older table: logged once each, and the resort still loads.</summary>
public sealed class BadInputTests : IDisposable
{
    private TestGame _f = null!;

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Counts entries of Warning level or higher that contain the text. Callers write "Content 20 "
    /// with a closing space so that a longer id beginning with 20 does not match.
    /// </summary>
    private static int Count(TestGame f, string text) => f.Logs.Entries.Count(e => e.Level >= LogLevel.Warning && e.Message.Contains(text));

    [Fact]
    public void SceneObjectsTheTableLacksAreNamedOnceWithTheirPathAndStayLocked()
    {
        _f = new TestGame(GameSetup.Small with { Scene = SmallScene.Pads, Start = false, StartingMoney = 1000 });
        var scene = _f.Pads;
        var stranger = _f.Create("Stranger", scene.Room10.Transform.Parent).AddComponent<Room>();
        stranger.ID = 4040;
        var odd = _f.Create("OddLevel", scene.Room20.facilitiesParent!.Transform).AddComponent<Item>();
        odd.ID = 4041;
        // The editor loads collect the rooms and facilities present in the scene, so they run
        // after the two extra objects have been added.
        scene.Room20.LoadFacilityEditor();
        _f.Build.LoadRoomEditor();
        _f.Building.Unlock(20, false);
        _f.Start();
        _f.Run(1);

        Assert.Equal(1, Count(_f, "4040"));
        Assert.Contains(_f.Logs.Messages(LogLevel.Error), m => m.Contains("4040") && m.Contains("Area0/Stranger"));
        Assert.DoesNotContain(stranger, _f.Build.AllRooms);
        Assert.Equal(1, Count(_f, "4041"));
        Assert.Contains(_f.Logs.Messages(LogLevel.Error), m => m.Contains("4041") && m.Contains("Room20/Facilities/OddLevel"));
        _f.AssertNoFrameExceptions();
    }

    [Fact]
    public void RowsTheSceneLacksAreNamedOnceHoweverOftenThePadsAreChecked()
    {
        _f = new TestGame(GameSetup.Small with { Scene = SmallScene.Pads, Start = false, StartingMoney = 1000 });
        var scene = _f.Pads;
        // Destroyed before LoadRoomEditor, so the room list is built without it.
        _f.World.DestroyImmediate(scene.Room20.GameObject);
        _f.Build.LoadRoomEditor();
        _f.Build.expandBuildObjDict[0].workerPointDict.Remove(EnumRole.Receptionist);
        _f.Start();

        // An undamaged scene also offers 20 and 31; the two removals take both away and leave the
        // other pads alone.
        Assert.Equal(new[] { 12, 14, 500 }, _f.PadIds());
        // Using a pad makes the build system check its pads again. The two are used in separate
        // frames, which gives the missing rows further chances to be logged.
        _f.Pad(14)!.IsUsed = true;
        _f.Step();
        _f.Pad(12)!.IsUsed = true;
        _f.Run(0.5);

        Assert.Equal(1, Count(_f, "Content 20 "));
        Assert.Equal(1, Count(_f, "Content 21 "));
        Assert.Equal(1, Count(_f, "Content 31 "));
        Assert.Equal(1, Count(_f, "Content 32 "));
        _f.AssertNoFrameExceptions();
    }

    [Fact]
    public void ASaveNamingRowsTheTableNoLongerHasIsNamedOnceAndTheResortLoads()
    {
        using var dir = new Data.TempSaveDir();
        // Stored before the game is created, since it loads from this folder. 777 sits between
        // valid ids, so the ids around it must still be applied; 778 and 779 put unknown ids into
        // the two money tables.
        TestGame.StoreSave(dir.Path, "BuildingSaveData", """{"_unLockContentId":[0,10,11,777,14],"_hasCostMoneyById":{"778":5},"_itemMoneyCountDict":{"779":3},"_areaSpeedAdFreeDict":{}}""");
        _f = new TestGame(GameSetup.Small with { Scene = SmallScene.Pads, Start = false, SaveDir = dir.Path, StartingMoney = 10 });
        var scene = _f.Pads;
        _f.Start();
        _f.Run(0.5);

        Assert.Equal(1, Count(_f, "777"));
        Assert.Contains(_f.Logs.Messages(LogLevel.Warning), m => m.Contains("777") && m.Contains("BuildingSaveData._unLockContentId"));
        Assert.False(_f.Building.IsUnlock(777));
        Assert.True(scene.Stock.Transform.Find(Item.UNLOCKED_CHILD)!.GameObject.ActiveSelf);
        _f.AssertNoFrameExceptions();
    }
}
