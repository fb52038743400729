using Parquet;
using Parquet.Schema;
using Shorebound.Platform.Core;

namespace Shorebound.Report;

/// <summary>
/// <c>report ... --parquet FILE</c>: every counted step as one row (session, seed, time, scene, format, tier,
/// step, reason), in Parquet, which DuckDB, Spark, BigQuery and ClickHouse load as they are. Rows are written in
/// row groups of up to <see cref="GroupRows"/> as the sessions are read, so the file costs one group of memory.
/// Sessions read side by side hand their rows in whole groups under one lock.
/// </summary>
public sealed class StepTable : IDisposable
{
    public const int GroupRows = 65_536;

    private static readonly DataField<string> Session = new("session", false);
    private static readonly DataField<int?> Seed = new("seed");
    private static readonly DataField<double> Time = new("time");
    private static readonly DataField<string> Scene = new("scene", true);
    private static readonly DataField<string> Format = new("format", false);
    private static readonly DataField<string> Tier = new("tier", true);
    private static readonly DataField<string> Step = new("step", false);
    private static readonly DataField<string> Reason = new("reason", true);
    private static readonly ParquetSchema Schema = new(Session, Seed, Time, Scene, Format, Tier, Step, Reason);

    private readonly string _path;
    private readonly FileStream _stream;
    private readonly ParquetWriter _writer;
    private readonly object _gate = new();
    private bool _disposed;

    private StepTable(string path, FileStream stream, ParquetWriter writer)
    {
        _path = path;
        _stream = stream;
        _writer = writer;
    }

    public static StepTable Create(string path)
    {
        try
        {
            var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);
            return new StepTable(path, stream, ParquetWriter.CreateAsync(Schema, stream).GetAwaiter().GetResult());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new BadInputException(Printable.Of(path), 0, $"cannot write the Parquet file: {Printable.Of(e.Message)}");
        }
    }

    /// <summary>The step names as the table writes them, from the kinds.</summary>
    public static string NameOf(AdStepKind kind) => kind switch
    {
        AdStepKind.Request => "request",
        AdStepKind.Fill => "fill",
        AdStepKind.NoFill => "nofill",
        AdStepKind.Show => "show",
        AdStepKind.Click => "click",
        AdStepKind.Reward => "reward",
        AdStepKind.Impression => "impression",
        _ => "showfailure",
    };

    /// <summary>One session's rows, gathered until a group is full.</summary>
    public sealed class Rows(StepTable table, string session, int? seed)
    {
        private readonly List<AdStep> _steps = [];

        public void Add(AdStep step)
        {
            _steps.Add(step);
            if (_steps.Count >= GroupRows)
                Flush();
        }

        public void Flush()
        {
            if (_steps.Count == 0)
                return;
            table.Write(session, seed, _steps);
            _steps.Clear();
        }
    }

    private void Write(string session, int? seed, List<AdStep> steps)
    {
        var n = steps.Count;
        var seeds = new int?[n];
        Array.Fill(seeds, seed);
        lock (_gate)
        {
            try
            {
                using var group = _writer.CreateRowGroup();
                group.WriteAsync(Session, Enumerable.Repeat(session, n).ToArray(), null).GetAwaiter().GetResult();
                group.WriteAsync<int>(Seed, new ReadOnlyMemory<int?>(seeds)).GetAwaiter().GetResult();
                group.WriteAsync<double>(Time, new ReadOnlyMemory<double>([.. steps.Select(s => s.Time)])).GetAwaiter().GetResult();
                group.WriteAsync(Scene, steps.Select(s => s.Scene).ToArray()!, null).GetAwaiter().GetResult();
                group.WriteAsync(Format, steps.Select(s => s.Format.Name).ToArray(), null).GetAwaiter().GetResult();
                group.WriteAsync(Tier, steps.Select(s => s.Tier?.ToString().ToLowerInvariant()).ToArray()!, null).GetAwaiter().GetResult();
                group.WriteAsync(Step, steps.Select(s => NameOf(s.Kind)).ToArray(), null).GetAwaiter().GetResult();
                group.WriteAsync(Reason, steps.Select(s => s.Reason).ToArray()!, null).GetAwaiter().GetResult();
            }
            catch (IOException e)
            {
                throw new BadInputException(Printable.Of(_path), 0, $"cannot write the Parquet file: {Printable.Of(e.Message)}");
            }
        }
    }

    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        _writer.DisposeAsync().AsTask().GetAwaiter().GetResult();
        _stream.Dispose();
    }
}
