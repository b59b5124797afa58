/*
 * Classifies load results; DefaultLoadResourceAgentHelper reports its failures as AssetError.
 */
namespace PalmHarbour.Game.Resources;

public enum LoadResourceStatus : byte
{
    Success = 0,
    NotExist = 1,
    NotReady = 2,
    TypeError = 3,
    AssetError = 4,
}
