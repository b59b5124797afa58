/*
 * Keeps preferences in a dictionary that lives only as long as this store, which is why Flush has
 * nothing to do.
 */
using System.Globalization;
using System.Text.Json;

namespace PalmHarbour.Engine;

public sealed class MemoryPreferenceStore : IPreferenceStore
{
    private readonly Dictionary<string, string> _values = new();

    public bool TryGet(string key, out string value) => _values.TryGetValue(key, out value!);

    public void Set(string key, string value) => _values[key] = value;

    public void Delete(string key) => _values.Remove(key);

    public void Flush() { }
}
