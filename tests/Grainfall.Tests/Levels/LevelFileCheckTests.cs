/*
 * Feeds LevelFileReader damaged, odd and plain levels and checks what it accepts and how its
 * refusals read. The damaged cases start from Plain: With sets one value in it by path, Parse must
 * throw a LevelFileException, and the message must open with the file name and the field. Other
 * tests cover the defaults, loose JSON syntax, which complaint comes first, and the built-in
 * sample. Load is tried on real paths, since a pipe, a directory or an oversized file has to be
 * refused before there is any text to parse.
 */
using System.Reflection;
using System.Runtime.CompilerServices;
using Grainfall.Content;
using Xunit;

namespace Grainfall.Tests.Levels;

/// <summary>What a level file may hold: damaged or careless values are refused with the file and the field.</summary>
public sealed class LevelFileCheckTests
{
    /// <summary>
    /// The text must already hold the objects on the way to a changed value, because With steps
    /// through existing nodes and can add only the last one. It has one stamp, so
    /// "regions[0].stamps[0].radius" can be set, but no hazards, so the hazard cases put in the
    /// whole "hazards" object.
    /// </summary>
    private const string Plain = """
        {"level":1,
         "regions":[{"position":[0,0],"width":31,"height":21,"stamps":[{"position":[0,0]}]}],
         "balls":[{"position":[0,2],"count":30}],
         "goal":{"position":[0,-4]}}
        """;

    private static string Many(string item, int n) => LevelJson.Many(item, n);

    private const string Region = """{"position":[0,0],"width":31,"height":21}""";
    private const string Zone = """{"position":[0,0],"size":[1,1]}""";

