namespace PalmHarbour.Engine;

/// <summary>Where touches begin, as the panels see them.</summary>
public static class TouchDetector
{
    /// <summary>Whether a finger came down this frame on <paramref name="go"/> or one of its children.</summary>
    public static bool IsTouchBeganOn(GameObject? go)
    {
        var hit = go?.World?.UI.TouchBeganOn;
        return hit != null && hit.Transform.IsChildOf(go!.Transform);
    }
}
