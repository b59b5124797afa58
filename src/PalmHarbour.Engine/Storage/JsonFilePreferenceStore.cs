/*
 * Keeps preferences in a dictionary loaded once by the constructor and written back as JSON only
 * by Flush. Set and Delete touch memory and mark the store dirty, so changes reach the disk only
 * when Flush is called afterwards. Read and write failures that are caught here go to the log, and
 * the store carries on from memory.
 */
using System.Globalization;
using System.Text.Json;

namespace PalmHarbour.Engine;

/// <summary>A small JSON file, rewritten through a temporary file so a crash never leaves half a file.</summary>
public sealed class JsonFilePreferenceStore : IPreferenceStore
{
    private readonly string _path;
    private readonly Dictionary<string, string> _values;
    private bool _dirty;
    private bool _writeFailed;

    public JsonFilePreferenceStore(string path)
    {
        _path = path;
        _values = new Dictionary<string, string>();
        try
        {
            if (File.Exists(path))
            {
                var loaded = JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(path));
                // A file holding just the JSON literal null deserializes to null; the empty
                // dictionary then stays in place.
                if (loaded != null) _values = loaded;
            }
        }
        catch (Exception ex) when (ex is JsonException or IOException)
        {
            var aside = path + ".unreadable";
            Log.Error($"Preferences at '{path}' could not be read ({ex.Message}); kept aside as '{aside}', starting from defaults.");
            try { File.Move(path, aside, overwrite: true); } catch (IOException) { }
        }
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
        if (!_dirty) return;
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(_path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            var tmp = _path + ".tmp";
            File.WriteAllText(tmp, JsonSerializer.Serialize(_values));
            File.Move(tmp, _path, overwrite: true);
            // Cleared only after the move succeeded, so a failed write is tried again by the next
            // Flush.
            _dirty = false;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            if (_writeFailed) return;
            _writeFailed = true;
            Log.Warning($"Preferences cannot be written to '{_path}' ({ex.Message}); they are kept for this run only.");
        }
    }
}
