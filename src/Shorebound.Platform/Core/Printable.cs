using System.Globalization;
using System.Text;

namespace Shorebound.Platform.Core;

/// <summary>
/// A value from outside as a message may show it: control characters, stray surrogates and undecodable
/// bytes escaped, so a message stays one readable line, and cut after <see cref="MaxShown"/> characters.
/// </summary>
public static class Printable
{
    public const int MaxShown = 200;

    public static string Of(string? value) => Of(value, escapeBackslash: true);

    /// <summary>
    /// A path, or a system message that quotes one, shown as <see cref="Of(string)"/> shows a value: a file name
    /// may hold a line break or an escape code as well as any other text. On Windows a backslash is the folder
    /// separator and stays as it is.
    /// </summary>
    public static string OfPath(string? path) => Of(path, escapeBackslash: !OperatingSystem.IsWindows());

    private static string Of(string? value, bool escapeBackslash)
    {
        if (value is null)
            return "null";
        var text = new StringBuilder(Math.Min(value.Length, MaxShown) + 16);
        int shown = 0, i = 0;
        for (; i < value.Length && shown < MaxShown; i++, shown++)
        {
            var c = value[i];
            if (char.IsSurrogatePair(value, i))
            {
                text.Append(c).Append(value[++i]);
                continue;
            }
            text.Append(c switch
            {
                '\n' => "\\n",
                '\r' => "\\r",
                '\t' => "\\t",
                '\\' when escapeBackslash => "\\\\",
                _ when char.IsControl(c) || char.IsSurrogate(c) || c == '\uFFFD' || c is '\u2028' or '\u2029'
                    => "\\u" + ((int)c).ToString("X4", CultureInfo.InvariantCulture),
                _ => c.ToString(),
            });
        }
        if (i < value.Length)
            text.Append(CultureInfo.InvariantCulture, $"... ({value.Length - i} more characters)");
        return text.ToString();
    }
}
