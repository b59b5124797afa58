/*
 * Carries one guide row, steps included, which GuideConfigData keys by id.
 */
namespace PalmHarbour.Game.Config;

public struct GuideConfig
{
    public int id;
    public float timeScale;
    public string? preStep;
    public List<GuideStepConfig>? steps;
}
