using PalmHarbour.Engine;
using PalmHarbour.Framework;
using PalmHarbour.Game.Ads;
using PalmHarbour.Game.Config;
using PalmHarbour.Game.Resources;
using PalmHarbour.Game.Save;
using PalmHarbour.Game.UI;

namespace PalmHarbour.Game.Core;

/// <summary>
/// The entry object of the boot scene: one static place to reach each framework component, filled once
/// when it starts, and the edition flag copied into <see cref="Global.IsOverSea"/> as soon as it exists.
/// </summary>
public sealed class MyGameEntry : Component
{
    /// <summary>Build setting: true builds the overseas edition.</summary>
    public bool isOverSea;

    static MyGameEntry() => ProcessStatics.Register(ResetSlots, ResetStage.Entry);

    public static BaseComponent? Base { get; private set; }
    public static DebuggerComponent? Debugger { get; private set; }
    public static EntityComponent? Entity { get; private set; }
    public static EventComponent? Event { get; private set; }
    public static FsmComponent? Fsm { get; private set; }
    public static ObjectPoolComponent? ObjectPool { get; private set; }
    public static ProcedureComponent? Procedure { get; private set; }
    public static ResourceComponent? Resource { get; private set; }
    public static SceneComponent? Scene { get; private set; }
    public static SettingComponent? Setting { get; private set; }
    public static SoundComponent? Sound { get; private set; }
    public static AdComponent? AD { get; private set; }
    public static ConfigDataComponent? ConfigData { get; private set; }
    public static UIComponent? UI { get; private set; }
    public static SaveComponent? Save { get; private set; }
    public static TextComponent? Text { get; private set; }

    // Creation runs before any start step of the boot scene, so every start already sees the edition.
    protected override void Awake() => Global.IsOverSea = isOverSea;

    protected override void Start()
    {
        Base = FrameworkEntry.GetComponent<BaseComponent>();
        Debugger = FrameworkEntry.GetComponent<DebuggerComponent>();
        Entity = FrameworkEntry.GetComponent<EntityComponent>();
        Event = FrameworkEntry.GetComponent<EventComponent>();
        Fsm = FrameworkEntry.GetComponent<FsmComponent>();
        ObjectPool = FrameworkEntry.GetComponent<ObjectPoolComponent>();
        Procedure = FrameworkEntry.GetComponent<ProcedureComponent>();
        Resource = FrameworkEntry.GetComponent<ResourceComponent>();
        Scene = FrameworkEntry.GetComponent<SceneComponent>();
        Setting = FrameworkEntry.GetComponent<SettingComponent>();
        Sound = FrameworkEntry.GetComponent<SoundComponent>();
        UI = FrameworkEntry.GetComponent<UIComponent>();
        AD = FrameworkEntry.GetComponent<AdComponent>();
        ConfigData = FrameworkEntry.GetComponent<ConfigDataComponent>();
        Save = FrameworkEntry.GetComponent<SaveComponent>();
        Text = FrameworkEntry.GetComponent<TextComponent>();
    }

    /// <summary>Empties every slot; part of the process-wide reset.</summary>
    private static void ResetSlots()
    {
        Base = null;
        Debugger = null;
        Entity = null;
        Event = null;
        Fsm = null;
        ObjectPool = null;
        Procedure = null;
        Resource = null;
        Scene = null;
        Setting = null;
        Sound = null;
        AD = null;
        UI = null;
        ConfigData = null;
        Save = null;
        Text = null;
    }
}
