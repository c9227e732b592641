using System.Diagnostics;

namespace Grainfall.Tests.Window;

/// <summary>The built game run as a child process: one window per process, under Xvfb when there is no display.</summary>
public static class GameProcess
{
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
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        var info = new ProcessStartInfo
        {
            FileName = dotnet,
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
            info.ArgumentList.Add(dotnet);
        }

        foreach (var (name, value) in environment ?? new Dictionary<string, string>())
        {
            info.Environment[name] = value;
        }

        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "grainfall.dll"));
        info.ArgumentList.Add("--headless");
        foreach (var a in gameArgs)
        {
            info.ArgumentList.Add(a);
        }

        return Process.Start(info) ?? throw new InvalidOperationException("could not start the game");
    }

    public static (int Status, string Error) Run(IEnumerable<string> gameArgs, TimeSpan timeout)
    {
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        var game = Path.Combine(AppContext.BaseDirectory, "grainfall.dll");
        var info = new ProcessStartInfo { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            info.FileName = FindOnPath("xvfb-run") ?? "xvfb-run";
            foreach (var a in new[] { "-a", "-s", "-screen 0 1280x1024x24", dotnet })
            {
                info.ArgumentList.Add(a);
            }
        }
        else
        {
            info.FileName = dotnet;
        }

        info.ArgumentList.Add(game);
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
