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
