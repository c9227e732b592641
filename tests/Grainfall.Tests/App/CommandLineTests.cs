/*
 * Pins what the command line accepts and what a refused one looks like from outside. Good lists go
 * straight to CommandLine.Parse, whose options object is compared by value or merely has to come
 * back without an exception. Refusals, help and version go through GameHost.Run with string
 * writers in place of the console, so the exit status and the printed text are checked together.
 */
using Grainfall.App;
using Xunit;

namespace Grainfall.Tests.App;

public class CommandLineTests
{
    [Fact]
    public void Reads_every_option()
    {
        var o = CommandLine.Parse([
            "--data-dir", "d", "--level", "7", "--headless", "--frames", "120", "--input", "in.txt",
            "--record", "rec.txt", "--report", "r.json", "--seed", "-3",
        ]);

        Assert.Equal(
            new CommandLineOptions
            {
                DataDir = "d",
                Level = 7,
                Headless = true,
                Frames = 120,
                InputFile = "in.txt",
                RecordFile = "rec.txt",
                ReportFile = "r.json",
                Seed = -3,
            },
            o);
        // IsAutomatic is not part of the expected object above, so it gets its own check: true for
        // this list, false for the empty one below.
        Assert.True(o.IsAutomatic);
    }

    [Fact]
    public void Defaults_when_empty()
    {
        var o = CommandLine.Parse([]);
        Assert.Equal(new CommandLineOptions(), o);
        Assert.False(o.IsAutomatic);
    }

    /// <summary>
    /// There is no assertion: a case passes when Parse returns without throwing. The editor cases
    /// show that its file is optional, since "--input" right after it is read as the next option
    /// and not as the file.
    /// </summary>
    [Theory]
    [InlineData("--bot", "--screenshot", "s.png")]
    [InlineData("--level", "16")]
    [InlineData("--frames", "1")]
    [InlineData("--editor")]
    [InlineData("--editor", "mine.json", "--headless")]
    [InlineData("--editor", "--input", "a.txt")]
    public void Accepts_good_lists(params string[] args) => CommandLine.Parse(args);

    /// <summary>
    /// Beyond unknown names and missing values, the cases cover a number above int.MaxValue
    /// (99999999999), an option standing where a value belongs, a repeated option, blank paths, and
    /// pairs that exclude each other, such as a script with the bot.
    /// </summary>
    [Theory]
    [InlineData("--nope")]
    [InlineData("level")]
    [InlineData("--frames")]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "-5")]
    [InlineData("--frames", "ten")]
    [InlineData("--frames", "99999999999")]
    [InlineData("--level", "0")]
    [InlineData("--seed", "1.5")]
    [InlineData("--data-dir", "--headless")]
    [InlineData("--input", "a.txt", "--bot")]
    [InlineData("--headless", "--headless")]
    [InlineData("--headless", "--screenshot", "s.png")]
    [InlineData("--report", "")]
    [InlineData("--data-dir", " ")]
    [InlineData("--data-dir", "")]
    [InlineData("--max-fps", "-1")]
    [InlineData("--play-level", "a.json", "--level", "3")]
    [InlineData("--play-level", "a.json", "--sandbox")]
    [InlineData("--play-level")]
    [InlineData("--editor", "--bot")]
    [InlineData("--editor", "a.json", "--level", "2")]
    [InlineData("--editor", "a.json", "b.json")]
    public void Refuses_bad_lists_with_usage_and_status_2(params string[] args)
    {
        var error = new StringWriter();
        Assert.Equal(2, GameHost.Run(args, error));
        var lines = error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.StartsWith("grainfall: ", lines[0]);
        Assert.Equal(CommandLine.Usage, lines[1]);
    }

    /// <summary>
    /// A null option makes the huge token itself the unknown option; otherwise it is the bad value
    /// of --level.
    /// </summary>
    [Theory]
    [InlineData("--level")]
    [InlineData(null)]
    public void A_huge_token_is_quoted_short(string? option)
    {
        var token = new string('9', 10_000_000);
        string[] args = option is null ? ["--" + token] : [option, token];
        var error = new StringWriter();
        Assert.Equal(2, GameHost.Run(args, error));
        var first = error.ToString().Split('\n')[0];
        Assert.InRange(first.Length, 1, 200);
        // The count covers the whole argument: 10,000,000 as a value, but 10,000,002 as an option,
        // because of its two dashes.
        Assert.EndsWith($"({args[^1].Length} characters)", first, StringComparison.Ordinal);
    }

    /// <summary>
    /// In the last case help wins even though "--level 0" comes before it and would be refused
    /// alone.
    /// </summary>
    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    [InlineData("--level", "0", "--help")]
    public void Help_prints_the_usage_and_exits_0(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        Assert.Equal(0, GameHost.Run(args, error, output));
        Assert.StartsWith(CommandLine.Usage, output.ToString(), StringComparison.Ordinal);
        Assert.Contains("--max-fps N", output.ToString(), StringComparison.Ordinal);
        Assert.Empty(error.ToString());
    }

    [Fact]
    public void Version_prints_the_version_and_exits_0()
    {
        var output = new StringWriter();
        Assert.Equal(0, GameHost.Run(["--version"], new StringWriter(), output));
        Assert.Matches(@"^grainfall \d+\.\d+\.\d+\s*$", output.ToString());
    }

    [Theory]
    [InlineData(new string[0], 60)]
    [InlineData(new[] { "--max-fps", "0" }, 0)]
    [InlineData(new[] { "--max-fps", "144" }, 144)]
    public void Max_fps_defaults_to_60_and_takes_0_for_uncapped(string[] args, int expected) =>
        Assert.Equal(expected, CommandLine.Parse(args).MaxFps);
}
