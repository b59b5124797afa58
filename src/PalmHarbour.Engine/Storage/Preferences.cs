using System.Globalization;
using System.Text.Json;

namespace PalmHarbour.Engine;

/// <summary>Where preferences are kept between runs.</summary>
public interface IPreferenceStore
{
    bool TryGet(string key, out string value);

    void Set(string key, string value);

    void Delete(string key);

    void Flush();
}

public sealed class MemoryPreferenceStore : IPreferenceStore
{
    private readonly Dictionary<string, string> _values = new();

    public bool TryGet(string key, out string value) => _values.TryGetValue(key, out value!);

    public void Set(string key, string value) => _values[key] = value;

    public void Delete(string key) => _values.Remove(key);

    public void Flush() { }
}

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

/// <summary>Persisted key to int or string settings of the player.</summary>
public sealed class Preferences
{
    private readonly IPreferenceStore _store;

    public Preferences(IPreferenceStore store) => _store = store;

    public bool HasKey(string key) => _store.TryGet(key, out _);

    public int GetInt(string key, int defaultValue = 0) =>
        _store.TryGet(key, out var s) && int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : defaultValue;

    public void SetInt(string key, int value) => _store.Set(key, value.ToString(CultureInfo.InvariantCulture));

    public float GetFloat(string key, float defaultValue = 0f) =>
        _store.TryGet(key, out var s) && float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : defaultValue;

    public void SetFloat(string key, float value) => _store.Set(key, value.ToString("R", CultureInfo.InvariantCulture));

    public string GetString(string key, string defaultValue = "") => _store.TryGet(key, out var s) ? s : defaultValue;

    public void SetString(string key, string value) => _store.Set(key, value);

    public void DeleteKey(string key) => _store.Delete(key);

    public void Save() => _store.Flush();
}
