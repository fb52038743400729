using System.Globalization;
using System.Text;
using System.Text.Json;
using Shorebound.Platform.Core;

namespace Shorebound.Platform.Storage;

/// <summary>
/// The integer preference store: one JSON object of key to integer in one file.
/// Every change is written at once, atomically (<see cref="AtomicFile"/>), so progress survives a crash or a
/// kill. Whatever the file holds, the player's progress is never thrown away: a damaged file is set aside
/// beside itself, a file with a few bad entries keeps the rest (and a copy of the original), and a file that
/// cannot be read is never overwritten.
/// </summary>
public sealed class Prefs
{
    private readonly SortedDictionary<string, int> _values = new(StringComparer.Ordinal);
    private readonly StoreFile? _file;
    private bool _dirty;

    /// <param name="path">The file, or null for a store that lives in memory only.</param>
    /// <param name="warn">Where warnings about the file go.</param>
    /// <param name="clock">Time for spacing out repeated write warnings; the process's uptime by default.</param>
    /// <exception cref="BadInputException">the path names a device, FIFO, socket or folder</exception>
    public Prefs(string? path, Action<string> warn, Func<TimeSpan>? clock = null)
    {
        Path = path;
        if (path is null) return;
        _file = new StoreFile(path, "preferences", warn, clock);
        var read = _file.Read(bytes => PrefsFileContent.Parse(bytes), notRegular: () => throw new BadInputException(path, 0,
            "the preferences file is not a regular file (a folder, device, FIFO or socket); it is left alone"));
        if (read is null) return;
        foreach (var (key, value) in read.Values) _values[key] = value;
        if (read.BadEntries.Count > 0)
            warn($"warning: preferences file {Printable.OfPath(path)}: {StoreFile.Describe(read.BadEntries)}; left out, the other values are kept, "
                 + "and a copy of the file is kept beside it before it is rewritten");
    }

    public string? Path { get; }

    /// <summary>Writes go to the file at each change; a test may turn it off to batch them.</summary>
    public bool WriteThrough { get; set; } = true;

    public IReadOnlyDictionary<string, int> Values => _values;

    /// <summary>The stored value, or 0 (or the given default) for a key never written.</summary>
    public int GetInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out var v) ? v : defaultValue;

    public bool HasKey(string key) => _values.ContainsKey(key);

    public void SetInt(string key, int value)
    {
        if (_values.TryGetValue(key, out var old) && old == value) return;
        _values[key] = value;
        _dirty = true;
        if (WriteThrough) Save();
    }

    /// <summary>Writes the file if anything changed since the last write.</summary>
    public void Save()
    {
        if (_file is null || !_dirty || _file.SavingRefused) return;
        if (_file.Write(ToJson(_values))) _dirty = false;
    }

    /// <summary>
    /// The same bytes the JSON serializer writes for the map, without its first-use cost: the first change is
    /// written on the game's first frame, where the serializer took about 20 ms and the JSON writer's escaping
    /// tables still 5 ms. Keys of letters, digits and '_' (all the game's own) need no escaping and are
    /// written as they are; any other key goes through the JSON writer.
    /// </summary>
    internal static byte[] ToJson(IReadOnlyCollection<KeyValuePair<string, int>> values)
    {
        if (values.All(v => IsPlainWord(v.Key)))
        {
            var text = new StringBuilder("{");
            foreach (var (key, value) in values)
                text.Append(text.Length > 1 ? "," : "").Append('"').Append(key).Append("\":").Append(value.ToString(CultureInfo.InvariantCulture));
            return Encoding.UTF8.GetBytes(text.Append('}').ToString());
        }
        var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            foreach (var (key, value) in values) json.WriteNumber(key, value);
            json.WriteEndObject();
        }
        return buffer.ToArray();
    }

    private static bool IsPlainWord(string key) => key.Length > 0 && key.All(c => char.IsAsciiLetterOrDigit(c) || c == '_');

    public const string FileName = "prefs.json";

    /// <summary>The default file, in the <see cref="SaveFolder"/>; null, with the reason, where there is none.</summary>
    public static string? DefaultPath(out string? problem) =>
        SaveFolder.Find(out problem) is { } folder ? System.IO.Path.Combine(folder, FileName) : null;
}
