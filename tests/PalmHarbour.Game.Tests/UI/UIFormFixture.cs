/*
 * Provides a small headless world for testing the UI framework without the real screens.
 * UIFormFixture registers three probe templates, adds the entry components and runs one frame,
 * after which a test opens forms with Open and fetches them with Form. Each form is a ProbeForm,
 * which logs its lifecycle calls and can close itself or another form in the middle of an update.
 * Process-wide state is reset before the world is built and again after it is disposed, so tests
 * don't leak into each other.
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
    /// Names are added after the base call returns, in call order. A running form adds "update"
    /// each frame, so tests filter that out or clear the list first.
    /// </summary>
    public readonly List<string> Calls = new();

    /// <summary>State the form keeps between opens.</summary>
    public int Taps;

    /// <summary>
    /// Makes the form close during its own update, while the framework is still walking the open
    /// forms.
    /// </summary>
    public bool CloseSelfOnUpdate;

    /// <summary>
    /// Closes another form during this one's update; null leaves the others alone.
    /// </summary>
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
        // "update" is already recorded at this point, so a form that closes itself logs "update"
        // and then "close".
        if (CloseSelfOnUpdate) Close();
        CloseOtherOnUpdate?.Close();
    }
}

/// <summary>A headless world with the entry components the UI needs and probe form templates at "Test/A".."Test/C".</summary>
internal sealed class UIFormFixture : IDisposable
{
    private readonly HeadlessFixture _headless;

    public UIFormFixture(Action<AssetStore>? assets = null)
    {
        ProcessState.Reset();
        _headless = new HeadlessFixture();
        foreach (var name in new[] { "A", "B", "C" })
        {
            World.Assets.RegisterTemplate("Test/" + name, () =>
            {
                var root = UINode.Template("Form" + name).Stretch().Canvas();
                root.Go.AddComponent<ProbeForm>();
                // A zero duration makes the form show without an opening animation, so tests need
                // not wait for it.
                root.Go.AddComponent<UIPopup>().ShowBehavior = new UIAnimation { Duration = 0 };
                root.Child("Panel").Size(100, 100).Panel(Color.White);
                return root.Go;
            });
        }
        // Extra assets go in before the entry components exist, so they are available from the
        // first frame.
        assets?.Invoke(World.Assets);
        var entry = _headless.Create("Entry");
        entry.AddComponent<BaseComponent>();
        entry.AddComponent<EventComponent>();
        entry.AddComponent<ResourceComponent>();
        UI = entry.AddComponent<UIComponent>();
        entry.AddComponent<MyGameEntry>();
        // One frame runs before a test gets the fixture, giving the new components their first
        // update.
        Step();
    }

    public UIComponent UI { get; }

    public Engine.World World => _headless.World;

    public MemoryLogSink Logs => _headless.Logs;

    public void Step(int frames = 1) => _headless.Host.RunFrames(frames);

    /// <summary>Opens a form and runs frames until its template has loaded.</summary>
    public int Open(string asset, object? data = null)
    {
        // Null data picks the overload without data, so a test can tell "no data" from a record.
        // The id comes back even if the template fails to load within the limit.
        var id = data == null ? UI.OpenUIForm(asset) : UI.OpenUIForm(asset, data);
        _headless.Host.RunUntil(() => UI.GetUIForm(asset) != null, 1);
        return id;
    }

    /// <summary>
    /// Gives null when the form isn't open or hasn't loaded yet, since the cast lets null through.
    /// </summary>
    public ProbeForm Form(string asset) => (ProbeForm)UI.GetUIForm(asset)!;

    public void Dispose()
    {
        _headless.Dispose();
        ProcessState.Reset();
    }
}
