namespace PalmHarbour.Engine;

public sealed partial class World
{
    private UIService? _ui;

    /// <summary>This world's canvases: laid out after the late updates, drawn over the 3D view, hit-tested by fingers.</summary>
    public UIService UI => _ui ??= new UIService(this);
}
