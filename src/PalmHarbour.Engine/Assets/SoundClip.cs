namespace PalmHarbour.Engine;

/// <summary>A sound asset: where its file lies; the audio service plays it by asset path.</summary>
public sealed class SoundClip
{
    public SoundClip(string name, string filePath)
    {
        Name = name;
        FilePath = filePath;
    }

    public string Name { get; }

    public string FilePath { get; }

    public override string ToString() => Name;
}
