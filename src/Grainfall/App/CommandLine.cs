/*
 * Turns the argument list into a CommandLineOptions, or throws a CommandLineException whose
 * message GameHost.Run prints above Usage before it exits with 2. Parse walks the list with one
 * index, and the helpers that read a value take that index by reference and move it onto the
 * value, so the loop next lands on the following option. Clashes between options are checked once
 * the whole list is read, so their order on the line does not matter. GameHost.Run answers --help
 * and --version before it calls Parse, which knows neither.
 */
using System.Globalization;
using System.Reflection;
using Grainfall.Platform.Clients;
using Grainfall.Platform.Common;

namespace Grainfall.App;

/// <summary>Reads the command line. Every option is given at most once; anything else is refused.</summary>
public static class CommandLine
{
    /// <summary>
    /// Help begins with this text, so it has to stay a constant for Help to be one. The names are
    /// kept by hand here, in Help and in the switch of Parse, so a new option goes into each of
    /// them.
    /// </summary>
    public const string Usage =
        "usage: grainfall [--data-dir DIR] [--level N] [--headless] [--frames N] [--input FILE | --bot] " +
        "[--record FILE] [--screenshot FILE] [--report FILE] [--seed N] [--sandbox] [--ads always|never|flaky] [--remote FILE] " +
        "[--menu] [--max-fps N] [--verbose] [--play-level FILE] [--editor [FILE]] [--help] [--version]";

    /// <summary>What <c>--help</c> prints: the usage and one line per option.</summary>
    public const string Help = Usage + """


        Dig the sand and guide the balls into the cart.

          --data-dir DIR     where progress and service logs live (default $XDG_DATA_HOME/grainfall)
          --level N          start at level N (N >= 1; stored as the next level to play)
          --headless         no window; fixed 1/60 s frames as fast as the machine allows
          --frames N         quit after N frames
          --input FILE       play a pointer script
          --bot              a digging bot plays the level (not with --input)
          --record FILE      write this run's pointer input as a pointer script
          --screenshot FILE  at exit, write the last frame as a 540x960 PNG (needs the window)
          --report FILE      at exit, write a JSON summary of the run
          --seed N           seed of the shared random generator (default 0)
          --sandbox          open the digging sandbox instead of the levels
          --ads FILL         the local ad network fills always, never or flaky
          --remote FILE      the remote settings file to use instead of the data directory's
          --menu             keep the start menu and daily prizes in a scripted or bot run
          --max-fps N        cap the window's frame rate (default 60; 0 = uncapped)
          --verbose          also print the engine's log lines for developers (always in engine.log)
          --play-level FILE  play this level file (checked like the game's own; progress and
                             coins are left alone)
          --editor [FILE]    open the level editor on a level file, or on a new level; saved
                             as levels/NAME.json in the data directory
          --help             print this help and exit
          --version          print the version and exit

        In the window: F11 or Alt+Enter toggles fullscreen.
        Exit status: 0 done, 1 could not start or write an output, 2 invalid arguments,
        130/143 ended by SIGINT/SIGTERM.
        """;

    /// <summary>The game's version, as <c>--version</c> prints it.</summary>
    public static string Version =>
        typeof(CommandLine).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion.Split('+')[0] ?? "unknown";

