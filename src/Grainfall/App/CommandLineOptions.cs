namespace Grainfall.App;

/// <summary>The options of one run, as given on the command line.</summary>
public sealed record CommandLineOptions
{
    public string? DataDir { get; init; }

    public int? Level { get; init; }

    public bool Headless { get; init; }

    public int? Frames { get; init; }

    public string? InputFile { get; init; }

    public bool Bot { get; init; }

    public string? RecordFile { get; init; }

    public string? ScreenshotFile { get; init; }

    public string? ReportFile { get; init; }

    public int Seed { get; init; }

    /// <summary>Open the digging sandbox (free sand and balls, no goal) instead of the stored level.</summary>
    public bool Sandbox { get; init; }

    /// <summary>Keep the start menu (and the daily prizes) in a scripted or bot run.</summary>
    public bool Menu { get; init; }

    /// <summary>Fill of the local ad network; none takes the service settings' (always by default).</summary>
    public Platform.Clients.AdFill? Ads { get; init; }

    /// <summary>The remote settings file, instead of the data directory's.</summary>
    public string? RemoteFile { get; init; }

    /// <summary>A level file to play in place of the designed levels; progress is left alone.</summary>
    public string? PlayLevelFile { get; init; }

    /// <summary>Open the level editor.</summary>
    public bool Editor { get; init; }

    /// <summary>The level file the editor opens; none starts a new level.</summary>
    public string? EditorFile { get; init; }

    /// <summary>The window's frame cap; 0 lifts it.</summary>
    public int MaxFps { get; init; } = 60;

    /// <summary>Standard error also gets the engine's lines for developers, not only what a person must act on.</summary>
    public bool Verbose { get; init; }

    /// <summary>Scripted or bot play: such a run ends one second after the level is decided.</summary>
    public bool IsAutomatic => InputFile is not null || Bot;
}
