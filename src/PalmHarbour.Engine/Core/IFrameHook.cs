namespace PalmHarbour.Engine;

/// <summary>A service stepped by the world at one phase of every frame.</summary>
public interface IFrameHook
{
    void OnFrame(World world);
}
