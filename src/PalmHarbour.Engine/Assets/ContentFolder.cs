using System.Collections.Immutable;

namespace PalmHarbour.Engine;

/// <summary>
/// The folder of authored files next to the executable ("Content"). Asset paths are slash paths
/// without extension ("Configs/ContentConfigData"); the file carries one of the known extensions.
/// </summary>
public sealed class ContentFolder
{
    public static readonly ImmutableArray<string> TEXT_EXTENSIONS = [".json", ".txt", ".bytes"];
    public static readonly ImmutableArray<string> SOUND_EXTENSIONS = [".wav", ".ogg", ".mp3", ".flac", ".qoa"];
    public static readonly ImmutableArray<string> IMAGE_EXTENSIONS = [".png"];

    public ContentFolder(string root)
    {
        Root = Path.GetFullPath(root);
    }

    /// <summary>The content folder copied beside the running executable.</summary>
    public static ContentFolder Default => new(Path.Combine(AppContext.BaseDirectory, "Content"));

    public string Root { get; }

    /// <summary>
    /// An asset path stays inside the folder: not empty, not rooted, no empty, "." or ".." segments.
    /// </summary>
    public static bool IsValidAssetPath(string? assetPath)
    {
        if (string.IsNullOrWhiteSpace(assetPath) || Path.IsPathRooted(assetPath)) return false;
        foreach (var segment in assetPath.Split('/', '\\'))
        {
            if (segment.Length == 0 || segment == "." || segment == "..") return false;
        }
        return true;
    }

    /// <summary>The file for <paramref name="assetPath"/> with the first extension that exists, or null.</summary>
    public string? Resolve(string assetPath, IReadOnlyList<string> extensions)
    {
        if (!IsValidAssetPath(assetPath)) return null;
        var basePath = Path.Combine(Root, assetPath.Replace('\\', '/').Replace('/', Path.DirectorySeparatorChar));
        foreach (var ext in extensions)
        {
            var file = basePath + ext;
            if (File.Exists(file)) return file;
        }
        // A path that already names its extension.
        return Path.HasExtension(basePath) && extensions.Contains(Path.GetExtension(basePath), StringComparer.OrdinalIgnoreCase) && File.Exists(basePath)
            ? basePath
            : null;
    }

    public string? ResolveText(string assetPath) => Resolve(assetPath, TEXT_EXTENSIONS);

    public string? ResolveSound(string assetPath) => Resolve(assetPath, SOUND_EXTENSIONS);

    public string? ResolveImage(string assetPath) => Resolve(assetPath, IMAGE_EXTENSIONS);
}
