/*
 * Checks two strict readers. DataFile.ReadText reports an outcome with either a text or a problem,
 * and StrictJson.Parse throws FormatException when a name or text is not valid Unicode. For the
 * first, Place puts the thing named by the test row at a single path, and the test reads that path
 * and compares the result. That test relies on pipes and device files, so it returns early off
 * Linux.
 */
using System.Diagnostics;
using System.Text;
using System.Text.Json;
using Grainfall.Platform.Storage;
using Xunit;

namespace Grainfall.Tests.Storage;

public sealed class DataFileTests : IDisposable
{
    /// <summary>
    /// In bytes, and inclusive: a file of 64 is read and one of 65 is too large. The expected texts
    /// in the rows below repeat this number.
    /// </summary>
    private const long Limit = 64;

    private readonly TempDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// Returns the path even when nothing was put there. An unknown name throws, so a misspelt row
    /// cannot pass for a missing file.
    /// </summary>
    private string Place(string what)
    {
        var path = _dir.File("file");
        switch (what)
        {
            case "missing":
                break;
            case "dangling":
                // The link's target is never created, so the link must count as missing.
                File.CreateSymbolicLink(path, _dir.File("gone"));
                break;
            case "directory":
                Directory.CreateDirectory(path);
                break;
            case "fifo":
                using (var p = Process.Start("mkfifo", [path]))
                {
                    p.WaitForExit();
                }

                break;
            case "/dev/zero":
            case "/dev/urandom":
                // The link is judged by what it points to. These devices never reach an end, so
                // they have to be refused by kind, not by reading up to the limit.
                File.CreateSymbolicLink(path, what);
                break;
            case "at-limit":
                File.WriteAllText(path, new string('a', (int)Limit));
                break;
            case "over-limit":
                File.WriteAllText(path, new string('a', (int)Limit + 1));
                break;
            case "bom":
                // The first three bytes are the UTF-8 byte order mark; the expected text "héllo"
                // shows that it is dropped.
                File.WriteAllBytes(path, [0xEF, 0xBB, 0xBF, .. "héllo"u8]);
                break;
            case "bad-utf8":
                // The byte 0xFF cannot occur anywhere in UTF-8.
                File.WriteAllBytes(path, [(byte)'a', 0xFF, (byte)'b']);
                break;
            case "encoded-surrogate":
                // A surrogate written out as UTF-8 bytes (as some encoders do) is not UTF-8.
                File.WriteAllBytes(path, [0xED, 0xA0, 0xBD]);
                break;
            default:
                throw new ArgumentException(what);
        }

        return path;
    }

    // what sits at the path, the outcome, the text read (or a word of the problem)
    [Theory]
    [InlineData("missing", DataFileOutcome.Missing, "it does not exist")]
    [InlineData("dangling", DataFileOutcome.Missing, "it does not exist")]
    [InlineData("directory", DataFileOutcome.NotAFile, "it is a directory, not a file")]
    [InlineData("fifo", DataFileOutcome.NotAFile, "it is a named pipe, not a file")]
    [InlineData("/dev/zero", DataFileOutcome.NotAFile, "it is a device, not a file")]
    [InlineData("/dev/urandom", DataFileOutcome.NotAFile, "it is a device, not a file")]
    [InlineData("at-limit", DataFileOutcome.Read, "aaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaa")]
    [InlineData("over-limit", DataFileOutcome.TooLarge, "it is larger than 64 bytes")]
    [InlineData("bom", DataFileOutcome.Read, "héllo")]
    [InlineData("bad-utf8", DataFileOutcome.NotText, "it is not valid UTF-8 text")]
    [InlineData("encoded-surrogate", DataFileOutcome.NotText, "it is not valid UTF-8 text")]
    public async Task Only_a_regular_file_within_its_limit_and_of_valid_text_is_read(string what, DataFileOutcome outcome, string expected)
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        var path = Place(what);

        // A pipe that was opened would wait for a writer: the read must come back at once.
        var read = await Task.Run(() => DataFile.ReadText(path, Limit)).WaitAsync(TimeSpan.FromSeconds(30));

        Assert.Equal(outcome, read.Outcome);
        // One column serves both cases: the text when the file was read, otherwise the problem.
        Assert.Equal(expected, outcome == DataFileOutcome.Read ? read.Text : read.Problem);
        // A missing file has a problem text but is not bad, so callers can tell absence from a
        // file they must not use.
        Assert.Equal(outcome is not (DataFileOutcome.Read or DataFileOutcome.Missing), read.IsBad);
    }

    // JSON text, where the fault is named (none: the document is good)
    [Theory]
    [InlineData("{\"a\":\"\\ud83d\"}", "the text of \"a\"")]
    [InlineData("{\"a\":\"\\ude00\"}", "the text of \"a\"")]
    [InlineData("{\"a\":{\"b\":[1,\"\\ud83d x\"]}}", "the text of \"b\"")]
    [InlineData("{\"\\ud83d\":1}", "a member name")]
    [InlineData("[\"\\ud83d\"]", "a text")]
    [InlineData("{\"a\":\"\\ud83d\\ude00\"}", null)]
    [InlineData("{\"a\":\"😀\",\"b\":[{\"c\":\"\"}]}", null)]
    public void Every_name_and_text_of_a_document_is_decoded_when_it_is_read(string json, string? fault)
    {
        // Good rows must parse from a string and from UTF-8 bytes alike. A surrogate pair written
        // as two escapes is valid, and so is an empty text.
        if (fault is null)
        {
            using var doc = StrictJson.Parse(json);
            Assert.Equal(JsonValueKind.Object, doc.RootElement.ValueKind);
            using var fromBytes = StrictJson.Parse(Encoding.UTF8.GetBytes(json));
            return;
        }

        var e = Assert.Throws<FormatException>(() => StrictJson.Parse(json));
        Assert.StartsWith(fault, e.Message, StringComparison.Ordinal);
        Assert.Contains("not valid Unicode", e.Message, StringComparison.Ordinal);
    }
}
