/*
 * Runs a settings store against a real file in a temporary folder. xUnit builds a new instance for
 * each test case, so the folder and the warning list start empty, and Dispose deletes the folder.
 * A test usually puts raw content at the settings path first, then calls Open, because the store
 * judges what it finds there. Opening a second store on the same path stands for a restart, and
 * the file is also read directly to see what was really written.
 */
using System.Text.Json.Nodes;
using Shorebound.Platform.Storage;

namespace Shorebound.Tests.Platform.Core;

/// <summary>
/// The settings file: typed values that survive a restart, kept by the preferences' damaged-file rules,
/// and never losing what it holds for settings this build does not know.
/// </summary>
public sealed class SettingsStoreTests : IDisposable
{
    /// <summary>
    /// The names matter as well as the values: a choice is stored by name ("Off"), and the warning
    /// for a bad one lists the names in this order.
    /// </summary>
    public enum Quality { Off, On, Automatic }

    private static readonly Setting<bool> FullScreen = Setting.Flag("fullscreen", false);
    private static readonly Setting<int> Width = Setting.Whole("width", 1280, 320, 16384);
    private static readonly Setting<float> Master = Setting.Number("master", 80, 0, 100);
    private static readonly Setting<Quality> Msaa = Setting.Choice("msaa", Quality.Automatic);
    /// <summary>
    /// The order here is the order of the joined Show strings below, such as "false 1280 80
    /// Automatic", and master's place in it is the index 2 used when one value is swapped.
    /// </summary>
    private static readonly Setting[] All = [FullScreen, Width, Master, Msaa];

    private readonly string _dir = Directory.CreateTempSubdirectory("settings-").FullName;
    /// <summary>
    /// Shared by all stores a test opens, so warnings add up across restarts unless the test clears
    /// the list.
    /// </summary>
    private readonly List<string> _warnings = [];

    public void Dispose() => Directory.Delete(_dir, true);

    private string File_ => Path.Combine(_dir, SettingsStore.FileName);

    private SettingsStore Open()
    {
        var store = new SettingsStore(File_, _warnings.Add);
        store.Declare(All);
        return store;
    }

    private JsonObject Stored() => JsonNode.Parse(File.ReadAllText(File_))!.AsObject();

    [Fact]
    public void Values_survive_a_restart_and_what_no_setting_reads_is_written_back_as_it_was()
    {
        File.WriteAllText(File_, """{"fromNewerVersion": {"keys": ["a", "\ud83d\ude00"]}, "master": 40}""");
        var first = Open();
        Assert.Equal((false, 1280, 40f, Quality.Automatic), (first.Get(FullScreen), first.Get(Width), first.Get(Master), first.Get(Msaa)));
        Assert.False(first.IsStored(FullScreen));
        first.Set(FullScreen, true);
        first.Set(Msaa, Quality.Off);
        // Above the maximum of 16384. Set brings it into range without a warning: the reopened
        // store gives 16384 and the warning list is still empty at the end.
        first.Set(Width, 100_000);

        // Save was not called, so these values can only be here if Set itself writes the file.
        var second = Open();
        Assert.Equal((true, 16384, 40f, Quality.Off), (second.Get(FullScreen), second.Get(Width), second.Get(Master), second.Get(Msaa)));
        // Keys already in the file keep their places, and new ones are appended in the order they
        // were set, not the order they were declared.
        Assert.Equal(["fromNewerVersion", "master", "fullscreen", "msaa", "width"], Stored().Select(e => e.Key));
        Assert.Equal("\ud83d\ude00", (string)Stored()["fromNewerVersion"]!["keys"]![1]!);
        Assert.Equal("Off", (string)Stored()["msaa"]!);
        Assert.Equal(["true", "16384", "40", "Off"], All.Select(second.Show));

        // Reset takes the keys out of the file instead of storing the defaults; width stays
        // because it was not reset.
        second.Reset(FullScreen, Msaa);
        Assert.Equal((false, Quality.Automatic), (second.Get(FullScreen), second.Get(Msaa)));
        Assert.Equal(["fromNewerVersion", "master", "width"], Stored().Select(e => e.Key));
        Assert.Empty(_warnings);
        // The settings file must be alone in the folder: an ordinary rewrite leaves no working
        // file and no ".damaged" copy.
        Assert.Equal([SettingsStore.FileName], Directory.GetFiles(_dir).Select(Path.GetFileName));
    }

