/*
 * Tells whether a path exists; ResourceManager answers Exist for every path.
 */
namespace PalmHarbour.Game.Resources;

public enum HasAssetResult : byte
{
    NotExist = 0,
    Exist = 1,
}
