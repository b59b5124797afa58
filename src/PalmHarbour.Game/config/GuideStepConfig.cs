/*
 * Carries one step of a guide row; both fields may be null.
 */
namespace PalmHarbour.Game.Config;

public struct GuideStepConfig
{
    public string? guideType;
    public string[]? data;
}
