namespace PalmHarbour.Engine;

/// <summary>A text asset: a balance table, a save patch, any authored text.</summary>
public sealed class TextAsset
{
    public TextAsset(string name, string text)
    {
        Name = name;
        Text = text;
    }

    /// <summary>The asset path it was loaded from.</summary>
    public string Name { get; }

    public string Text { get; }

    public override string ToString() => Name;
}
