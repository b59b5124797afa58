using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;

namespace PalmHarbour.Game.Net;

/// <summary>
/// What of a text from outside (a server's answer, a settings file's member name) may reach the log:
/// its start, with control and formatting characters removed (a newline there would forge log lines)
/// and the player's and the device's identifiers masked.
/// </summary>
internal static partial class LogExcerpt
{
    public const int LENGTH = 80;

    public const string MASK = "***";

    /// <summary>The excerpt in quotes, quotes and backslashes in it escaped.</summary>
    public static string Of(string? text, IReadOnlyList<string?>? identifiers = null, int length = LENGTH) =>
        "\"" + Clean(text, identifiers, length).Replace("\\", "\\\\", StringComparison.Ordinal).Replace("\"", "\\\"", StringComparison.Ordinal) + "\"";

    /// <summary>The excerpt as it stands, for a line of the game's own words that ends in outside text.</summary>
    public static string Clean(string? text, IReadOnlyList<string?>? identifiers = null, int length = LENGTH)
    {
        var clean = new StringBuilder(text?.Length ?? 0);
        foreach (var c in text ?? "")
        {
            if (char.IsControl(c) || CharUnicodeInfo.GetUnicodeCategory(c) == UnicodeCategory.Format) continue;
            clean.Append(c);
        }
        var masked = clean.ToString();
        foreach (var id in identifiers ?? Array.Empty<string?>())
        {
            if (id is { Length: >= 4 }) masked = masked.Replace(id, MASK, StringComparison.Ordinal);
        }
        // Device ids and keys look like long runs of hexadecimal digits, whoever's they are.
        masked = LongHex().Replace(masked, MASK);

        var shown = new StringBuilder(length + 1);
        var kept = 0;
        foreach (var c in masked)
        {
            if (kept >= length && !char.IsLowSurrogate(c))
            {
                shown.Append('…');
                break;
            }
            shown.Append(c);
            kept++;
        }
        return shown.ToString();
    }

    [GeneratedRegex("[0-9A-Fa-f]{16,}")]
    private static partial Regex LongHex();
}
