namespace PalmHarbour.Engine;

/// <summary>A node that knows how big it would like to be (labels, images, layout groups).</summary>
public interface ILayoutElement
{
    float GetPreferredSize(RectAxis axis);
}
