namespace PalmHarbour.Game.Save;

/// <summary>The save folder cannot hold the save file: the player is told where and why before play starts.</summary>
public sealed class SaveLocationException : IOException
{
    public SaveLocationException(string path, string reason)
        : base($"The save folder '{path}' cannot be used: {reason}.")
    {
        FolderPath = path;
        Reason = reason;
    }

    public string FolderPath { get; }

    public string Reason { get; }
}
