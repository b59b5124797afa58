namespace PalmHarbour.Engine;

/// <summary>Fades and switches off touches for a whole subtree.</summary>
public sealed class CanvasGroup : Component
{
    public float Alpha { get; set; } = 1f;

    public bool Interactable { get; set; } = true;

    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>When set, groups above this one do not change it.</summary>
    public bool IgnoreParentGroups { get; set; }
}
