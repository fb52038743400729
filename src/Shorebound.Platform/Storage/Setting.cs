using System.Globalization;
using System.Text.Json;
using Shorebound.Platform.Core;

namespace Shorebound.Platform.Storage;

/// <summary>
/// Reads a setting's stored JSON value. True: <paramref name="value"/> is used, and <paramref name="problem"/>,
/// when set, says how it was brought into range ("is 150, above 100, so 100 is used"). False: the value
/// cannot be used and <paramref name="problem"/> says why ("is not true or false").
/// </summary>
public delegate bool SettingReader<T>(JsonElement stored, out T value, out string? problem);

/// <summary>
/// One choice kept in the settings file: its key, its default, and how its value is read and written. Each
/// part of the game declares its own as static fields (the window's in the desktop host, the volumes with the
/// sound) and reads and writes them through <see cref="SettingsStore"/>; the file needs no list of them.
/// </summary>
public abstract class Setting
{
    private protected Setting(string key) => Key = key;

    /// <summary>The key in the file, also the name <c>print setting</c> takes.</summary>
    public string Key { get; }

    internal abstract object? DefaultValue { get; }

    /// <summary>The value to use for what the file holds; <paramref name="problem"/> as for <see cref="SettingReader{T}"/>, the default said when unusable.</summary>
    internal abstract object? Read(JsonElement stored, out string? problem);

    internal abstract string ToJson(object? value);

    /// <summary>The value as a line shows it: booleans true or false, choices by name, numbers in invariant form.</summary>
    internal abstract string Format(object? value);

    /// <summary>A yes-or-no choice: true or false in the file.</summary>
    public static Setting<bool> Flag(string key, bool defaultValue) => new(key, defaultValue, ReadFlag, (w, v) => w.WriteBooleanValue(v));

    /// <summary>A whole number from <paramref name="min"/> to <paramref name="max"/>; one outside is brought to the nearer end.</summary>
    public static Setting<int> Whole(string key, int defaultValue, int min, int max) =>
        new(key, defaultValue,
            (JsonElement stored, out int value, out string? problem) =>
            {
                value = defaultValue;
                if (stored.ValueKind != JsonValueKind.Number || !stored.TryGetInt64(out var read))
                {
                    problem = "is not a whole number";
                    return false;
                }
                value = (int)Math.Clamp(read, min, max);
                problem = OutOfRange(read, min, max, value);
                return true;
            },
            (w, v) => w.WriteNumberValue(v),
            bring: v => Math.Clamp(v, min, max));

    /// <summary>A number from <paramref name="min"/> to <paramref name="max"/>; one outside is brought to the nearer end.</summary>
    public static Setting<float> Number(string key, float defaultValue, float min, float max) =>
        new(key, defaultValue,
            (JsonElement stored, out float value, out string? problem) =>
            {
                value = defaultValue;
                if (stored.ValueKind != JsonValueKind.Number || !stored.TryGetDouble(out var read) || !double.IsFinite(read))
                {
                    problem = "is not a number";
                    return false;
                }
                value = (float)Math.Clamp(read, min, max);
                problem = OutOfRange(read, min, max, value);
                return true;
            },
            (w, v) => w.WriteNumberValue(v),
            bring: v => float.IsFinite(v) ? Math.Clamp(v, min, max) : defaultValue);

    /// <summary>One of an enumeration's values, by its name in the file.</summary>
    public static Setting<TEnum> Choice<TEnum>(string key, TEnum defaultValue) where TEnum : struct, Enum =>
        new(key, defaultValue,
            (JsonElement stored, out TEnum value, out string? problem) =>
            {
                value = defaultValue;
                problem = $"is not one of {string.Join(", ", Enum.GetNames<TEnum>())}";
                if (stored.ValueKind != JsonValueKind.String || NameIn(stored) is not { } name) return false;
                if (!Enum.GetNames<TEnum>().Contains(name, StringComparer.Ordinal)) return false;
                value = Enum.Parse<TEnum>(name);
                problem = null;
                return true;
            },
            (w, v) => w.WriteStringValue(v.ToString()));

    // A text holding an escaped half of a surrogate pair is no name.
    private static string? NameIn(JsonElement stored)
    {
        try
        {
            return stored.GetString();
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }

    private static bool ReadFlag(JsonElement stored, out bool value, out string? problem)
    {
        value = stored.ValueKind == JsonValueKind.True;
        problem = stored.ValueKind is JsonValueKind.True or JsonValueKind.False ? null : "is not true or false";
        return problem is null;
    }

    private static string? OutOfRange(double read, double min, double max, IFormattable used) =>
        read < min ? $"is {Show(read)}, below {Show(min)}, so {Show(used)} is used"
        : read > max ? $"is {Show(read)}, above {Show(max)}, so {Show(used)} is used"
        : null;

    private protected static string Show(object? value) => value switch
    {
        bool b => b ? "true" : "false",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        null => "none",
        _ => value.ToString() ?? "",
    };
}

/// <summary>A setting whose value is a <typeparamref name="T"/>.</summary>
/// <param name="read">how the file's value is read</param>
/// <param name="write">how a value is written to the file</param>
/// <param name="bring">brings a value set from code into the setting's range, as a read would</param>
/// <param name="format">how a line shows a value; booleans, numbers and names by default</param>
public sealed class Setting<T>(
    string key, T defaultValue, SettingReader<T> read, Action<Utf8JsonWriter, T> write,
    Func<T, T>? bring = null, Func<T, string>? format = null) : Setting(key)
{
    public T Default { get; } = defaultValue;

    internal override object? DefaultValue => Default;

    internal T Bring(T value) => bring is null ? value : bring(value);

    internal override object? Read(JsonElement stored, out string? problem)
    {
        if (read(stored, out var value, out problem)) return value;
        problem = $"{problem}, so its default, {Format(Default)}, is used";
        return Default;
    }

    internal override string ToJson(object? value)
    {
        var buffer = new System.Buffers.ArrayBufferWriter<byte>();
        using (var writer = new Utf8JsonWriter(buffer))
            write(writer, (T)value!);
        return System.Text.Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    internal override string Format(object? value) => format is not null ? format((T)value!) : Show(value);

    public override string ToString() => $"setting {Printable.Of(Key)}";
}
