/*
 * Checks that what LevelFileWriter.ToJson writes, LevelFileReader reads back unchanged. The
 * designed levels and the warm-up sample are written, read again and compared with the first
 * reading by AssertSame, which walks both records by reflection. Another test expects ToJson to
 * throw a LevelFileException for values the reader would refuse, and one checks the smaller
 * warm-up parts.
 */
using System.Collections;
using System.Reflection;
using Grainfall.Content;
using Xunit;

namespace Grainfall.Tests.Levels;

/// <summary>A level record written back to its file's format reads as the same record.</summary>
public sealed class LevelFileWriterTests
{
    [Fact]
    public void Every_designed_level_read_written_and_read_again_gives_an_equal_record()
    {
        var files = Directory.GetFiles(SceneCatalog.DefaultLevelsFolder, "level-*.json");
        // The loop below would pass on an empty folder, so a floor on the number of files comes
        // first.
        Assert.True(files.Length >= 16, "the designed levels are not beside the tests");
        foreach (var file in files)
        {
            var name = Path.GetFileName(file);
            var read = LevelFileReader.Load(file);
            var written = LevelFileWriter.ToJson(name, read);
            var again = LevelFileReader.Parse(name, written);
            AssertSame(read, again, name);
            // The text must settle too: writing the record that was read back gives the same
            // characters again.
            Assert.Equal(written, LevelFileWriter.ToJson(name, again));
        }
    }

    [Fact]
    public void The_sample_with_every_field_and_kind_of_hazard_comes_back_equal_and_indented_like_the_files()
    {
        var sample = LevelFileReader.WarmUp();
        var written = LevelFileWriter.ToJson("sample.json", sample);
        AssertSame(sample, LevelFileReader.Parse("sample.json", written), "sample.json");
        // Line endings are evened out first, so the check is on the two-space indent and the order
        // of fields, whichever newline the writer uses.
        Assert.StartsWith("{\n  \"level\": 1,\n", written.ReplaceLineEndings("\n"), StringComparison.Ordinal);
        Assert.Contains("\"type\": \"rectangle\"", written, StringComparison.Ordinal);
        Assert.Contains("\"pattern\": \"heap\"", written, StringComparison.Ordinal);
        Assert.Contains("\"sand\": \"#e9c27d\"", written, StringComparison.Ordinal);
    }

    [Fact]
    public void The_parts_read_ahead_beside_the_sample_hold_every_kind_of_hazard_and_a_stamped_region()
    {
        var hazards = LevelFileReader.WarmUpHazards();
        Assert.All(HazardKinds.All, kind => Assert.Equal(1, kind.CountIn(hazards)));
        Assert.Single(LevelFileReader.WarmUpRegion().Stamps);
    }

    [Fact]
    public void A_record_the_reader_would_refuse_is_not_written()
    {
        var level = LevelFileReader.WarmUp();
        level.Camera.Offset = 1e30f;
        var e = Assert.Throws<LevelFileException>(() => LevelFileWriter.ToJson("level-3.json", level));
        Assert.Equal("level-3.json: camera.offset: must lie within 500 m of the origin (was 1E+30)", e.Message);

        // Starts over from WarmUp, since the 1E+30 offset would leave two wrong values in one
        // level. JSON has no number for NaN, so such a record has no valid text.
        level = LevelFileReader.WarmUp();
        level.Hazards.Swinging[0].Angle = float.NaN;
        e = Assert.Throws<LevelFileException>(() => LevelFileWriter.ToJson("level-3.json", level));
        Assert.StartsWith("level-3.json: ", e.Message, StringComparison.Ordinal);
        Assert.Contains("finite", e.Message, StringComparison.Ordinal);
    }

    /// <summary>Field by field through the records and their lists, so a field the writer leaves out shows by name.</summary>
    internal static void AssertSame(object? expected, object? actual, string path)
    {
        if (expected is null || actual is null)
        {
            Assert.True(expected is null && actual is null, $"{path}: one side is null");
            return;
        }

        var type = expected.GetType();
        Assert.Equal(type, actual.GetType());
        // Lists are taken before the other branches because List.Equals compares references: two
        // lists with the same entries from two readings would count as different.
        if (expected is IList list)
        {
            var other = (IList)actual;
            Assert.True(list.Count == other.Count, $"{path}: {list.Count} entries, then {other.Count}");
            for (var i = 0; i < list.Count; i++)
            {
                AssertSame(list[i], other[i], $"{path}[{i}]");
            }
        }
        else if (type.Namespace == typeof(LevelFile).Namespace && type.IsClass)
        {
            // Classes of the content namespace are opened up property by property, so a property
            // added to them is compared without a change here. The path grows on the way, as in
            // "level-5.json.Regions[0].Width". A record that referred back to itself would recurse
            // without end.
            foreach (var p in type.GetProperties(BindingFlags.Public | BindingFlags.Instance))
            {
                AssertSame(p.GetValue(expected), p.GetValue(actual), $"{path}.{p.Name}");
            }
        }
        else
        {
            // Strings, numbers, enums and structs end here. Floats are compared with no tolerance,
            // so a writer that rounded them would fail.
            Assert.True(expected.Equals(actual), $"{path}: {expected}, then {actual}");
        }
    }
}
