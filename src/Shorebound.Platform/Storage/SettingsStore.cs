using System.Text.Json;
using Shorebound.Platform.Core;

namespace Shorebound.Platform.Storage;

/// <summary>
/// The desktop's own choices (the window's size, place and full screen, and what other parts declare as
/// <see cref="Setting"/>s), kept in <c>settings.json</c> beside the preferences, never in the preference
/// store. The file is one JSON object of key to value, written atomically at each change by the same rules
/// as the preferences (<see cref="StoreFile"/>): a damaged file is set aside, an unreadable one never
/// overwritten, a value that cannot be used gives its setting's default with one warning, and entries no
/// declared setting reads are written back as they were.
/// </summary>
public sealed class SettingsStore
{
    public const string FileName = "settings.json";

    private readonly StoreFile? _file;
    private readonly Action<string> _warn;

    // Every entry as JSON text, in the file's order, new keys last: what the next write holds.
    private readonly OrderedDictionary<string, string> _stored = new(StringComparer.Ordinal);

    // The value in use of each declared setting.
    private readonly Dictionary<string, (Setting Setting, object? Value)> _declared = new(StringComparer.Ordinal);
    private bool _dirty;

    /// <param name="path">the file, or null for settings that live in memory only</param>
    /// <param name="warn">where warnings about the file go</param>
    /// <param name="clock">time for spacing out repeated write warnings; the process's uptime by default</param>
    public SettingsStore(string? path, Action<string> warn, Func<TimeSpan>? clock = null)
    {
        Path = path;
        _warn = warn;
        if (path is null) return;
        _file = new StoreFile(path, "settings", warn, clock);
        if (_file.Read(SettingsFileContent.Parse) is not { } read) return;
        foreach (var (key, json) in read.Entries) _stored[key] = json;
        if (read.BadEntries.Count > 0)
            warn($"warning: settings file {Printable.OfPath(path)}: {StoreFile.Describe(read.BadEntries)}; left out, the other settings are kept, "
                 + "and a copy of the file is kept beside it before it is rewritten");
    }

    /// <summary>The settings file beside a preferences file.</summary>
    public static string PathBeside(string prefsPath) =>
        System.IO.Path.Combine(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(prefsPath)) ?? ".", FileName);

    public string? Path { get; }

    /// <summary>Writes go to the file at each change; a test may turn it off to batch them.</summary>
    public bool WriteThrough { get; set; } = true;

    /// <summary>
    /// Reads these settings' stored values now, with one warning for all that cannot be used as stored.
    /// A setting read before it is declared is declared then, on its own.
    /// </summary>
    public void Declare(params ReadOnlySpan<Setting> settings)
    {
        List<string>? problems = null;
        foreach (var setting in settings)
        {
            if (_declared.TryGetValue(setting.Key, out var known))
            {
                if (!ReferenceEquals(known.Setting, setting))
                    throw new InvalidOperationException($"two settings are declared with the key \"{setting.Key}\"");
                continue;
            }
            var value = setting.DefaultValue;
            if (_stored.TryGetValue(setting.Key, out var json))
            {
                using var document = JsonDocument.Parse(json);
                value = setting.Read(document.RootElement, out var problem);
                if (problem is not null)
                {
                    (problems ??= []).Add($"\"{Core.Printable.Of(setting.Key)}\" {problem}");
                    // The value in use replaces the stored one at the next write; the original is kept first.
                    _stored[setting.Key] = setting.ToJson(value);
                }
            }
            _declared[setting.Key] = (setting, value);
        }
        if (problems is null) return;
        _file?.KeepOriginalBeforeRewrite();
        _warn($"warning: settings file {Printable.OfPath(Path)}: {StoreFile.Describe(problems)}; the other settings are kept, "
              + "and a copy of the file is kept beside it before it is rewritten");
    }

    /// <summary>The setting's value: as stored, else its default.</summary>
    public T Get<T>(Setting<T> setting) => (T)ValueOf(setting)!;

    /// <summary>Whether the file holds a value of its own for the setting (else its default is in use).</summary>
    public bool IsStored(Setting setting)
    {
        ValueOf(setting);
        return _stored.ContainsKey(setting.Key);
    }

    /// <summary>Keeps a new value (brought into the setting's range), written at once unless writes are batched.</summary>
    public void Set<T>(Setting<T> setting, T value)
    {
        ValueOf(setting);
        value = setting.Bring(value);
        var json = setting.ToJson(value);
        _declared[setting.Key] = (setting, value);
        if (_stored.TryGetValue(setting.Key, out var old) && old == json) return;
        _stored[setting.Key] = json;
        Changed();
    }

    /// <summary>Goes back to these settings' defaults, taking their values out of the file.</summary>
    public void Reset(params ReadOnlySpan<Setting> settings)
    {
        bool changed = false;
        foreach (var setting in settings)
        {
            ValueOf(setting);
            _declared[setting.Key] = (setting, setting.DefaultValue);
            changed |= _stored.Remove(setting.Key);
        }
        if (changed) Changed();
    }

    /// <summary>A declared setting by its key, or null.</summary>
    public Setting? Find(string key) => _declared.TryGetValue(key, out var known) ? known.Setting : null;

    /// <summary>The setting's value as a line shows it: true or false, a choice's name, a number in invariant form.</summary>
    public string Show(Setting setting) => setting.Format(ValueOf(setting));

    /// <summary>Writes the file if anything changed since the last write.</summary>
    public void Save()
    {
        if (_file is null || !_dirty || _file.SavingRefused) return;
        if (_file.Write(ToJson())) _dirty = false;
    }

    private void Changed()
    {
        _dirty = true;
        if (WriteThrough) Save();
    }

    private object? ValueOf(Setting setting)
    {
        if (!_declared.TryGetValue(setting.Key, out var known))
        {
            Declare(setting);
            known = _declared[setting.Key];
        }
        if (!ReferenceEquals(known.Setting, setting))
            throw new InvalidOperationException($"two settings are declared with the key \"{setting.Key}\"");
        return known.Value;
    }

    private byte[] ToJson()
    {
        var buffer = new System.Buffers.ArrayBufferWriter<byte>();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            foreach (var (key, json) in _stored)
            {
                writer.WritePropertyName(key);
                writer.WriteRawValue(json, skipInputValidation: true);
            }
            writer.WriteEndObject();
        }
        "\n"u8.CopyTo(buffer.GetSpan(1));
        buffer.Advance(1);
        return buffer.WrittenSpan.ToArray();
    }
}