    /// <summary>
    /// Each row holds the file content, the parts the warning must contain and the values then in
    /// use. A number out of range goes to the nearer limit, while a value of the wrong kind falls
    /// back to the default. So 99999999999, too big even for an int, gives 16384, but 2.5 gives
    /// 1280. The lone surrogate escape in the last row spoils only "msaa", not the file.
    /// </summary>
    public static TheoryData<string, string[], string> UnusableValues => new()
    {
        { """{"fullscreen": "yes", "master": 30, "width": 2.5}""",
            ["\"fullscreen\" is not true or false, so its default, false, is used", "\"width\" is not a whole number, so its default, 1280, is used"],
            "false 1280 30 Automatic" },
        { """{"width": 99999999999, "master": -5, "msaa": "Medium"}""",
            ["\"width\" is 99999999999, above 16384, so 16384 is used", "\"master\" is -5, below 0, so 0 is used",
             "\"msaa\" is not one of Off, On, Automatic, so its default, Automatic, is used"], "false 16384 0 Automatic" },
        { """{"width": 100, "msaa": "\udc00", "fullscreen": true}""",
            ["\"width\" is 100, below 320, so 320 is used", "\"msaa\" is not one of Off, On, Automatic"], "true 320 80 Automatic" },
    };

    [Theory]
    [MemberData(nameof(UnusableValues))]
    public void Values_that_cannot_be_used_give_one_warning_and_lose_only_themselves(string content, string[] named, string inUse)
    {
        File.WriteAllText(File_, content);
        var store = Open();
        Assert.Equal(inUse, string.Join(' ', All.Select(store.Show)));
        // One warning covers all bad values of an opening, three of them in the second row.
        var warning = Assert.Single(_warnings);
        Assert.Contains(File_, warning);
        foreach (var part in named) Assert.Contains(part, warning);
        // Opening only reads: the file keeps its bad values until something is set.
        Assert.Equal(content, File.ReadAllText(File_));

        // The first rewrite keeps the original beside the file; the values in use replace the bad ones.
        store.Set(Master, 55);
        Assert.Equal(content, File.ReadAllText(File_ + ".damaged"));
        var after = inUse.Split(' ');
        after[2] = "55";
        Assert.Equal(after, All.Select(Open().Show));
        // One warning came from the first opening, so the rewrite and the reopening together may
        // add just one more.
        Assert.Equal(2, _warnings.Count);
    }

    [Theory]
    [InlineData("{\"fullscreen\": true,")]
    [InlineData("[true]")]
    [InlineData("{\"fullscreen\": true} {}")]
    [InlineData("{\"master\": \"\u00ff\"}", true)]
    [InlineData("")]
    public void A_damaged_file_is_set_aside_and_the_defaults_are_used(string content, bool latin1 = false)
    {
        File.WriteAllBytes(File_, latin1 ? System.Text.Encoding.Latin1.GetBytes(content) : System.Text.Encoding.UTF8.GetBytes(content));
        var store = Open();
        Assert.Equal("false 1280 80 Automatic", string.Join(' ', All.Select(store.Show)));
        var warning = Assert.Single(_warnings);
        Assert.Contains("damaged", warning);
        Assert.Contains(File_ + ".damaged", warning);
        // Unlike a file with single bad values, a damaged one is moved away by the opening itself,
        // so its path is free for the next Set.
        Assert.False(File.Exists(File_));

        store.Set(FullScreen, true);
        // Cleared so that the last assertion speaks only for the reopening, which must find a
        // sound file.
        _warnings.Clear();
        Assert.True(Open().Get(FullScreen));
        Assert.Empty(_warnings);
    }

    [Theory]
    [InlineData("folder")]
    [InlineData("fifo")]
    [InlineData("loop")]
    public void What_cannot_be_read_as_a_file_is_left_alone_with_one_warning(string kind)
    {
        switch (kind)
        {
            case "folder": Directory.CreateDirectory(File_); break;
            case "fifo":
                // Opening a pipe for reading blocks until a writer comes, so the store has to look
                // at the kind of entry before it opens it. The wait makes sure that the pipe
                // exists before the test goes on.
                using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [File_])) mkfifo.WaitForExit();
                Assert.Equal(FileKind.Other, FileKinds.Of(File_));
                break;
            default:
                // Two links that point at each other never resolve to a file.
                File.CreateSymbolicLink(File_, File_ + ".other");
                File.CreateSymbolicLink(File_ + ".other", File_);
                break;
        }
        // Taken before the store is opened and compared at the end, so a moved entry or a new file
        // beside it would show. Sorted because directory listings promise no order.
        var before = Directory.GetFileSystemEntries(_dir).Order().ToArray();
        var store = Open();
        // Set and Save both meet the unusable path, yet one warning must do for all, and the value
        // still holds in memory.
        store.Set(FullScreen, true);
        store.Save();

        Assert.True(store.Get(FullScreen));
        var warning = Assert.Single(_warnings);
        Assert.Contains(File_, warning);
        Assert.Contains(kind == "loop" ? "nothing is saved" : "not a regular file", warning);
        Assert.Equal(before, Directory.GetFileSystemEntries(_dir).Order());
    }

    [Fact]
    public void Two_settings_with_one_key_are_a_fault_of_the_code()
    {
        var store = Open();
        // A new Setting object whose key is already declared but whose default differs; looking it
        // up must throw, not quietly return the declared setting's value.
        Assert.Throws<InvalidOperationException>(() => store.Get(Setting.Flag("fullscreen", true)));
    }
}
