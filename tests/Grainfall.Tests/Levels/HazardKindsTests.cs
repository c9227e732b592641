/*
 * Checks that the HazardKinds table and the JSON metadata for HazardsData name the same kinds, and
 * that the reader puts each kind's sample into that kind's list alone. Both tests splice a hazards
 * object into Plain in place of the word HAZARDS and hand the text to LevelFileReader.Parse; the
 * second expects a LevelFileException.
 */
using Grainfall.Content;
using Xunit;

namespace Grainfall.Tests.Levels;

/// <summary>The table of hazard kinds and the records the reader reads hold the same kinds, and an unknown one is refused.</summary>
public sealed class HazardKindsTests
{
    private const string Plain = """
        {"level":1,"regions":[{"position":[0,0],"width":31,"height":21}],"balls":[{"position":[0,2]}],"goal":{"position":[0,-4]},
         "hazards":HAZARDS}
        """;

    [Fact]
    public void Every_field_the_reader_takes_under_hazards_is_one_kind_in_the_table_and_fills_that_kind_alone()
    {
        // Both sides are sorted, so the table may list its kinds in another order than the
        // record's properties.
        var fields = LevelJsonContext.Default.HazardsData.Properties.Select(p => p.Name).Order(StringComparer.Ordinal);
        Assert.Equal(fields, HazardKinds.All.Select(k => k.Name).Order(StringComparer.Ordinal));
        Assert.Equal(HazardKinds.All.Count, HazardKinds.All.Select(k => k.Name).Distinct().Count());

        foreach (var kind in HazardKinds.All)
        {
            var level = LevelFileReader.Parse("level-5.json", Plain.Replace("HAZARDS", $"{{\"{kind.Name}\":[{kind.Sample},{kind.Sample}]}}", StringComparison.Ordinal));
            // Two samples went in, so the kind under test must count 2 and the others 0. A table
            // entry that counted another kind's list would fail here.
            Assert.All(HazardKinds.All, k => Assert.True(k.CountIn(level.Hazards) == (k == kind ? 2 : 0), $"{kind.Name} read into {k.Name}"));
        }
    }

    [Theory]
    [InlineData("""{"fans":[{"position":[0,0]}]}""", "hazards.fans: ")]
    [InlineData("""{"swinging":[],"Swinging":[]}""", "hazards.Swinging: ")]
    [InlineData("""{"bombs":[null]}""", "hazards.bombs[0]: must not be null")]
    [InlineData("""{"doors":[{"position":[0,0]}],"doors":[]}""", "hazards.doors: ")]
    public void An_unknown_kind_a_null_entry_or_a_kind_given_twice_is_refused_naming_the_file_and_the_field(string hazards, string expected)
    {
        var e = Assert.Throws<LevelFileException>(() => LevelFileReader.Parse("level-5.json", Plain.Replace("HAZARDS", hazards, StringComparison.Ordinal)));
        Assert.StartsWith("level-5.json: " + expected, e.Message, StringComparison.Ordinal);
    }
}
