/*
 * Tags a progress report so that each task type forwards its own kind.
 */
namespace PalmHarbour.Game.Resources;

public enum LoadResourceProgress : byte
{
    Unknown = 0,
    LoadAsset = 1,
    LoadScene = 2,
}
