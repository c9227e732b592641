using System.Diagnostics;
using System.Reflection;

namespace Grainfall.Tests.Window;

/// <summary>The built game run as a child process: one window per process, under Xvfb when there is no display.</summary>
public static class GameProcess
{
    /// <summary>
    /// What starts the built game, from the folder it was built into: a build that carries its own
    /// runtime starts by itself, any other through the dotnet host.
    /// </summary>
    public static IReadOnlyList<string> Command { get; } = FindCommand();

    private static string[] FindCommand()
    {
        var dir = typeof(GameProcess).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .FirstOrDefault(a => a.Key == "GameDirectory")?.Value;
        if (string.IsNullOrEmpty(dir))
        {
            dir = AppContext.BaseDirectory;
        }

        var ownRuntime = File.Exists(Path.Combine(dir, OperatingSystem.IsWindows() ? "hostpolicy.dll" : "libhostpolicy.so"));
        if (ownRuntime)
        {
            return [Path.Combine(dir, OperatingSystem.IsWindows() ? "grainfall.exe" : "grainfall")];
        }

        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        return [dotnet, Path.Combine(dir, "grainfall.dll")];
    }

    /// <summary>
    /// Returns the full path of the first match in PATH order, or null when no directory has the
    /// file.
    /// </summary>
    public static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var p = Path.Combine(dir, name);
            if (File.Exists(p))
            {
                return p;
            }
        }

        return null;
    }

    /// <summary>
    /// Starts the game without a window and without Xvfb, so that signals reach it directly;
    /// <paramref name="environment"/> adds to the child's environment (the runtime's own settings).
    /// </summary>
    public static Process StartHeadless(IEnumerable<string> gameArgs, IReadOnlyDictionary<string, string>? environment = null)
    {
        var info = new ProcessStartInfo
        {
            FileName = Command[0],
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        if (OperatingSystem.IsLinux())
        {
            // A test run started in the background of a script has SIGINT ignored, and an ignored
            // signal stays ignored in every child: the game would never see the interrupt it is sent.
            info.FileName = "env";
            info.ArgumentList.Add("--default-signal=INT,TERM");
            info.ArgumentList.Add(Command[0]);
        }

        foreach (var (name, value) in environment ?? new Dictionary<string, string>())
        {
            info.Environment[name] = value;
        }

        foreach (var a in Command.Skip(1))
        {
            info.ArgumentList.Add(a);
        }

        info.ArgumentList.Add("--headless");
        foreach (var a in gameArgs)
        {
            info.ArgumentList.Add(a);
        }

        return Process.Start(info) ?? throw new InvalidOperationException("could not start the game");
    }

    public static (int Status, string Error) Run(IEnumerable<string> gameArgs, TimeSpan timeout)
    {
        var info = new ProcessStartInfo { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        var command = Command.AsEnumerable();
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            info.FileName = FindOnPath("xvfb-run") ?? "xvfb-run";
            command = new[] { "-a", "-s", "-screen 0 1280x1024x24" }.Concat(command);
        }
        else
        {
            info.FileName = Command[0];
            command = command.Skip(1);
        }

        foreach (var a in command)
        {
            info.ArgumentList.Add(a);
        }

        foreach (var a in gameArgs)
        {
            info.ArgumentList.Add(a);
        }

        using var p = Process.Start(info) ?? throw new InvalidOperationException("could not start the game");
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeout))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"the game did not finish within {timeout.TotalSeconds} s");
        }

        p.WaitForExit();
        return (p.ExitCode, stdout.Result + stderr.Result);
    }
}
