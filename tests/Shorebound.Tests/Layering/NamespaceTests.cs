using System.Text.RegularExpressions;
using Shorebound.Tests.Shipping;

namespace Shorebound.Tests.Layering;

/// <summary>
/// Dependencies between namespaces run one way, read from the sources' namespace and using lines: a folder that
/// imports one that imports it back shows here, named, before it hardens into a design.
/// </summary>
public partial class NamespaceTests
{
    private static readonly Lazy<Dictionary<string, HashSet<string>>> Imports = new(ReadImports);

    [Theory]
    [InlineData("Shorebound.Platform")]
    [InlineData("Shorebound.Game")]
    [InlineData("Shorebound.Desktop")]
    [InlineData("Shorebound.Report")]
    [InlineData("Shorebound.Scenario")]
    [InlineData("Shorebound.Hosting")]
    public void No_namespace_imports_one_that_imports_it_back(string area)
    {
        var graph = Imports.Value.Where(n => Within(n.Key, area)).ToDictionary(n => n.Key, n => n.Value);
        var cycles = Cycles(graph).Select(c => string.Join(" <-> ", c.Order(StringComparer.Ordinal))).ToArray();
        Assert.True(cycles.Length == 0, $"cycles: {string.Join("; ", cycles)}");
    }

    /// <summary>
    /// Code sees the types of every namespace its own lies in without a using line, so code put in a namespace
    /// with others below it would be a dependency the using lines, and the cycle check above, never show.
    /// </summary>
    [Fact]
    public void The_platform_keeps_its_code_in_namespaces_with_none_below_them()
    {
        var platform = Imports.Value.Keys.Where(n => Within(n, "Shorebound.Platform")).ToArray();
        var above = platform.Where(n => platform.Any(other => other != n && Within(other, n)))
            .Select(n => $"{n} (above {string.Join(", ", platform.Where(o => o != n && Within(o, n)).Order(StringComparer.Ordinal))})")
            .ToArray();
        Assert.True(above.Length == 0, $"code in a namespace above others: {string.Join("; ", above)}");
    }

    [Theory]
    [InlineData("Shorebound.Game.Ads.Core", "Shorebound.Game.Ads.FullScreen")]
    [InlineData("Shorebound.Game.Ads.Core", "Shorebound.Game.Ads.Banners")]
    [InlineData("Shorebound.Game.Ads.Core", "Shorebound.Game.Ads.Inspector")]
    [InlineData("Shorebound.Platform.Physics", "Shorebound.Platform.Controls")]
    [InlineData("Shorebound.Platform.Physics", "Shorebound.Platform.Ui")]
    [InlineData("Shorebound.Desktop.Ui", "Shorebound.Desktop.Overlays")]
    [InlineData("Shorebound.Platform", "Shorebound.Game")]
    [InlineData("Shorebound.Game", "Shorebound.Desktop")]
    [InlineData("Shorebound.Game", "Raylib_cs")]
    public void Lower_layers_do_not_import_higher_ones(string lower, string higher)
    {
        var offending = Imports.Value.Where(n => Within(n.Key, lower))
            .SelectMany(n => n.Value.Where(i => Within(i, higher)).Select(i => $"{n.Key} -> {i}")).ToArray();
        Assert.True(offending.Length == 0, string.Join("; ", offending));
    }

    private static bool Within(string name, string area) =>
        name == area || name.StartsWith(area + ".", StringComparison.Ordinal);

    /// <summary>Each namespace of the sources and the namespaces its files import (its own and its parents' left out).</summary>
    private static Dictionary<string, HashSet<string>> ReadImports()
    {
        var src = Path.Combine(PublishedBuild.FindRepository(), "src");
        var imports = new Dictionary<string, HashSet<string>>(StringComparer.Ordinal);
        foreach (var file in Directory.EnumerateFiles(src, "*.cs", SearchOption.AllDirectories))
        {
            if (file.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal)
                || file.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}", StringComparison.Ordinal))
                continue;
            var text = File.ReadAllText(file);
            if (NamespaceLine().Match(text) is not { Success: true } ns)
                continue;
            var name = ns.Groups[1].Value;
            var set = imports.TryGetValue(name, out var known) ? known : imports[name] = new HashSet<string>(StringComparer.Ordinal);
            foreach (Match u in UsingLine().Matches(text))
            {
                // "using static A.B.Type;" and "using X = A.B.Type;" name a type: its namespace is what is imported.
                var used = u.Groups[2].Value;
                if (u.Groups[1].Success && used.LastIndexOf('.') is > 0 and var dot) used = used[..dot];
                if (!Within(name, used)) set.Add(used);
            }
        }
        return imports;
    }

    /// <summary>The strongly connected groups of more than one namespace (Tarjan's algorithm).</summary>
    private static List<List<string>> Cycles(Dictionary<string, HashSet<string>> graph)
    {
        var index = new Dictionary<string, int>(StringComparer.Ordinal);
        var low = new Dictionary<string, int>(StringComparer.Ordinal);
        var stack = new Stack<string>();
        var onStack = new HashSet<string>(StringComparer.Ordinal);
        var found = new List<List<string>>();

        void Visit(string v)
        {
            index[v] = low[v] = index.Count;
            stack.Push(v);
            onStack.Add(v);
            foreach (var w in graph.GetValueOrDefault(v) ?? [])
            {
                if (!graph.ContainsKey(w)) continue;
                if (!index.ContainsKey(w))
                {
                    Visit(w);
                    low[v] = Math.Min(low[v], low[w]);
                }
                else if (onStack.Contains(w) && index.TryGetValue(w, out var at))
                    low[v] = Math.Min(low[v], at);
            }
            if (low[v] != index[v]) return;
            var group = new List<string>();
            string top;
            do
            {
                top = stack.Pop();
                onStack.Remove(top);
                group.Add(top);
            } while (top != v);
            if (group.Count > 1) found.Add(group);
        }

        foreach (var v in graph.Keys.ToArray())
            if (!index.ContainsKey(v)) Visit(v);
        return found;
    }

    [GeneratedRegex(@"^namespace\s+([\w.]+)\s*;", RegexOptions.Multiline)]
    private static partial Regex NamespaceLine();

    [GeneratedRegex(@"^using\s+(static\s+|\w+\s*=\s*)?([A-Za-z_][\w.]*)\s*;", RegexOptions.Multiline)]
    private static partial Regex UsingLine();
}
