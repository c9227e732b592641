/*
 * Tests the text format for scripted pointer input in both directions. ScriptedInputSource.Parse
 * turns lines into events, and Read turns those into one PointerSample per frame, with the button
 * state and position carried over from earlier frames. InputRecorder wraps a source and writes
 * such a script from the samples it passes on. Parse errors are checked for their file, line and
 * reason, as that is what a script's author has to go by.
 */
using System.Numerics;
using Grainfall.Platform.Core;
using Grainfall.Platform.Input;
using Xunit;

namespace Grainfall.Tests.Input;

public class PointerScriptTests
{
    /// <summary>
    /// Mixes the forms the parser must accept: a blank line, a whole-line and a trailing comment,
    /// tabs between fields, a fractional coordinate, two wheel turns in one frame, and a press and
    /// release in one frame.
    /// </summary>
    private const string Script = """
        # frame event x y
        30 down 270 300

        31 move 272 310   # a comment after an event
        	90	up 300.5 700
        100 wheel -2
        100 wheel 1
        120 down 10 20
        120 up 11 21
        """;

    [Fact]
    public void Plays_events_on_their_frames_and_holds_between_them()
    {
        var source = new ScriptedInputSource(ScriptedInputSource.Parse(Script, "s.txt"));
        var samples = Enumerable.Range(0, 130).Select(f => source.Read(f)).ToArray();

        // After the position come IsDown, Pressed and Released. Before the first event the pointer
        // rests at zero with nothing held.
        Assert.Equal(new PointerSample(Vector2.Zero, false, false, false, false), samples[29]);
        Assert.Equal(new PointerSample(new Vector2(270, 300), true, true, false, false), samples[30]);
        Assert.Equal(new PointerSample(new Vector2(272, 310), true, false, false, false), samples[31]);
        Assert.Equal(new PointerSample(new Vector2(272, 310), true, false, false, false), samples[89]);
        Assert.Equal(new PointerSample(new Vector2(300.5f, 700), false, false, true, false), samples[90]);
        Assert.Equal(new PointerSample(new Vector2(300.5f, 700), false, false, false, false), samples[119]);

        // Wheel turns in one frame add up, last that frame only and leave the pointer where it is.
        Assert.Equal(new PointerSample(new Vector2(300.5f, 700), false, false, false, false, -1f), samples[100]);
        Assert.Equal(0f, samples[101].Wheel);

        // A tap within one frame is a press and a release in the same sample.
        Assert.Equal(new PointerSample(new Vector2(11, 21), false, true, true, false), samples[120]);
        Assert.Equal(120, source.LastFrame);
        // Frames 30 to 89 are held, which makes 60. The release on frame 90 and the tap on 120 add
        // none.
        Assert.Equal(60, samples.Count(s => s.IsDown));
    }

    [Fact]
    public void Skipped_frames_still_apply_their_events()
    {
        var source = new ScriptedInputSource(ScriptedInputSource.Parse("3 down 1 1\n4 move 2 2\n", "s.txt"));
        var s = source.Read(10);
        // The first read is at frame 10, after both events. The press from frame 3 must still be
        // reported, or a slow caller would miss it, while the position comes from the move on
        // frame 4.
        Assert.True(s.Pressed && s.IsDown);
        Assert.Equal(new Vector2(2, 2), s.Position);
    }

    [Theory]
    [InlineData("10 down 1 2\n11 jump 3 4", 2, "'jump' is not an event")]
    [InlineData("10 down 1", 1, "expected 'frame event x y'")]
    [InlineData("10 down 1 2 3", 1, "expected 'frame event x y'")]
    [InlineData("-1 down 1 2", 1, "is not a frame number")]
    [InlineData("ten down 1 2", 1, "is not a frame number")]
    [InlineData("10 down x 2", 1, "'x' is not a coordinate")]
    [InlineData("10 down 1 NaN", 1, "'NaN' is not a coordinate")]
    [InlineData("# c\n10 down 1 2\n5 up 1 2", 3, "comes before")]
    [InlineData("10 down 1 2\n11 down 1 2", 2, "already down")]
    [InlineData("10 up 1 2", 1, "not down")]
    [InlineData("10 wheel up", 1, "'up' is not a coordinate")]
    [InlineData("10 wheel 1 2", 1, "expected 'frame wheel notches'")]
    public void Bad_line_names_file_and_line(string text, int line, string reason)
    {
        var e = Assert.Throws<PointerScriptException>(() => ScriptedInputSource.Parse(text, "levels/solution.txt"));
        Assert.StartsWith($"levels/solution.txt:{line}: ", e.Message);
        Assert.Contains(reason, e.Message);
        Assert.Equal(line, e.Line);
    }

    [Fact]
    public void A_huge_token_is_quoted_short()
    {
        // The token is ten million characters long. The message must stay within 200 by cutting
        // the quote, yet still give the full length.
        var e = Assert.Throws<PointerScriptException>(() => ScriptedInputSource.Parse("10 " + new string('x', 10_000_000) + " 1 2", "s.txt"));
        Assert.InRange(e.Message.Length, 1, 200);
        Assert.EndsWith("...' (10000000 characters) is not an event (down, move, up or wheel)", e.Message);
    }

    [Fact]
    public void Missing_file_is_a_script_error()
    {
        var e = Assert.Throws<PointerScriptException>(() => ScriptedInputSource.Load("no/such/script.txt"));
        Assert.StartsWith("no/such/script.txt:0: cannot read", e.Message);
    }

    [Fact]
    public void Recorder_writes_what_replays_the_same_pointer()
    {
        var original = new ScriptedInputSource(ScriptedInputSource.Parse(Script, "s.txt"));
        var text = new StringWriter();
        var recorded = new List<PointerSample>();
        // The recorder is disposed before the text is read, so anything it writes on disposal is
        // in the replay.
        using (var recorder = new InputRecorder(original, text))
        {
            // Runs past the last event on frame 120, so the quiet frames after it are compared
            // too.
            for (var f = 0; f < 130; f++)
            {
                recorded.Add(recorder.Read(f));
            }
        }

        var replay = new ScriptedInputSource(ScriptedInputSource.Parse(text.ToString(), "rec.txt"));
        for (var f = 0; f < 130; f++)
        {
            var s = replay.Read(f);

            // While up, the position only matters where the next press lands.
            Assert.Equal(recorded[f] with { Position = default }, s with { Position = default });
            // Released is included because IsDown is already false on a release frame such as 90,
            // where the position still counts.
            if (s.IsDown || s.Pressed || s.Released)
            {
                Assert.Equal(recorded[f].Position, s.Position);
            }
        }
    }
}
