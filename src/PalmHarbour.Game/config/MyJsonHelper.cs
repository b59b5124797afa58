using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace PalmHarbour.Game.Config;

/// <summary>
/// JSON conversion for the balance tables and the save records. Members are matched by their exact
/// name; keys without a member are ignored and members without a key keep their default. Maps with
/// integer keys travel as JSON objects whose keys are the decimal numbers.
/// </summary>
public static class MyJsonHelper
{
    private static readonly JsonSerializerOptions s_Options = CreateOptions(strict: false);

    private static readonly JsonSerializerOptions s_SavedOptions = CreateOptions(strict: true);

    private static JsonSerializerOptions CreateOptions(bool strict)
    {
        var resolver = new DefaultJsonTypeInfoResolver();
        resolver.Modifiers.Add(KeepOnlyOptedInMembers);
        if (strict) resolver.Modifiers.Add(RequireSavedMembers);
        var options = new JsonSerializerOptions
        {
            RespectNullableAnnotations = strict,
            IncludeFields = true,
            PropertyNameCaseInsensitive = false,
            ReadCommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
            NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
            TypeInfoResolver = resolver,
        };
        options.MakeReadOnly();
        return options;
    }

    public static string ToJson(object obj) => JsonSerializer.Serialize(obj, obj.GetType(), s_Options);

    public static T ToObject<T>(string text) => (T)ToObject(typeof(T), text);

    /// <summary>Reads <paramref name="text"/> as <paramref name="type"/>; a JSON null is an error, never a missing object.</summary>
    public static object ToObject(Type type, string text)
    {
        return JsonSerializer.Deserialize(text, type, s_Options)
            ?? throw new JsonException($"The text holds null where a {type.Name} was expected.");
    }

    /// <summary>
    /// Reads a stored record: unlike a table row, every saved member must be there and hold a value, since
    /// every build writes them all; a text without one is a damaged record, not an old one.
    /// </summary>
    public static object ToSavedObject(Type type, string text)
    {
        return JsonSerializer.Deserialize(text, type, s_SavedOptions)
            ?? throw new JsonException($"The text holds null where a {type.Name} was expected.");
    }

    private static void RequireSavedMembers(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object || !IsSaved(info.Type)) return;
        foreach (var property in info.Properties) property.IsRequired = true;
    }

    private static bool IsSaved(Type type) => type.GetCustomAttribute<JsonSavedMembersOnlyAttribute>(inherit: true) != null;

    // Types marked [JsonSavedMembersOnly] (the save records) write only the members that opt in with
    // [JsonInclude]; their bookkeeping fields and convenience properties stay out of the file.
    private static void KeepOnlyOptedInMembers(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object) return;
        if (!IsSaved(info.Type)) return;
        for (var i = info.Properties.Count - 1; i >= 0; i--)
        {
            var member = info.Properties[i].AttributeProvider as MemberInfo;
            if (member == null || member.GetCustomAttribute<JsonIncludeAttribute>() == null) info.Properties.RemoveAt(i);
        }
    }
}
