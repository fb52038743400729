using System.Buffers;
using System.Text.Encodings.Web;
using System.Text.Json;
using Shorebound.Game.Ads;
using Shorebound.Game.Ads.Core;
using Shorebound.Game.Ads.Inspector;
using Shorebound.Platform.Runtime;

namespace Shorebound.Hosting;

/// <summary>
/// <c>--ad-timeline FILE</c>: every console line and event of the ad service as one JSON object per line, as it
/// is written, e.g. <c>{"t":2.35,"scene":1,"sceneName":"ui","format":"interstitial","level":"info",
/// "line":"GG >> Admob:iad:LoadRequest_H_Ecpm","event":null,"eventNumber":null}</c>. <c>t</c> is real seconds
/// since the start; an event that writes no text has <c>"line":null</c>. Each line is flushed to the file as
/// it is written, so a crash loses nothing written before it.
/// </summary>
public sealed class AdTimeline : IDisposable
{
    private static readonly JsonWriterOptions JsonOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private readonly Engine _engine;
    private readonly OutputFile _file;
    private readonly ArrayBufferWriter<byte> _buffer = new(256);
    private readonly Utf8JsonWriter _json;
    private readonly object _gate = new();
    private bool _closed;

    private AdTimeline(Engine engine, OutputFile file)
    {
        _engine = engine;
        _file = file;
        _json = new Utf8JsonWriter(_buffer, JsonOptions);
        AdConsole.Written += OnWritten;
    }

    /// <summary>Starts the timeline in a new file (an existing one is replaced); a file that cannot be written is bad input.</summary>
    public static AdTimeline Open(string path, Engine engine) =>
        new(engine, OutputFile.Create(path, "the ad timeline"));

    /// <summary>One record as its JSON object, without the line break.</summary>
    public static void WriteRecord(Utf8JsonWriter json, AdLineRecord record)
    {
        json.WriteStartObject();
        json.WriteNumber("t", Math.Round(record.Time, 6));
        json.WriteNumber("scene", record.Scene);
        json.WriteString("sceneName", record.SceneName);
        json.WriteString("format", record.Format?.Name);
        json.WriteString("level", GameSession.LevelName(record.Level));
        json.WriteString("line", record.Text);
        if (record.Event is { } gaEvent)
        {
            json.WriteString("event", gaEvent.ToString());
            json.WriteNumber("eventNumber", (int)gaEvent);
        }
        else
        {
            json.WriteNull("event");
            json.WriteNull("eventNumber");
        }
        json.WriteEndObject();
    }

    // Lines come on the main thread and, from the SDK's callbacks, on its worker thread.
    private void OnWritten(AdConsoleLine line)
    {
        var record = AdLineRecord.Of(line, _engine);
        string? failure;
        lock (_gate)
        {
            if (_closed)
                return;
            _buffer.Clear();
            _json.Reset(_buffer);
            WriteRecord(_json, record);
            _json.Flush();
            _buffer.Write("\n"u8);
            failure = _file.Write(_buffer.WrittenSpan);
        }
        // Outside the lock: the console takes its own.
        if (failure is not null)
            _engine.Console.LogWarning(failure);
    }

    public void Dispose()
    {
        AdConsole.Written -= OnWritten;
        lock (_gate)
        {
            if (_closed)
                return;
            _closed = true;
            _json.Dispose();
            _file.Dispose();
        }
    }
}
