using Grainfall.Content;
using Xunit;
using static Grainfall.Tests.Levels.LevelJson;

namespace Grainfall.Tests.Levels;

/// <summary>
/// Every limit the README lists for level files, against every family of fields it covers: the
/// value at the limit is taken, the values past it on either side are refused naming the field.
/// </summary>
public sealed class LevelLimitsTests
{
    private const string Region = """{"position":[0,0],"width":3,"height":3}""";
    private const string Stamp = """{"position":[0,0]}""";
    private static readonly IFormatProvider Inv = System.Globalization.CultureInfo.InvariantCulture;

    private const string Group = """{"position":[0,0]}""";

    private static readonly string D = F(LevelLimits.MaxDistance);
    private static readonly string DPast = F(LevelLimits.MaxDistance + 0.5f);
    private static readonly string S = F(LevelLimits.MaxSize);
    private static readonly string SPast = F(LevelLimits.MaxSize + 0.5f);

    /// <summary>Where in the sample level (every kind of record once) the value goes, the value taken, the values refused.</summary>
    public static TheoryData<string, string, string[]> Limits()
    {
        var rows = new TheoryData<string, string, string[]>();

        // Every position and offset within the distance of the origin on each axis.
        foreach (var point in new[]
        {
            "regions[0].position", "regions[0].stamps[0].position", "balls[0].position", "goal.position",
            "botPath[0]", "hazards.bombs[0].stamp.position", "hazards.doors[0].trigger",
        }.Concat(HazardKinds.All.Select(k => $"hazards.{k.Name}[0].position")))
        {
            rows.Add(point, $"[{D},-{D}]", [$"[-{DPast},0]", $"[0,{DPast}]", "[0,1e30]"]);
        }

        rows.Add("camera.offset", $"-{D}", [$"-{DPast}", DPast, "1e30"]);
        rows.Add("camera.startY", D, [$"-{DPast}", DPast]);

        // Every size, radius, width and spacing above 0 and at most the size limit.
        foreach (var size in new[] { "regions[0].stamps[0].radius", "hazards.bombs[0].stamp.radius", "balls[0].spacing", "goal.width", "hazards.doors[0].width" })
        {
            rows.Add(size, S, ["0", "-1", SPast]);
        }

        foreach (var size in new[] { "regions[0].stamps[0].size", "hazards.bombs[0].stamp.size", "hazards.killZones[0].size", "hazards.blockers[0].size", "hazards.rotating[0].size", "hazards.swinging[0].size" })
        {
            rows.Add(size, $"[{S},0.01]", ["[0,1]", "[1,-1]", $"[{SPast},1]"]);
        }

        // Regions' grid and scale.
        rows.Add("regions[0].width", LevelLimits.MaxRegionPoints.ToString(Inv), [(LevelLimits.MinRegionPoints - 1).ToString(Inv), (LevelLimits.MaxRegionPoints + 1).ToString(Inv)]);
        rows.Add("regions[0].height", LevelLimits.MinRegionPoints.ToString(Inv), [(LevelLimits.MinRegionPoints - 1).ToString(Inv), (LevelLimits.MaxRegionPoints + 1).ToString(Inv)]);
        rows.Add("regions[0].scale", F(LevelLimits.MaxScale), ["0", "-0.2", F(LevelLimits.MaxScale + 0.01f)]);

        // Counts of lists.
        rows.Add("regions", Many(Region, LevelLimits.MaxRegions), ["[]", Many(Region, LevelLimits.MaxRegions + 1)]);
        rows.Add("regions[0].stamps", Many(Stamp, LevelLimits.MaxStampsPerRegion), [Many(Stamp, LevelLimits.MaxStampsPerRegion + 1)]);
        rows.Add("balls", Many(Group, LevelLimits.MaxBallGroups), ["[]", Many(Group, LevelLimits.MaxBallGroups + 1)]);
        rows.Add("balls", Many("""{"position":[0,0],"count":100}""", LevelLimits.MaxBalls / 100), [Many("""{"position":[0,0],"count":100}""", (LevelLimits.MaxBalls / 100) + 1)]);
        rows.Add("balls[0].count", LevelLimits.MaxBalls.ToString(Inv), ["0", (LevelLimits.MaxBalls + 1).ToString(Inv)]);
        rows.Add("botPath", Many("[0,0]", LevelLimits.MaxBotPoints), [Many("[0,0]", LevelLimits.MaxBotPoints + 1)]);
        rows.Add("colors.balls", Many("\"#ffffff\"", LevelLimits.MaxBallColours), ["[]", Many("\"#ffffff\"", LevelLimits.MaxBallColours + 1)]);
        foreach (var kind in HazardKinds.All)
        {
            rows.Add($"hazards.{kind.Name}", Many(kind.Sample, LevelLimits.MaxHazardsPerKind), [Many(kind.Sample, LevelLimits.MaxHazardsPerKind + 1)]);
        }

        // The goal and the goal box's wait.
        rows.Add("levelGoal", "1", ["0", "-1"]);
        rows.Add("goal.waitTimer", F(LevelLimits.MaxWaitTimer), ["-0.1", F(LevelLimits.MaxWaitTimer + 0.5f)]);

        // A bomb names one of the level's regions (the sample has one).
        rows.Add("hazards.bombs[0].region", "0", ["-1", "1"]);
        return rows;
    }

    [Theory]
    [MemberData(nameof(Limits))]
    public void A_value_at_the_limit_is_taken_and_past_it_refused_naming_the_field(string at, string taken, string[] refused)
    {
        LevelFileReader.Parse("level-5.json", With(LevelFileReader.Sample, at, taken));
        foreach (var value in refused)
        {
            var e = Assert.Throws<LevelFileException>(() => LevelFileReader.Parse("level-5.json", With(LevelFileReader.Sample, at, value)));
            Assert.StartsWith($"level-5.json: {at}: ", e.Message, StringComparison.Ordinal);
        }
    }

    private static string F(float v) => v.ToString(Inv);
}
