using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Shorebound.Platform;

/// <summary>
/// The integer preference store: one JSON object of key to integer in one file.
/// Every change is written at once, atomically (temporary file, flush, rename), so progress
/// survives a crash or a kill. A damaged file is set aside beside itself and the store starts empty.
/// </summary>
public sealed class Prefs
{
    private readonly SortedDictionary<string, int> _values = new(StringComparer.Ordinal);
    private readonly Action<string> _warn;
    private bool _dirty;

    /// <param name="path">The file, or null for a store that lives in memory only.</param>
    /// <param name="warn">Where warnings about the file go.</param>
    public Prefs(string? path, Action<string> warn)
    {
        Path = path;
        _warn = warn;
        if (path is not null) Read(path);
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
        if (Path is null || !_dirty) return;
        try
        {
            var dir = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(Path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            var temp = Path + ".tmp";
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                Write(stream, _values);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, Path, overwrite: true);
            _dirty = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Keep playing with the values in memory; the next change tries again.
            _warn($"warning: could not write preferences to {Path}: {e.Message}");
        }
    }

    /// <summary>
    /// The same bytes the JSON serializer writes for the map, without its first-use cost: the first change is
    /// written on the game's first frame, where the serializer took about 20 ms and the JSON writer's escaping
    /// tables still 5 ms. Keys of letters, digits and '_' (all the game's own) need no escaping and are
    /// written as they are; any other key goes through the JSON writer.
    /// </summary>
    internal static void Write(Stream stream, IReadOnlyCollection<KeyValuePair<string, int>> values)
    {
        if (values.All(v => IsPlainWord(v.Key)))
        {
            var text = new StringBuilder("{");
            foreach (var (key, value) in values)
                text.Append(text.Length > 1 ? "," : "").Append('"').Append(key).Append("\":").Append(value.ToString(CultureInfo.InvariantCulture));
            stream.Write(Encoding.UTF8.GetBytes(text.Append('}').ToString()));
            return;
        }
        using var json = new Utf8JsonWriter(stream);
        json.WriteStartObject();
        foreach (var (key, value) in values) json.WriteNumber(key, value);
        json.WriteEndObject();
    }

    private static bool IsPlainWord(string key) => key.Length > 0 && key.All(c => char.IsAsciiLetterOrDigit(c) || c == '_');

    private void Read(string path)
    {
        if (!File.Exists(path)) return;
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _warn($"warning: could not read preferences from {path}: {e.Message}; starting from defaults");
            return;
        }
        var problem = Parse(text);
        if (problem is null) return;
        _values.Clear();
        var aside = SetAside(path);
        _warn($"warning: preferences file {path} is damaged ({problem}); it was moved to {aside} and the game starts from defaults");
    }

    private string? Parse(string text)
    {
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return "it is not a JSON object";
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (p.Value.ValueKind != JsonValueKind.Number || !p.Value.TryGetInt32(out var v))
                    return $"the value of \"{p.Name}\" is not a 32-bit integer";
                _values[p.Name] = v;
            }
            return null;
        }
        catch (JsonException e)
        {
            return e.Message;
        }
    }

    private static string SetAside(string path)
    {
        var aside = path + ".damaged";
        for (int i = 1; File.Exists(aside); i++) aside = $"{path}.damaged{i}";
        try
        {
            File.Move(path, aside);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"(nowhere: {e.Message})";
        }
        return aside;
    }

    /// <summary>The default file: $XDG_CONFIG_HOME/shorebound/prefs.json, else ~/.config/shorebound/prefs.json.</summary>
    public static string DefaultPath()
    {
        var config = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
        if (string.IsNullOrEmpty(config))
            config = System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".config");
        return System.IO.Path.Combine(config, "shorebound", "prefs.json");
    }
}
