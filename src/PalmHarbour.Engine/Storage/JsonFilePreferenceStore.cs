using System.Globalization;
using System.Text.Json;

namespace PalmHarbour.Engine;

/// <summary>
/// A small JSON file, rewritten through a temporary file so a crash never leaves half a file. Values that
/// read are kept one by one; a file that cannot be read (or is no file at all) is never written over.
/// </summary>
public sealed class JsonFilePreferenceStore : IPreferenceStore
{
    /// <summary>Largest preferences file read: a few dozen switches take well under a kilobyte.</summary>
    public const int MAX_BYTES = 64 * 1024;

    private readonly string _path;
    private readonly Dictionary<string, string> _values = new();
    private bool _dirty;
    private bool _writeFailed;

    // The file could not be read: what it holds may be the player's, so this run keeps its values in memory.
    private readonly bool _keepFile;

    public JsonFilePreferenceStore(string path)
    {
        _path = path;
        if (!SmallFile.TryRead(path, MAX_BYTES, out var bytes, out var whyNot))
        {
            if (whyNot == null) return;
            Log.Warning($"Preferences at '{path}' are not read ({whyNot}); this run starts from the defaults and keeps its changes in memory.");
            _keepFile = true;
            return;
        }
        try
        {
            using var doc = JsonDocument.Parse(bytes);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException($"the file holds a {doc.RootElement.ValueKind}, not an object");
            Read(doc.RootElement);
        }
        catch (JsonException ex)
        {
            var aside = path + ".unreadable";
            Log.Error($"Preferences at '{path}' could not be read ({ex.Message}); kept aside as '{aside}', starting from defaults.");
            try { File.Move(path, aside, overwrite: true); } catch (Exception moveEx) when (moveEx is IOException or UnauthorizedAccessException) { }
        }
    }

    // Each value that reads is kept; one of another kind is dropped alone, said once for all of them.
    private void Read(JsonElement root)
    {
        List<string>? dropped = null;
        foreach (var member in root.EnumerateObject())
        {
            switch (member.Value.ValueKind)
            {
                case JsonValueKind.String:
                    _values[member.Name] = member.Value.GetString()!;
                    break;
                case JsonValueKind.Number:
                    _values[member.Name] = member.Value.GetRawText();
                    break;
                default:
                    (dropped ??= new List<string>()).Add(Shown(member.Name));
                    break;
            }
        }
        if (dropped == null) return;
        _dirty = true;
        Log.Warning($"Preferences at '{_path}' hold {dropped.Count} value(s) that are not text or a number ({string.Join(", ", dropped)}); they are dropped and the rest kept.");
    }

    private const int SHOWN_KEY = 40;

    // A key as it may be logged: short, with no control characters.
    private static string Shown(string key)
    {
        var clean = new string(key.Where(c => !char.IsControl(c)).ToArray());
        return clean.Length > SHOWN_KEY ? $"'{clean[..SHOWN_KEY]}…'" : $"'{clean}'";
    }

    public bool TryGet(string key, out string value) => _values.TryGetValue(key, out value!);

    public void Set(string key, string value)
    {
        // Storing an equal value leaves the dirty flag alone, which spares the next Flush a
        // rewrite.
        if (_values.TryGetValue(key, out var old) && old == value) return;
        _values[key] = value;
        _dirty = true;
    }

    public void Delete(string key) => _dirty |= _values.Remove(key);

    /// <summary>Writes the values out; where the file cannot be written they stay in memory, said once.</summary>
    public void Flush()
    {
        if (!_dirty || _keepFile) return;
        var tmp = _path + ".tmp";
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(_path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            File.WriteAllText(tmp, JsonSerializer.Serialize(_values));
            File.Move(tmp, _path, overwrite: true);
            _dirty = false;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            try { File.Delete(tmp); } catch (Exception deleteEx) when (deleteEx is IOException or UnauthorizedAccessException) { }
            if (_writeFailed) return;
            _writeFailed = true;
            Log.Warning($"Preferences cannot be written to '{_path}' ({ex.Message}); they are kept for this run only.");
        }
    }
}
