/*
 * Each row of the fault table carries an action that spoils a temporary copy of the content
 * folder, plus the file, field and part of the reason the loader must then report. The theory
 * makes the copy, runs the action, loads, and compares the one fault that comes back. Most actions
 * edit parsed JSON through the fixture; the helpers below cover what a parsed object cannot hold,
 * such as a pipe, a stray byte or a member written twice. A separate fact passes the loader a file
 * where it expects a folder.
 */
using System.Text;
using System.Text.Json.Nodes;
using Towline.Content.Levels;

namespace Towline.Tests.Content;

/// <summary>
/// Content files that are not what a designer writes: not regular files, too large, too long lists, control
/// characters, members given twice, bytes that are not UTF-8, numbers beyond any range. Each is one fault
/// (file, field, reason) on one line, found at once: never a hang, a crash or a run out of memory.
/// </summary>
public sealed class ContentFileFaultTests
{
    private const string TakeOff = "levels/07-take-off.json";

    /// <summary>
    /// Rows hold a label, the spoiling action, and the expected file, field and reason fragment.
    /// The size case puts MaxFileBytes spaces between two braces, so it is two bytes over the
    /// limit. The list cases hold one entry more than allowed: 51, 21 and 501.
    /// </summary>
    public static TheoryData<string, Action<ContentFixture>, string, string, string> FileFaults => new()
    {
        { "level file is a FIFO", f => Replace(f, TakeOff, FaultPlaces.MakeFifo), TakeOff, "(file)", "is a FIFO, not a regular file" },
        { "level file links to /dev/zero", f => Replace(f, TakeOff, p => File.CreateSymbolicLink(p, "/dev/zero")), TakeOff, "(file)", "is a device" },
        { "level file is a folder", f => Replace(f, TakeOff, p => Directory.CreateDirectory(p)), TakeOff, "(file)", "is a folder" },
        { "level file too large", f => f.Write(TakeOff, "{" + new string(' ', ContentLimits.MaxFileBytes) + "}"), TakeOff, "(file)", "larger than the limit of 65536 bytes" },
        { "config is a FIFO", f => Replace(f, ContentLoader.ConfigFile, FaultPlaces.MakeFifo), ContentLoader.ConfigFile, "(file)", "is a FIFO" },
        { "bytes that are not UTF-8", f => WriteBytes(f, TakeOff, "{\"Name\":\"Take\u00FFoff\"}"), TakeOff, "(file)", "not valid UTF-8 text (byte 13)" },
        { "51 levels", f => f.Edit(ContentLoader.ConfigFile, c => c["LevelPrefabs"] = Repeat("01-first-ride.json", 51)), ContentLoader.ConfigFile, "LevelPrefabs", "has 51 entries; at most 50" },
        { "21 vehicles", f => f.Edit(ContentLoader.ConfigFile, c => c["Vehicles"] = Repeat(c["Vehicles"]![0]!, 21)), ContentLoader.ConfigFile, "Vehicles", "has 21 entries; at most 20" },
        { "501 elements", f => f.Edit(TakeOff, l => l["Elements"] = Repeat(l["Elements"]![0]!, 501)), TakeOff, "Elements", "has 501 entries; at most 500" },
        { "NUL in a level's file name", f => f.Edit(ContentLoader.ConfigFile, c => c["LevelPrefabs"]![0] = "01-first\0.json"), ContentLoader.ConfigFile, "LevelPrefabs[0]", "control character U+0000" },
        { "line break in a name", f => f.Edit(TakeOff, l => l["Name"] = "Take\noff"), TakeOff, "Name", "control character U+000A" },
        { "escape in a template", f => f.Edit(ContentLoader.ConfigFile, c => c["Player"] = "Skater\u001b[31m"), ContentLoader.ConfigFile, "Player", "control character U+001B" },
        { "a name given twice", f => EditText(f, TakeOff, "{", "{\"Name\":\"First\","), TakeOff, "Name", "given more than once" },
        { "a field given twice in an element", f => EditText(f, TakeOff, "\"Kind\": \"Pickup\",", "\"Kind\": \"Pickup\", \"X\": 3,"), TakeOff, "Elements[0].X", "given more than once" },
        { "a number beyond any range", f => f.Edit(TakeOff, l => l["Elements"]![0]!["X"] = JsonNode.Parse("1e400")), TakeOff, "Elements[0].X", "is not a number that fits" },
    };

    [Theory]
    [MemberData(nameof(FileFaults))]
    public async Task ContentFileFault_IsOneLine_WithItsFileFieldAndReason(string what, Action<ContentFixture> spoil, string file, string field, string reason)
    {
        using var fixture = new ContentFixture();
        // Spoiling must come before the load, which reads the folder as it stands on disk.
        spoil(fixture);

        // A load that hangs fails here instead of holding up the whole run.
        var content = await Task.Run(fixture.Load).WaitAsync(TimeSpan.FromSeconds(30));

        // Single fails on no fault and also on a second one, so a spoilt file must not set off
        // follow-up faults.
        var fault = Assert.Single(content.Faults);
        Assert.Equal((file, field), (fault.File, fault.Field));
        Assert.Contains(reason, fault.Reason, StringComparison.Ordinal);
        // Matters for the rows whose bad value contains a line break or NUL: the printed fault may
        // name the character by its code but not echo it.
        Assert.DoesNotContain('\n', fault.ToString());
        Assert.DoesNotContain('\0', fault.ToString());
    }

    [Fact]
    public void ContentFolderThatIsAFile_IsOneFault()
    {
        // GetTempFileName creates an empty file, so the path exists but is no folder.
        var file = Path.GetTempFileName();
        try
        {
            Assert.Equal("is a file, not a content folder", Assert.Single(ContentLoader.Load(file).Faults).Reason);
        }
        finally
        {
            File.Delete(file);
        }
    }

    private static void Replace(ContentFixture fixture, string file, Action<string> make)
    {
        var path = Path.Combine(fixture.Folder, file);
        // The old file has to go first, since a link or folder cannot be created under a name
        // already taken.
        File.Delete(path);
        make(path);
    }

    /// <summary>Replaces the first <paramref name="find"/> of the file's text.</summary>
    private static void EditText(ContentFixture fixture, string file, string find, string replacement)
    {
        var text = File.ReadAllText(Path.Combine(fixture.Folder, file));
        // Working on text allows a duplicate member, which a JsonObject cannot hold. Finding "{"
        // matches the root's brace, so a second Name lands ahead of the real one. Text that is not
        // found gives -1, and the slice below throws.
        var at = text.IndexOf(find, StringComparison.Ordinal);
        fixture.Write(file, string.Concat(text.AsSpan(0, at), replacement, text.AsSpan(at + find.Length)));
    }

    private static void WriteBytes(ContentFixture fixture, string file, string latin1) =>
        File.WriteAllBytes(Path.Combine(fixture.Folder, file), Encoding.Latin1.GetBytes(latin1));

    private static JsonArray Repeat(JsonNode item, int count)
    {
        var list = new JsonArray();
        // A JsonNode can have only one parent, so each entry is a clone; adding the same node
        // twice, or one still in its file's tree, would throw.
        for (var i = 0; i < count; i++) list.Add(item.DeepClone());
        return list;
    }
}
