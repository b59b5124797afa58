using PalmHarbour.Engine;

namespace PalmHarbour.Game.UI;

/// <summary>The scene side of a form: its ids, its group and its own canvas (which the group orders).</summary>
public class UIForm : Component, IUIForm
{
    private int m_SerialId;
    private string m_UIFormAssetName = "";
    private IUIGroup? m_UIGroup;
    private int m_DepthInUIGroup;
    private Canvas? m_Canvas;

    /// <summary>Serial id of the first open; the form keeps it for every later open.</summary>
    public int SerialId => m_SerialId;

    public string UIFormAssetName => m_UIFormAssetName;

    public IUIGroup UIGroup => m_UIGroup!;

    public int DepthInUIGroup => m_DepthInUIGroup;

    public Canvas? Canvas => m_Canvas;

    public GameObject Handler => GameObject;

    public virtual void OnInit(int serialId, string uiFormAssetName, IUIGroup uiGroup, object? userData)
    {
        m_SerialId = serialId;
        m_UIFormAssetName = uiFormAssetName;
        m_UIGroup = uiGroup;
        m_DepthInUIGroup = 0;
        m_Canvas = GameObject.GetComponent<Canvas>();
    }

    public virtual void OnOpen(object? userData) { }

    public virtual void OnClose(bool isShutdown, object? userData) { }

    public virtual void OnUpdate(float elapseSeconds, float realElapseSeconds) { }

    public void SetOrderInLayer(int order)
    {
        if (m_Canvas == null) return;
        m_Canvas.OverrideSorting = true;
        m_Canvas.SortingOrder = order;
    }
}
