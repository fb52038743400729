/*
 * Checks the strict JSON reader through a small two-key format, with the emphasis on what a fault
 * reports: file, line and message. Write puts the text in a temporary folder, ReadFile parses it
 * the way a real caller would, and Fault joins the two for content that must be refused. Lines
 * count from 1, and 0 means that the fault belongs to no line.
 */
using System.Text.Json;
using Shorebound.Platform.Core;
using Shorebound.Platform.Storage;

namespace Shorebound.Tests.Platform.Core;

public class StrictJsonReaderTests : IDisposable
{
    /// <summary>
    /// Serves both as the test for known keys and as the list shown in the "known keys" message, so
    /// its order appears there.
    /// </summary>
    private static readonly string[] Keys = ["flag", "name"];

    private readonly string _folder = Directory.CreateTempSubdirectory("shorebound-strictjson-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string Write(string json)
    {
        var path = Path.Combine(_folder, "test.json");
        File.WriteAllText(path, json);
        return path;
    }

    /// <summary>A file of two keys, "flag" (true/false) and "name" (a text), that lists its keys when one is unknown.</summary>
    private static (bool Flag, string Name) ReadFile(string path) =>
        StrictJsonReader.Read(path, "the test file", (StrictJsonReader json, ref Utf8JsonReader reader) =>
        {
            var (flag, name) = (false, "");
            var seen = new HashSet<string>();
            // NextKey gives null when the object ends. The set carries the keys met so far from
            // call to call, which is how a repeated key is noticed. The body must read the value
            // before the next call.
            while (json.NextKey(ref reader, seen, Keys.Contains, "", named: Keys) is { } key)
            {
                if (key == "flag")
                    flag = json.ReadBool(ref reader, key);
                else
                    name = json.ReadString(ref reader, key);
            }
            return (flag, name);
        });

    private BadInputException Fault(string json)
    {
        var path = Write(json);
        var bad = Assert.Throws<BadInputException>(() => ReadFile(path));
        Assert.Equal(path, bad.File);
        return bad;
    }

    [Theory]
    [InlineData("{\r\n\"name\": \"a\",\r\n\"flag\": 1\r\n}", 3, "flag must be true or false, not a number")]
    [InlineData("\uFEFF{\n\"nme\": \"a\"\n}", 2, "unknown key \"nme\"; known keys: flag, name")]
    [InlineData("\uFEFF\n\n{ \"name\": [] }", 3, "name must be a text, not a list")]
    [InlineData("{ \"flag\": true,\n\n\"flag\": false }", 3, "key \"flag\" is given twice")]
    [InlineData("\n\"flag\"", 2, "the file must hold one JSON object, not a text")]
    public void A_fault_is_told_on_the_line_it_stands_on(string json, int line, string message)
    {
        var bad = Fault(json);
        Assert.Equal((line, message), (bad.Line, bad.Message));
    }

    [Theory]
    [InlineData("{\n\"flag\": tru\n}", 2)]
    [InlineData("\uFEFF{ \"name\": \"a\" }\n[]", 2)]
    [InlineData("{\r\n\"name\": \"a\"\r\n", 3)]
    public void Broken_json_is_told_by_line_once_without_the_parsers_position(string json, int line)
    {
        var bad = Fault(json);
        Assert.Equal(line, bad.Line);
        Assert.StartsWith("not valid JSON: ", bad.Message);
        // System.Text.Json appends its own position, counted from zero, to its messages; left in,
        // it would contradict the line reported here.
        Assert.DoesNotContain("LineNumber", bad.Message);
    }

    [Fact]
    public void A_byte_order_mark_is_no_part_of_the_file()
    {
        Assert.Equal((true, "a"), ReadFile(Write("\uFEFF{ \"flag\": true, \"name\": \"a\" }")));
    }

    [Theory]
    [InlineData("missing", "the test file does not exist")]
    [InlineData("folder", "the test file cannot be read: ")]
    public void A_path_that_gives_no_file_is_bad_input_at_no_line(string what, string message)
    {
        var path = Path.Combine(_folder, what);
        if (what == "folder")
            Directory.CreateDirectory(path);
        var bad = Assert.Throws<BadInputException>(() => ReadFile(path));
        Assert.Equal((path, 0), (bad.File, bad.Line));
        // Only the start is compared, since the folder case continues with a reason after the
        // colon.
        Assert.StartsWith(message, bad.Message);
    }
}
