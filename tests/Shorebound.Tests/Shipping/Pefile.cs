using System.Text.Json;

namespace Shorebound.Tests.Shipping;

/// <summary>A Windows program's headers and version strings as python3-pefile reads them, handed over as JSON.</summary>
public static class Pefile
{
    private const string Python = "/usr/bin/python3";

    private const string Script = """
        import json, sys, pefile
        pe = pefile.PE(sys.argv[1])
        strings = {}
        for info in getattr(pe, "FileInfo", []):
            for entry in info:
                for table in getattr(entry, "StringTable", []):
                    strings.update({k.decode(): v.decode() for k, v in table.entries.items()})
        resources = [pefile.RESOURCE_TYPE.get(e.struct.Id, str(e.struct.Id)) for e in pe.DIRECTORY_ENTRY_RESOURCE.entries]
        print(json.dumps({"machine": pe.FILE_HEADER.Machine, "subsystem": pe.OPTIONAL_HEADER.Subsystem,
                          "resources": resources, "strings": strings}))
        """;

    /// <summary>Why pefile cannot be run here, or null.</summary>
    public static string? Unavailable =>
        File.Exists(Python) && PackagedRelease.Run(Python, ["-c", "import pefile"], Path.GetTempPath(), TimeSpan.FromMinutes(1)).ExitCode == 0
            ? null : "python3-pefile is needed (apt-get install python3-pefile)";

    public static JsonElement Read(string file)
    {
        var run = PackagedRelease.Run(Python, ["-c", Script, file], Path.GetTempPath(), TimeSpan.FromMinutes(1));
        if (run.ExitCode != 0) throw new InvalidOperationException($"pefile could not read {file}: {run.Stderr}");
        return JsonDocument.Parse(run.Stdout).RootElement.Clone();
    }
}

/// <summary>A fact about the packaged Windows program read with pefile; skipped where either is missing.</summary>
public sealed class PefileFactAttribute : FactAttribute
{
    public PefileFactAttribute()
    {
        if ((PackagedRelease.Unavailable ?? Pefile.Unavailable) is { } reason) Skip = reason;
    }
}
