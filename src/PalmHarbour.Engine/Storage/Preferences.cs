/*
 * Turns typed settings into the strings an IPreferenceStore holds, and back. Numbers use the
 * invariant culture both ways, so a changed system language cannot alter how they read. Setters
 * only hand values to the store; Save asks it to flush them.
 */
using System.Globalization;
using System.Text.Json;

namespace PalmHarbour.Engine;

/// <summary>Persisted key to int or string settings of the player.</summary>
public sealed class Preferences
{
    private readonly IPreferenceStore _store;

    public Preferences(IPreferenceStore store) => _store = store;

    public bool HasKey(string key) => _store.TryGet(key, out _);

    /// <summary>
    /// Falls back to the default for a missing key and also for text that is no int: "1.5" written
    /// by SetFloat reads as defaultValue here.
    /// </summary>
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
