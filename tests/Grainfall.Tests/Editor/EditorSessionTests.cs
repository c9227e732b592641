/*
 * Drives an editing session with actions and compares both its level records and its text after
 * each stage. One shared table of steps builds a varied level, which is saved and read back in one
 * test and undone and redone in another. A second table lists edits that must be refused, each
 * with a piece of the expected reason. The tests start from EditorSession.NewLevel, which has one
 * region and one ball group, so index 0 names an existing part and the first one added gets index
 * 1.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Grainfall.Content;
using Grainfall.Editor;
using Grainfall.Tests.Levels;
using Xunit;

namespace Grainfall.Tests.Editor;

/// <summary>Edits through the session's actions: checked by the game's reader before they apply, undone and redone exactly.</summary>
public sealed class EditorSessionTests
{
    /// <summary>
    /// Both point at parts that a new level already has, so the rows below can use them without
    /// adding anything first.
    /// </summary>
    private static readonly PieceRef Region0 = new(PieceRef.Regions, 0);
    private static readonly PieceRef Balls0 = new(PieceRef.Balls, 0);

    /// <summary>Two pockets of balls over two regions, a bomb, a kill zone and one of every other kind of part.</summary>
    private static IEnumerable<EditAction> TwoPocketSteps()
    {
        // Order matters from here on: an added part goes to the end of its list, and later steps
        // name it by that index. This one becomes region 1.
        yield return new AddPiece(PieceRef.Regions, new Vector2(-3f, -6f));
        // A region's size counts points, not metres: the refusals below show its limits as 3 to
        // 256.
        yield return new ResizePiece(new PieceRef(PieceRef.Regions, 1), new Vector2(40f, 18f));
        yield return SetField.Number(new PieceRef(PieceRef.Regions, 1), "scale", 0.15f);
        yield return new AddPiece(PieceRef.Stamps, new Vector2(1f, 1f), Region: 0, Shape: "chute");
        yield return new AddPiece(PieceRef.Stamps, new Vector2(2f, 1f), Region: 1, Shape: "circle");
        yield return new AddPiece(PieceRef.Stamps, new Vector2(3f, 1f), Region: 1, Shape: "rectangle");
        // Stamps are numbered within their region, so index 1 of region 1 is the rectangle, after
        // the circle at 0; the chute belongs to region 0.
        yield return new RotatePiece(new PieceRef(PieceRef.Stamps, 1, Region: 1), 30f);
        yield return new AddPiece(PieceRef.Balls, new Vector2(2f, 2.5f));
        yield return SetField.Whole(new PieceRef(PieceRef.Balls, 1), "count", 15);
        yield return SetField.Flag(new PieceRef(PieceRef.Balls, 1), "isPreactive", false);
        // Tied to region 1, so deleting that region in the undo test must take this bomb as well.
        yield return new AddPiece("bombs", new Vector2(1f, 1f), Region: 1);
        yield return new AddPiece("killZones", new Vector2(4f, -7f));
        yield return new ResizePiece(new PieceRef("killZones", 0), new Vector2(2f, 0.5f));
        yield return new AddPiece("doors", new Vector2(0f, -4f));
        yield return new AddPiece("rotating", new Vector2(-2f, -4f));
        yield return new AddPiece("swinging", new Vector2(2f, -4f));
        yield return new AddPiece("blockers", new Vector2(0f, -9f));
        yield return new MovePiece(PieceRef.GoalBox, new Vector2(0.5f, -11f));
        // Comes after the ball counts are set, since the share is turned into a number of balls.
        yield return new SetGoalShare(0.8f);
        yield return new MovePiece(PieceRef.CameraStart, new Vector2(0f, -1f));
        yield return SetField.Text(PieceRef.Palette, "sand", "#d0a060");
    }

    [Fact]
    public void A_level_made_by_a_table_of_steps_is_saved_and_read_back_as_the_same_records()
    {
        using var dir = new TempDirectory();
        var session = new EditorSession("two pockets", EditorSession.NewLevel());
        foreach (var step in TwoPocketSteps())
        {
            var result = session.Apply(step);
            // Stops at the first refused step and names it; going on would leave later indexes
            // pointing at the wrong parts.
            Assert.True(result.Applied, $"{step}: {result.Reason}");
        }

        // The goal is kept as a number of balls: the share of 0.8 over both groups comes to 28.
        Assert.Equal(28, session.Level.LevelGoal);
        Assert.Equal(2, session.Level.Balls.Count);
        // Ties the table to the list of hazard kinds: a kind added to HazardKinds.All fails here
        // until TwoPocketSteps adds one of it.
        Assert.All(HazardKinds.All, k => Assert.Equal(1, k.CountIn(session.Level.Hazards)));

        var library = new LevelLibrary(dir.Path);
        library.Save(session.Name, session.Level);
        var read = LevelFileReader.Load(library.LevelPath(session.Name));
        LevelFileWriterTests.AssertSame(session.Level, read, "two pockets");
        // Beyond equal records, the file must hold exactly the text the session shows.
        Assert.Equal(session.Text, File.ReadAllText(library.LevelPath(session.Name)));
    }

    /// <summary>
    /// Each row has a label, an action and a part of the expected reason. Where the limit needs a
    /// build-up, the action is a chain whose last step alone must be refused: 32 added regions
    /// beside the first make 33, and 400 balls plus a group of 101 make 501, though neither group
    /// is over 500 by itself.
    /// </summary>
    public static TheoryData<string, EditAction, string> Refusals()
    {
        var far = new Vector2(600f, 0f);
        var data = new TheoryData<string, EditAction, string>
        {
            { "position", new MovePiece(Region0, far), "regions[0].position: must lie within 500 m" },
            { "offset", SetField.Number(PieceRef.CameraStart, "offset", 501f), "camera.offset: must lie within 500 m" },
            { "trigger", new EditChain(new AddPiece("doors", Vector2.Zero), new SetField(new PieceRef("doors", 0), "trigger", new JsonArray(0f, 900f))), "hazards.doors[0].trigger: must lie within 500 m" },
            { "size", new EditChain(new AddPiece("killZones", Vector2.Zero), new ResizePiece(new PieceRef("killZones", 0), new Vector2(51f, 1f))), "hazards.killZones[0].size: must be above 0 and at most 50 m" },
            { "radius", new EditChain(new AddPiece(PieceRef.Stamps, Vector2.Zero), new ResizePiece(new PieceRef(PieceRef.Stamps, 0), new Vector2(0f, 0f))), "regions[0].stamps[0].radius: must be above 0" },
            { "spacing", SetField.Number(Balls0, "spacing", -1f), "balls[0].spacing: must be above 0" },
            { "region points", new ResizePiece(Region0, new Vector2(2f, 21f)), "regions[0].width: must be from 3 to 256 (was 2)" },
            { "region points high", new ResizePiece(Region0, new Vector2(31f, 257f)), "regions[0].height: must be from 3 to 256 (was 257)" },
            { "scale", SetField.Number(Region0, "scale", 1.5f), "regions[0].scale: must be above 0 and at most 1" },
            { "no region", new DeletePiece(Region0), "regions: must be from 1 to 32 (was 0)" },
            { "regions", Repeat(32, new AddPiece(PieceRef.Regions, Vector2.Zero)), "regions: must be from 1 to 32 (was 33)" },
            { "stamps", Repeat(65, new AddPiece(PieceRef.Stamps, Vector2.Zero)), "regions[0].stamps: must be from 0 to 64 (was 65)" },
            { "no ball group", new DeletePiece(Balls0), "balls: must be from 1 to 64 (was 0)" },
            { "ball groups", SmallGroups(64), "balls: must be from 1 to 64 (was 65)" },
            { "balls", SetField.Whole(Balls0, "count", 501), "balls[0].count: must be from 1 to 500 (was 501)" },
            { "balls in all", new EditChain(SetField.Whole(Balls0, "count", 400), new AddPiece(PieceRef.Balls, Vector2.Zero), SetField.Whole(new PieceRef(PieceRef.Balls, 1), "count", 101)), "balls: holds 501 balls, at most 500" },
            { "columns", SetField.Whole(Balls0, "columns", 0), "balls[0].columns: must be from 1 to 500 (was 0)" },
            { "level goal", SetField.Whole(PieceRef.GoalBox, "waitTimer", 61), "goal.waitTimer: must be from 0 to 60 seconds" },
            { "goal share", new SetGoalShare(1.5f), "the goal must be a share above 0 and at most 100 % of the balls" },
            { "goal width", new ResizePiece(PieceRef.GoalBox, new Vector2(60f, 0f)), "goal.width: must be above 0 and at most 50 m" },
            { "ball colours", new SetField(PieceRef.Palette, "balls", new JsonArray()), "colors.balls: must be from 1 to 16 (was 0)" },
            { "bomb region", new EditChain(new AddPiece("bombs", Vector2.Zero), SetField.Whole(new PieceRef("bombs", 0), "region", 3)), "hazards.bombs[0].region: must name one of the 1 regions (0 to 0)" },
            { "unknown field", new SetField(Region0, "depth", JsonValue.Create(3)), "regions[0] has no field depth" },
            { "not finite", SetField.Number(Region0, "scale", float.NaN), "finite" },
        };
        // One row for each kind, so a new kind is covered without an edit here. A new level has no
        // hazards: 64 adds go through and the 65th is refused.
        foreach (var kind in HazardKinds.All)
        {
            data.Add("hazards " + kind.Name, Repeat(65, new AddPiece(kind.Name, Vector2.Zero)), $"hazards.{kind.Name}: must be from 0 to 64 (was 65)");
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Refusals))]
    public void An_edit_that_breaks_a_limit_is_refused_with_the_reason_and_leaves_the_level(string limit, EditAction action, string reason)
    {
        var session = new EditorSession("limits", EditorSession.NewLevel());
        // Chains are taken apart here because the session must check each step by itself; a single
        // action becomes a chain of one.
        var chain = action is EditChain c ? c.Steps : [action];
        for (var i = 0; i < chain.Count - 1; i++)
        {
            // The steps before the last have to apply, or the refusal below could come from a
            // broken build-up and not from the limit under test.
            Assert.True(session.Apply(chain[i]).Applied, $"{limit}: step {i}: {session.LastRefusal}");
        }

        var before = session.Text;
        var result = session.Apply(chain[^1]);
        Assert.False(result.Applied, limit);
        // Looks for a part of the reason only, so a row may give a short fragment such as
        // "finite".
        Assert.Contains(reason, result.Reason, StringComparison.Ordinal);
        Assert.Equal(before, session.Text);
        // The text and the records are checked separately, since a refused edit could leave one of
        // them changed and not the other.
        Assert.Equal(before, LevelFileWriter.ToJson("limits.json", session.Level));
    }

    [Fact]
    public void Undo_and_redo_return_the_exact_records_after_every_kind_of_action()
    {
        var session = new EditorSession("undo", EditorSession.NewLevel());
        // Adds two deletions to the table, which itself only adds and changes parts. Region 1
        // takes its stamps and its bomb with it, so undo has a whole group of records to bring
        // back.
        var steps = TwoPocketSteps().Append(new DeletePiece(new PieceRef(PieceRef.Regions, 1))).Append(new DeletePiece(new PieceRef("doors", 0))).ToList();
        // Entry i of both lists is the state after i steps, with the untouched level at 0; the
        // loops below depend on that.
        var texts = new List<string> { session.Text };
        var records = new List<LevelFile> { session.Level };
        foreach (var step in steps)
        {
            Assert.True(session.Apply(step).Applied, $"{step}: {session.LastRefusal}");
            // A step that changed nothing would let an undo that does nothing pass.
            Assert.NotEqual(texts[^1], session.Text);
            texts.Add(session.Text);
            records.Add(session.Level);

            // Each step undone and redone at once, then all of them at the end.
            Assert.True(session.Undo());
            LevelFileWriterTests.AssertSame(records[^2], session.Level, $"undo {step}");
            Assert.True(session.Redo());
            LevelFileWriterTests.AssertSame(records[^1], session.Level, $"redo {step}");
        }

        Assert.Empty(session.Level.Hazards.Bombs);
        // Starts one before the newest state and ends at 0, the new level: 23 steps give 24 texts
        // and so 23 undos.
        for (var i = texts.Count - 2; i >= 0; i--)
        {
            Assert.True(session.Undo());
            Assert.Equal(texts[i], session.Text);
        }

        // With the history used up, Undo reports false instead of throwing; Redo does the same at
        // the other end.
        Assert.False(session.Undo());
        for (var i = 1; i < texts.Count; i++)
        {
            Assert.True(session.Redo());
            Assert.Equal(texts[i], session.Text);
        }

        Assert.False(session.Redo());

        // A new edit after an undo drops what could be redone.
        session.Undo();
        // The undo just above left one step to redo, so CanRedo is false only because this edit
        // dropped it.
        Assert.True(session.Apply(new MovePiece(Balls0, new Vector2(1f, 3f))).Applied);
        Assert.False(session.CanRedo);
    }

    [Fact]
    public void Deleting_a_region_takes_its_bombs_and_keeps_later_bombs_on_their_regions()
    {
        var session = new EditorSession("bombs", EditorSession.NewLevel());
        foreach (var step in new EditAction[]
        {
            new AddPiece(PieceRef.Regions, new Vector2(0f, -5f)),
            new AddPiece(PieceRef.Regions, new Vector2(0f, -9f)),
            new AddPiece("bombs", Vector2.Zero, Region: 1),
            new AddPiece("bombs", Vector2.One, Region: 2),
            new DeletePiece(new PieceRef(PieceRef.Regions, 1)),
        })
        {
            Assert.True(session.Apply(step).Applied, session.LastRefusal);
        }

        // The bomb on region 1 goes with it. Region 2 moves down to index 1, so the other bomb's
        // reference must change from 2 to 1; its position, One and not Zero, proves that the right
        // bomb was kept.
        var bomb = Assert.Single(session.Level.Hazards.Bombs);
        Assert.Equal(1, bomb.Region);
        Assert.Equal(Vector2.One, bomb.Position);
    }

    /// <summary>One-ball groups added up to <paramref name="added"/> beside the first, the last add left bare.</summary>
    private static EditChain SmallGroups(int added) => new([
        .. Enumerable.Range(1, added - 1).SelectMany(i => new EditAction[] { new AddPiece(PieceRef.Balls, Vector2.Zero), SetField.Whole(new PieceRef(PieceRef.Balls, i), "count", 1) }),
        new AddPiece(PieceRef.Balls, Vector2.Zero)]);

    /// <summary>
    /// The chain holds the same action object many times over, which works only while applying an
    /// action leaves the action itself unchanged.
    /// </summary>
    private static EditChain Repeat(int times, EditAction step) => new([.. Enumerable.Repeat(step, times)]);

    /// <summary>Steps applied in order; the last is the one under test.</summary>
    public sealed record EditChain(IReadOnlyList<EditAction> Steps) : EditAction
    {
        /// <summary>
        /// Lets the rows list their steps inline. The cast is needed: without it the call would
        /// pick this same constructor again instead of the record's own.
        /// </summary>
        public EditChain(params EditAction[] steps)
            : this((IReadOnlyList<EditAction>)steps)
        {
        }

        /// <summary>
        /// A chain only carries steps to the test, which applies them one at a time, so it never
        /// edits a level itself.
        /// </summary>
        internal override void Change(JsonObject level) => throw new InvalidOperationException("a chain is applied step by step");
    }
}
