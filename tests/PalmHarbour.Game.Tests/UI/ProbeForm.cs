/*
 * Gives framework tests a popup that logs its own life cycle and can close itself or another form
 * in the middle of an update. Each override runs the base method first and then adds a word to
 * Calls, so a test can compare the exact order.
 */
using PalmHarbour.Engine;
using PalmHarbour.Framework;
using PalmHarbour.Game.Core;
using PalmHarbour.Game.Resources;
using PalmHarbour.Game.UI;
using PalmHarbour.TestSupport;

namespace PalmHarbour.Game.Tests.UI;

/// <summary>A form that records what the framework does to it.</summary>
public sealed class ProbeForm : UIPopupBase
{
    /// <summary>
    /// Nothing here clears the list, so it runs on across repeated opens of one instance.
    /// </summary>
    public readonly List<string> Calls = new();

    /// <summary>State the form keeps between opens.</summary>
    public int Taps;

    public bool CloseSelfOnUpdate;

    public UIBase? CloseOtherOnUpdate;

    public override void OnInit(int serialId, string uiFormAssetName, IUIGroup uiGroup, object? userData)
    {
        base.OnInit(serialId, uiFormAssetName, uiGroup, userData);
        Calls.Add("init");
    }

    public override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        Calls.Add("open");
    }

    public override void OnClose(bool isShutdown, object? userData)
    {
        base.OnClose(isShutdown, userData);
        Calls.Add("close");
    }

    public override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(elapseSeconds, realElapseSeconds);
        Calls.Add("update");
        // Closing comes after "update" is recorded, so a resulting "close" follows it in the list.
        if (CloseSelfOnUpdate) Close();
        CloseOtherOnUpdate?.Close();
    }

    /// <summary>Probe form templates at "Test/A".."Test/C", each a panel that pops up at once.</summary>
    public static void RegisterTemplates(AssetStore store)
    {
        foreach (var name in new[] { "A", "B", "C" })
        {
            // The loop variable is new in each round, so every factory keeps its own name when it
            // runs later.
            store.RegisterTemplate("Test/" + name, () =>
            {
                var root = UINode.Template("Form" + name).Stretch().Canvas();
                root.Go.AddComponent<ProbeForm>();
                root.Go.AddComponent<UIPopup>().ShowBehavior = new UIAnimation { Duration = 0 };
                root.Child("Panel").Size(100, 100).Panel(Color.White);
                return root.Go;
            });
        }
    }
}
