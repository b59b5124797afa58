namespace PalmHarbour.Game.Resources;

public enum LoadResourceStatus : byte
{
    Success = 0,
    NotExist = 1,
    NotReady = 2,
    TypeError = 3,
    AssetError = 4,
}

public enum LoadResourceProgress : byte
{
    Unknown = 0,
    LoadAsset = 1,
    LoadScene = 2,
}

public enum HasAssetResult : byte
{
    NotExist = 0,
    Exist = 1,
}
