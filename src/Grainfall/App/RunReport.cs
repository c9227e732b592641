using System.Text.Json;

namespace Grainfall.App;

/// <summary>The JSON summary of a run written for <c>--report</c>.</summary>
public sealed record RunReport(
    int Level,
    int BuildIndex,
    RunOutcome Outcome,
    int BallsInBox,
    int Goal,
    float Radius,
    int Coins,
    long Frames,
    ulong TerrainHash,
    ulong BallsHash,
    double FrameMsMedian,
    double FrameMsP99,
    double FrameMsMax)
{
    /// <summary>Stars of a won level (2 or 3); 0 when the level was not won.</summary>
    public int Stars { get; init; }

    /// <summary>Play had come to rest short of the goal when the run ended (the retry was pointed out).</summary>
    public bool Stalled { get; init; }

    /// <summary>Milliseconds from the process start to the end of the first drawn frame.</summary>
    public double StartupMs { get; init; }

    /// <summary>Of the start-up, milliseconds from the process start until the window was open (0 headless).</summary>
    public double WindowOpenMs { get; init; }

    /// <summary>Of the start-up, milliseconds from the process start until the game had its first frame ready to draw (0 headless).</summary>
    public double GameReadyMs { get; init; }

    public double DrawMsMedian { get; init; }

    public double DrawMsP99 { get; init; }

    /// <summary>World triangles drawn a frame, median over the run's frames.</summary>
    public int Triangles { get; init; }

    /// <summary>Draw calls of the world meshes a frame, median over the run's frames.</summary>
    public int DrawCalls { get; init; }

    /// <summary>Bytes the frames allocated on the game thread once their level had played a second.</summary>
    public long AllocatedBytesAfterFirstSecond { get; init; }

    /// <summary>Of those, the bytes allocated inside the physics library's world steps.</summary>
    public long PhysicsLibraryBytesAfterFirstSecond { get; init; }

    public static string OutcomeText(RunOutcome outcome) => outcome switch
    {
        RunOutcome.Won => "won",
        RunOutcome.Lost => "lost",
        _ => "none",
    };

    public void WriteTo(Stream stream)
    {
        using var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
        w.WriteStartObject();
        w.WriteNumber("level", Level);
        w.WriteNumber("buildIndex", BuildIndex);
        w.WriteString("outcome", OutcomeText(Outcome));
        w.WriteNumber("stars", Stars);
        w.WriteNumber("ballsInBox", BallsInBox);
        w.WriteNumber("goal", Goal);
        w.WriteBoolean("stalled", Stalled);
        w.WriteNumber("radius", Math.Round(Radius, 4));
        w.WriteNumber("coins", Coins);
        w.WriteNumber("frames", Frames);
        w.WriteString("terrainHash", TerrainHash.ToString("x16", System.Globalization.CultureInfo.InvariantCulture));
        w.WriteString("ballsHash", BallsHash.ToString("x16", System.Globalization.CultureInfo.InvariantCulture));
        w.WriteStartObject("frameMs");
        w.WriteNumber("median", Math.Round(FrameMsMedian, 3));
        w.WriteNumber("p99", Math.Round(FrameMsP99, 3));
        w.WriteNumber("max", Math.Round(FrameMsMax, 3));
        w.WriteEndObject();
        w.WriteNumber("startupMs", Math.Round(StartupMs, 1));
        w.WriteStartObject("startupSteps");
        w.WriteNumber("windowOpenMs", Math.Round(WindowOpenMs, 1));
        w.WriteNumber("gameReadyMs", Math.Round(GameReadyMs, 1));
        w.WriteEndObject();
        w.WriteStartObject("drawMs");
        w.WriteNumber("median", Math.Round(DrawMsMedian, 3));
        w.WriteNumber("p99", Math.Round(DrawMsP99, 3));
        w.WriteEndObject();
        w.WriteNumber("triangles", Triangles);
        w.WriteNumber("drawCalls", DrawCalls);
        w.WriteNumber("allocatedBytesAfterFirstSecond", AllocatedBytesAfterFirstSecond);
        w.WriteNumber("physicsLibraryBytesAfterFirstSecond", PhysicsLibraryBytesAfterFirstSecond);
        w.WriteEndObject();
    }

    public void WriteTo(string path)
    {
        using var f = File.Create(path);
        WriteTo(f);
    }
}