    /// <summary>
    /// Stops at the first problem and opens no file; paths are only stored. For "--level 3 --bot",
    /// Number moves the index from 0 to 1, the loop steps it to 2, and --bot is read as the next
    /// option.
    /// </summary>
    public static CommandLineOptions Parse(IReadOnlyList<string> args)
    {
        var o = new CommandLineOptions();
        // Holds option names only, since the helpers step over values: in "--input a --record a"
        // the repeated "a" is no duplicate.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < args.Count; i++)
        {
            var a = args[i];
            // Values are already consumed by their option, so what fails here is a stray word, an
            // empty argument or a single-dash form such as "-x".
            if (!a.StartsWith("--", StringComparison.Ordinal))
            {
                throw new CommandLineException($"unexpected argument {Excerpt.Quote(a)}");
            }

            if (!seen.Add(a))
            {
                throw new CommandLineException($"{Excerpt.Quote(a)} is given more than once");
            }

            // Each arm copies the record with one more property set, so options not given keep the
            // defaults of CommandLineOptions. Names match exactly, case included.
            o = a switch
            {
                "--data-dir" => o with { DataDir = Directory(args, ref i, a) },
                "--level" => o with { Level = Number(args, ref i, a, min: 1) },
                "--headless" => o with { Headless = true },
                "--frames" => o with { Frames = Number(args, ref i, a, min: 1) },
                "--input" => o with { InputFile = Text(args, ref i, a) },
                "--bot" => o with { Bot = true },
                "--record" => o with { RecordFile = Text(args, ref i, a) },
                "--screenshot" => o with { ScreenshotFile = Text(args, ref i, a) },
                "--report" => o with { ReportFile = Text(args, ref i, a) },
                "--seed" => o with { Seed = Number(args, ref i, a, min: int.MinValue) },
                "--sandbox" => o with { Sandbox = true },
                "--ads" => o with { Ads = Fill(args, ref i, a) },
                "--remote" => o with { RemoteFile = Text(args, ref i, a) },
                "--menu" => o with { Menu = true },
                "--max-fps" => o with { MaxFps = Number(args, ref i, a, min: 0) },
                "--verbose" => o with { Verbose = true },
                "--play-level" => o with { PlayLevelFile = Text(args, ref i, a) },
                "--editor" => o with { Editor = true, EditorFile = Optional(args, ref i) },
                _ => throw new CommandLineException($"unknown option {Excerpt.Quote(a)}"),
            };
        }

        if (o.InputFile is not null && o.Bot)
        {
            throw new CommandLineException("--input and --bot cannot be used together");
        }

        // Level is null unless given, so even an explicit "--level 1" counts as a clash.
        if (o.Sandbox && o.Level is not null)
        {
            throw new CommandLineException("--sandbox and --level cannot be used together");
        }

        // --input is not in this list, so a pointer script may drive the editor.
        if (o.Editor && (o.PlayLevelFile is not null || o.Sandbox || o.Level is not null || o.Bot))
        {
            throw new CommandLineException("--editor cannot be used with --play-level, --sandbox, --level or --bot");
        }

        // The clash with --editor was caught just above; --bot and --input may play a level file.
        if (o.PlayLevelFile is not null && (o.Sandbox || o.Level is not null))
        {
            throw new CommandLineException("--play-level cannot be used with --sandbox or --level");
        }

        // A headless run hands RunFrames no screenshot action, so the picture would silently never
        // be written.
        if (o.Headless && o.ScreenshotFile is not null)
        {
            throw new CommandLineException("--screenshot needs a window; it cannot be used with --headless");
        }

        return o;
    }

    /// <summary>
    /// Expects the index on the option and leaves it on the value. A following "--" argument is not
    /// taken as the value, so "--input --bot" reports the missing file instead of swallowing --bot.
    /// A single dash passes, which lets "--seed -5" through; a file whose name starts with two
    /// dashes can be given as "./--name".
    /// </summary>
    private static string Text(IReadOnlyList<string> args, ref int i, string option)
    {
        if (i + 1 >= args.Count || args[i + 1].Length == 0 || args[i + 1].StartsWith("--", StringComparison.Ordinal))
        {
            throw new CommandLineException($"{option} needs a value");
        }

        return args[++i];
    }

    /// <summary>The value after an option that may go without one: the next argument unless it is an option.</summary>
    private static string? Optional(IReadOnlyList<string> args, ref int i) =>
        i + 1 < args.Count && args[i + 1].Length > 0 && !args[i + 1].StartsWith("--", StringComparison.Ordinal) ? args[++i] : null;

    private static AdFill Fill(IReadOnlyList<string> args, ref int i, string option)
    {
        var text = Text(args, ref i, option);
        return LocalServicesSettings.TryParseFill(text, out var fill)
            ? fill
            : throw new CommandLineException($"{option} needs always, never or flaky, not {Excerpt.Quote(text)}");
    }

    private static string Directory(IReadOnlyList<string> args, ref int i, string option)
    {
        var text = Text(args, ref i, option);
        // Text refuses only an empty argument, so a name made of spaces gets this far.
        return string.IsNullOrWhiteSpace(text) ? throw new CommandLineException($"{option} needs a directory, not a blank name") : text;
    }

    private static int Number(IReadOnlyList<string> args, ref int i, string option, int min)
    {
        var text = Text(args, ref i, option);
        // Only digits with an optional leading sign parse: "+5" is accepted, while "1.0", "1,000",
        // " 5" and the too large "2147483648" are refused.
        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n) || n < min)
        {
            // The lower bound is named only when it is 0 or 1; --seed passes int.MinValue, which
            // excludes nothing and would only confuse. An option with another minimum would need
            // its own wording here.
            throw new CommandLineException(min is 0 or 1
                ? $"{option} needs a whole number from {min}, not {Excerpt.Quote(text)}"
                : $"{option} needs a whole number, not {Excerpt.Quote(text)}");
        }

        return n;
    }
}
