
/*
 * Checks the integer store behind Prefs against real files: what is written, when, and what
 * happens to a file that cannot be read. Reopening the same path with a new Prefs stands in for a
 * restart, and warnings are collected in a list so that tests can demand none or exactly one.
 */
using Shorebound.Platform.Storage;

namespace Shorebound.Tests.Platform.Core;

public sealed class PrefsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each one gets its own folder and Dispose
    /// can delete it whole.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("prefs-").FullName;
    private readonly List<string> _warnings = new();
    private string PathOf(string name = "prefs.json") => Path.Combine(_dir, name);

    public void Dispose() => Directory.Delete(_dir, true);

    [Fact]
    public void Values_survive_a_restart_without_an_explicit_save()
    {
        var first = new Prefs(PathOf(), _warnings.Add);
        first.SetInt("level_number", 6);
        first.SetInt("levelCount", 4);
        // No Save, no Shutdown: a kill right now must lose nothing.
        var second = new Prefs(PathOf(), _warnings.Add);
        Assert.Equal(6, second.GetInt("level_number"));
        Assert.Equal(4, second.GetInt("levelCount"));
        // A key that was never set reads as 0, so only HasKey tells it from a stored 0.
        Assert.Equal(0, second.GetInt("ModleNum"));
        Assert.False(second.HasKey("ModleNum"));
        Assert.Empty(_warnings);
        // Keys are in ordinal order, not the order they were set: "C" comes before "_", so
        // levelCount is first.
        Assert.Equal("{\"levelCount\":4,\"level_number\":6}", File.ReadAllText(PathOf()));
        // A leftover temporary file would mean that a write had not been completed.
        Assert.False(File.Exists(PathOf() + ".tmp"));
    }

    [Theory]
    [InlineData("level_number", 6, "levelCount", 4)]
    [InlineData("RemoveAds", int.MinValue, "ModleNum", int.MaxValue)]
    [InlineData("with \"quotes\" and \\", -1, "<script>&'", 0)]
    [InlineData("niveau_é", 3, "\u0001\u001f", 7)]
    public void The_file_holds_what_the_JSON_serializer_would_write(string key1, int value1, string key2, int value2)
    {
        var prefs = new Prefs(PathOf(), _warnings.Add);
        prefs.SetInt(key1, value1);
        prefs.SetInt(key2, value2);
        var map = new SortedDictionary<string, int>(StringComparer.Ordinal) { [key1] = value1, [key2] = value2 };
        Assert.Equal(System.Text.Json.JsonSerializer.Serialize(map), File.ReadAllText(PathOf()));
        var again = new Prefs(PathOf(), _warnings.Add);
        Assert.Equal(value1, again.GetInt(key1));
        Assert.Equal(value2, again.GetInt(key2));
        Assert.Empty(_warnings);
    }

    /// <summary>
    /// One bad value spoils the whole file. Valid JSON also counts as damaged when a value is not
    /// an int, such as 3.5 or 99999999999, which is above int.MaxValue.
    /// </summary>
    [Theory]
    [InlineData("{\"level_number\": 3,")]
    [InlineData("[1, 2]")]
    [InlineData("{\"level_number\": \"three\"}")]
    [InlineData("{\"level_number\": 3.5}")]
    [InlineData("{\"level_number\": 99999999999}")]
    [InlineData("\u0000\u0001garbage")]
    public void A_damaged_file_is_set_aside_and_the_store_starts_empty(string content)
    {
        File.WriteAllText(PathOf(), content);
        var prefs = new Prefs(PathOf(), _warnings.Add);
        Assert.Empty(prefs.Values);
        var warning = Assert.Single(_warnings);
        Assert.Contains("damaged", warning);
        Assert.Contains(PathOf(), warning);
        // The content is kept unchanged under the new name and the old path is freed, so the next
        // SetInt can write a good file there.
        Assert.Equal(content, File.ReadAllText(PathOf() + ".damaged"));
        Assert.False(File.Exists(PathOf()));
        prefs.SetInt("level_number", 1);
        Assert.Equal(1, new Prefs(PathOf(), _warnings.Add).GetInt("level_number"));
    }

    [Fact]
    public void A_second_damaged_file_does_not_overwrite_the_first_one_set_aside()
    {
        File.WriteAllText(PathOf(), "bad one");
        _ = new Prefs(PathOf(), _warnings.Add);
        File.WriteAllText(PathOf(), "bad two");
        _ = new Prefs(PathOf(), _warnings.Add);
        Assert.Equal("bad one", File.ReadAllText(PathOf() + ".damaged"));
        // When ".damaged" is taken, a number is added to the name, so the earliest evidence
        // survives.
        Assert.Equal("bad two", File.ReadAllText(PathOf() + ".damaged1"));
    }

    [Fact]
    public void A_missing_folder_is_created_on_the_first_write()
    {
        var nested = Path.Combine(_dir, "a", "b", "prefs.json");
        var prefs = new Prefs(nested, _warnings.Add);
        // Neither "a" nor "b" exists yet, so the write has to create both levels.
        prefs.SetInt("RemoveAds", 1);
        Assert.True(File.Exists(nested));
    }
}
