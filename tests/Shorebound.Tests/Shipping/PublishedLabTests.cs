/*
 * Simulates the same two seeded sessions with the published program and the developers' build, and
 * requires their session files to be equal. The published program then reports on its own
 * sessions, writing the steps as Parquet, and DuckDB counts those steps independently so they can
 * be checked against the totals the report prints. Every file goes into a temporary folder of the
 * test's own, while the published build is shared through the collection.
 */
using DuckDB.NET.Data;
using Shorebound.Tests.Simulation;
using Shorebound.Tests.Support;

namespace Shorebound.Tests.Shipping;

/// <summary>The published program runs many sessions (starting itself again, as a single file) and writes the Parquet steps.</summary>
[Collection(PublishedBuildCollection.Name)]
public sealed class PublishedLabTests : IDisposable
{
    private readonly PublishedBuild _build;
    private readonly TempFolder _folder = new("published-lab-");

    public PublishedLabTests(PublishedBuild build) => _build = build;

    public void Dispose() => _folder.Dispose();

    [PublishedBuildFact]
    public void The_program_simulates_the_sessions_the_developers_build_simulates_and_writes_their_steps_as_Parquet()
    {
        Assert.True(_build.Failure is null, _build.Failure);
        var script = _folder.Write("s.txt", Cohort.Script);
        // Both runs differ only in their output folder. Two sessions from seed 31 take seeds 31
        // and 32, which is where the file names compared below come from.
        string[] Args(string output) => ["simulate", script, "--sessions", "2", "--seed", "31", "--ad-network", Cohort.Network, "--ads-config", Cohort.AdsConfig, "--out", output];
        var published = _build.RunProgram(Args(_folder.File("published")), _folder.Path);
        Assert.True(published.ExitCode == 0, published.Stdout + published.Stderr);
        var developers = GameProcess.Run(Args(_folder.File("developers")));
        Assert.True(developers.ExitCode == 0, developers.Stderr);
        foreach (var name in new[] { "seed-31.jsonl", "seed-32.jsonl", "seed-31.console.txt", "seed-32.console.txt" })
            Assert.Equal(File.ReadAllText(_folder.File(Path.Combine("developers", name))), File.ReadAllText(_folder.File(Path.Combine("published", name))));

        var parquet = _folder.File("steps.parquet");
        var report = _build.RunProgram(["report", _folder.File("published"), "--parquet", parquet], _folder.Path);
        Assert.True(report.ExitCode == 0, report.Stderr);
        using var connection = new DuckDBConnection("Data Source=:memory:");
        connection.Open();
        using var command = connection.CreateCommand();
        // DuckDB reads the Parquet file straight from its path, with nothing imported. Counts
        // without a GROUP BY give one row even when no step matches, so a missing step shows up as
        // 0 in the comparison, not as a failed Read.
        command.CommandText = $"SELECT count(*) FILTER (WHERE step = 'request'), count(*) FILTER (WHERE step = 'show') FROM '{parquet}'";
        using var reader = command.ExecuteReader();
        Assert.True(reader.Read());
        var lines = report.Stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.Split(' ')).ToArray();
        // The third, fourth and fifth words of each report line are numbers that together make up
        // its requests: a line with 5, 1 and 2 there adds 8. Changing the wording or order of the
        // report's lines breaks this parsing.
        Assert.Equal(lines.Sum(w => long.Parse(w[2], System.Globalization.CultureInfo.InvariantCulture) + long.Parse(w[3], System.Globalization.CultureInfo.InvariantCulture) + long.Parse(w[4], System.Globalization.CultureInfo.InvariantCulture)),
            Convert.ToInt64(reader.GetValue(0), System.Globalization.CultureInfo.InvariantCulture));
        // The shown count is found by the word before it, not by a fixed position: "shown 4" adds
        // 4.
        Assert.Equal(lines.Sum(w => long.Parse(w[Array.IndexOf(w, "shown") + 1], System.Globalization.CultureInfo.InvariantCulture)),
            Convert.ToInt64(reader.GetValue(1), System.Globalization.CultureInfo.InvariantCulture));

        // The Parquet writer and what it brings ship with their licences.
        var licences = Directory.GetFiles(Path.Combine(_build.Folder, "licenses")).Select(Path.GetFileName).ToHashSet();
        Assert.All(new[] { "parquet-net.txt", "snappier.txt", "zstdsharp-port.txt", "k4os-compression-lz4.txt", "microsoft-io-recyclablememorystream.txt", "communitytoolkit-highperformance.txt" },
            l => Assert.Contains(l, licences));
    }
}