    /// <summary>Where in the plain level a value is put, the value as JSON, and the field the message must name.</summary>
    public static TheoryData<string, string, string> Damaged() => new()
    {
        // null entries, in lists and in place of objects and numbers
        { "regions", "[null]", "regions[0]" },
        { "balls", "[null]", "balls[0]" },
        { "regions[0].stamps", "[null]", "regions[0].stamps[0]" },
        { "hazards", """{"killZones":[null]}""", "hazards.killZones[0]" },
        { "hazards", """{"bombs":[null]}""", "hazards.bombs[0]" },
        { "botPath", "[null]", "botPath[0]" },
        { "colors", """{"balls":[null]}""", "colors.balls[0]" },
        { "goal", "null", "goal" },
        { "regions[0].stamps", "null", "regions[0].stamps" },
        { "regions[0].position", "[0,null]", "regions[0].position" },
        { "regions[0].scale", "null", "regions[0].scale" },

        // numbers beyond the float range, read as infinity
        { "regions[0].position", "[1e39,0]", "regions[0].position" },
        { "regions[0].scale", "1e39", "regions[0].scale" },
        { "balls[0].spacing", "-1e40", "balls[0].spacing" },
        { "hazards", """{"rotating":[{"position":[0,0],"speed":1e39}]}""", "hazards.rotating[0].speed" },

        // outside the limits
        { "regions[0].width", "100000", "regions[0].width" },
        { "regions[0].height", "46341", "regions[0].height" },
        { "regions[0].scale", "1e30", "regions[0].scale" },
        { "regions[0].scale", "0", "regions[0].scale" },
        { "regions[0].position", "[0,1e6]", "regions[0].position" },
        { "regions[0].stamps[0].radius", "0", "regions[0].stamps[0].radius" },
        { "regions[0].stamps", Many("""{"position":[0,0]}""", LevelLimits.MaxStampsPerRegion + 1), "regions[0].stamps" },
        { "regions", Many(Region, LevelLimits.MaxRegions + 1), "regions" },
        { "balls[0].count", "100000", "balls[0].count" },
        { "balls", Many("""{"position":[0,2],"count":100}""", 6), "balls" },
        { "balls", Many("""{"position":[0,2]}""", LevelLimits.MaxBallGroups + 1), "balls" },
        { "balls[0].spacing", "0", "balls[0].spacing" },
        { "balls[0].columns", "0", "balls[0].columns" },
        { "levelGoal", "0", "levelGoal" },
        { "levelGoal", "-3", "levelGoal" },
        { "goal.width", "-1", "goal.width" },
        { "goal.waitTimer", "1e9", "goal.waitTimer" },
        { "hazards", """{"blockers":[{"position":[0,0],"size":[0,1]}]}""", "hazards.blockers[0].size" },
        { "hazards", """{"killZones":""" + Many(Zone, LevelLimits.MaxHazardsPerKind + 1) + "}", "hazards.killZones" },
        { "hazards", """{"doors":[{"position":[0,0],"width":0}]}""", "hazards.doors[0].width" },
        { "botPath", Many("[0,0]", LevelLimits.MaxBotPoints + 1), "botPath" },
        { "regions[0].stamps[0].type", "\"triangle\"", "regions[0].stamps[0].type" },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_value_is_refused_naming_the_file_and_the_field(string at, string value, string field)
    {
        var json = With(at, value);
        var e = Assert.Throws<LevelFileException>(() => LevelFileReader.Parse("level-5.json", json));
        // The colon after the field makes the match exact: a message about "regions[0].stamps"
        // does not pass for "regions[0]".
        Assert.StartsWith($"level-5.json: {field}: ", e.Message, StringComparison.Ordinal);
        // Some of the values are long lists, so the bound guards against a message that repeats
        // the value it refuses.
        Assert.True(e.Message.Length < 200, e.Message);
    }

    [Fact]
    public void The_plain_level_of_these_cases_reads_and_keeps_its_defaults()
    {
        // Plain gives none of the five values below, so they come from the records' defaults. This
        // is also the control for the damaged cases: as the unchanged text reads, a refusal there
        // comes from the one value put in.
        var level = LevelFileReader.Parse("level-5.json", Plain);
        Assert.Equal(20, level.LevelGoal);
        Assert.Equal(0.22f, level.Balls[0].Spacing);
        Assert.Equal(StampType.Circle, level.Regions[0].Stamps[0].Type);
        Assert.Equal(3, level.Colors.Balls.Count);
        Assert.Equal(2.6f, level.Goal.Width);
    }

    [Fact]
    public void Fields_in_any_order_with_comments_and_trailing_commas_read_as_the_plain_level()
    {
        // System.Text.Json refuses comments and trailing commas unless told otherwise, so this
        // text reads only while the reader's options allow both.
        const string Shuffled = """
            // the plain level, written loosely
            {"goal":{"width":2.6,"position":[0,-4],},
             "balls":[{"count":30,"position":[0,2]}],
             "regions":[{"stamps":[{"position":[0,0]}],"height":21,/* cells */"width":31,"position":[0,0]},],
             "level":1}
            """;
        var plain = LevelFileReader.Parse("level-5.json", Plain);
        var shuffled = LevelFileReader.Parse("level-5.json", Shuffled);
        Assert.Equal(plain.Level, shuffled.Level);
        Assert.Equal(plain.Goal.Position, shuffled.Goal.Position);
        // Plain leaves the width out and Shuffled writes 2.6, so this holds only while the default
        // is 2.6 too.
        Assert.Equal(plain.Goal.Width, shuffled.Goal.Width);
        Assert.Equal(plain.Balls[0].Count, shuffled.Balls[0].Count);
        Assert.Equal((plain.Regions[0].Width, plain.Regions[0].Height), (shuffled.Regions[0].Width, shuffled.Regions[0].Height));
        Assert.Equal(plain.Regions[0].Stamps[0].Position, shuffled.Regions[0].Stamps[0].Position);
    }

    /// <summary>
    /// Each case pins which complaint wins. Text cut off inside a stamp is reported at the list
    /// being read, regions[0].stamps. In the third case the missing required fields are named and
    /// not the colour "beige". The fourth lacks the same fields, yet the unknown property is named,
    /// in brackets and quotes so that its dot does not look like a step in the path.
    /// </summary>
    [Theory]
    [InlineData("""{"level":1,"regions":[{"position":[0,0],"width":31,"height":21,"stamps":[{"position":[0""", "regions[0].stamps: ")]
    [InlineData("""{"level":1,"regions":[{"position":[0,0],"width":31,"height":21}],"balls":[{"position":[0,2]}],"goal":{"position":[0,-4]},"hazards":{"doors":[{"position":[0,0],"trigger":null}]}}""", "hazards.doors[0].trigger: must be a list of 2 numbers")]
    [InlineData("""{"level":1,"colors":{"sand":"beige"}}""", "JSON deserialization for type 'Grainfall.Content.LevelFile' was missing required properties including: 'regions', 'balls', 'goal'.")]
    [InlineData("""{"level":1,"a.b":2}""", "['a.b']: The JSON property 'a.b' could not be mapped")]
    public void Required_fields_are_checked_before_the_rest_and_the_message_names_the_place(string json, string expected)
    {
        var e = Assert.Throws<LevelFileException>(() => LevelFileReader.Parse("level-5.json", json));
        Assert.StartsWith("level-5.json: " + expected, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void The_warm_up_sample_reads_and_holds_every_kind_of_hazard()
    {
        var h = LevelFileReader.WarmUp().Hazards;
        Assert.All(new[] { h.KillZones.Count, h.Blockers.Count, h.Bombs.Count, h.Doors.Count, h.Rotating.Count, h.Swinging.Count }, n => Assert.Equal(1, n));
        // The line above counts the lists directly and this one goes through the table, so a kind
        // added to the table without an entry in the sample fails here.
        Assert.All(HazardKinds.All, k => Assert.Equal(1, k.CountIn(h)));
    }

    [Fact]
    public void No_level_record_has_an_init_only_property()
    {
        // Generated JSON code sets every init-only property, so a field left out of a file would
        // read as 0 or null instead of the record's default.
        var records = typeof(LevelFile).Assembly.GetTypes()
            .Where(t => t.Namespace == typeof(LevelFile).Namespace && (t.Name.EndsWith("Data", StringComparison.Ordinal) || t == typeof(LevelFile)));
        // To reflection an init accessor is a setter marked by the IsExternalInit modifier on its
        // return parameter. A property without a setter gives null here and passes. Apart from
        // LevelFile, records are found by the ending "Data", so one named otherwise is not looked
        // at.
        var initOnly = records
            .SelectMany(t => t.GetProperties(BindingFlags.Public | BindingFlags.Instance))
            .Where(p => p.SetMethod?.ReturnParameter.GetRequiredCustomModifiers().Contains(typeof(IsExternalInit)) == true)
            .Select(p => $"{p.DeclaringType!.Name}.{p.Name}");
        Assert.Empty(initOnly);
    }

    [Theory]
    [InlineData("pipe", "a named pipe")]
    [InlineData("directory", "a directory")]
    [InlineData("large", "larger than 1 MiB")]
    [InlineData("missing", "does not exist")]
    public void A_level_file_that_is_no_plain_file_of_a_level_size_is_refused_unread(string kind, string reason)
    {
        using var dir = new TempDirectory();
        var path = dir.File("mine.json");
        // The "missing" case has no branch: nothing is created, so the path leads nowhere.
        switch (kind)
        {
            case "pipe":
                using (var p = System.Diagnostics.Process.Start("mkfifo", [path]))
                {
                    // The pipe must exist before Load runs. Nothing writes to it, so a Load that
                    // opened it for reading would hang instead of failing.
                    p.WaitForExit();
                }

                break;
            case "directory":
                Directory.CreateDirectory(path);
                break;
            case "large":
                // Plain is valid and JSON allows trailing spaces, so only the size is wrong: the
                // file exceeds MaxFileBytes by the length of Plain.
                File.WriteAllText(path, Plain + new string(' ', (int)LevelFileReader.MaxFileBytes));
                break;
        }

        var e = Assert.Throws<LevelFileException>(() => LevelFileReader.Load(path));
        Assert.StartsWith("mine.json: cannot be read (", e.Message, StringComparison.Ordinal);
        Assert.Contains(reason, e.Message, StringComparison.Ordinal);
    }

    private static string With(string at, string value) => LevelJson.With(Plain, at, value);
}
