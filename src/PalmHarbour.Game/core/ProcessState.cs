using PalmHarbour.Engine;
using PalmHarbour.Framework;
using PalmHarbour.Game.Ads;
using PalmHarbour.Game.Entities;
using PalmHarbour.Game.InGameUI;
using PalmHarbour.Game.Net;
using PalmHarbour.Game.Resources;
using PalmHarbour.Game.Tasks;
using PalmHarbour.Game.World;

namespace PalmHarbour.Game.Core;

/// <summary>
/// The one reset of everything the game keeps process-wide (entry slots, system list, registries,
/// global flags, the interstitial cooldown...). Every test that builds a game starts here.
/// </summary>
public static class ProcessState
{
    public static void Reset()
    {
        Engine.World.Current = null;
        MyGameEntry.ResetSlots();
        FrameworkEntry.Reset();
        FrameworkModules.Reset();
        ReferencePool.ClearAll();
        ResourceManager.ResetStatics();
        SystemManager.ResetSystems();
        NetworkManager.ResetStatics();
        NativeBridgeManager.ResetStatics();
        InternalAdHelper.ResetStatics();
        TaskLocator.ResetCache();
        TaskUtils.ResetServices();
        Global.ResetFlags();
        BuildSystem.ResetStatics();
        Room.PointStruct.ResetIds();
        InGameUISystem.ResetSerialIds();
        EntityUtils.ResetStatics();
        Player.Joystick.ResetStatics();
        StatisticsRecorder.ResetStatics();
    }
}
