using System.Text.Json;
using System.Text.Json.Nodes;
using Grainfall.Content;

namespace Grainfall.Editor;

/// <summary>
/// One editing session of a level: every edit is made on a copy, read back by the game's level
/// reader with its limits, and kept only when the reader takes it, so the level in hand is always
/// one that may be saved. Undo and redo go back and forth over the whole session.
/// </summary>
public sealed class EditorSession
{
    private readonly Stack<string> _undo = new();
    private readonly Stack<string> _redo = new();

    /// <exception cref="LevelFileException">The level breaks a limit; a session starts only from a level the reader takes.</exception>
    public EditorSession(string name, LevelFile level)
    {
        ArgumentNullException.ThrowIfNull(level);
        Name = name;
        Text = LevelFileWriter.ToJson(FileName, level);
        Level = LevelFileReader.Parse(FileName, Text);
    }

    public string Name { get; }

    /// <summary>The level as it stands, as the reader gives it; a fresh copy after every change.</summary>
    public LevelFile Level { get; private set; }

    /// <summary>The level's file text as it stands.</summary>
    public string Text { get; private set; }

    /// <summary>Counts every change, undo and redo included: what an autosave compares with.</summary>
    public int Revision { get; private set; }

    public bool CanUndo => _undo.Count > 0;

    public bool CanRedo => _redo.Count > 0;

    /// <summary>The last refusal's reason, for the panel beside the piece; empty after an edit that applied.</summary>
    public string LastRefusal { get; private set; } = "";

    private string FileName => Name + LevelLibrary.LevelSuffix;

    /// <summary>A new level from nothing: one region of sand, a pocket of balls above it, the goal box below.</summary>
    public static LevelFile NewLevel() => new()
    {
        Level = 1,
        LevelGoal = 16,
        Regions = [new RegionData { Position = new(0f, -1f), Width = 31, Height = 21 }],
        Balls = [new BallGroupData { Position = new(-0.5f, 2.5f), IsPreactive = true, Count = 20, Columns = 5 }],
        Goal = new GoalData { Position = new(0f, -8f) },
    };

    /// <summary>Applies the edit when the level that results may be played; otherwise the level stays and the reason is given.</summary>
    public EditResult Apply(EditAction action)
    {
        ArgumentNullException.ThrowIfNull(action);
        string text;
        LevelFile level;
        try
        {
            var root = JsonNode.Parse(Text) as JsonObject ?? throw new EditRefusedException("the level is not a record");
            action.Change(root);
            level = LevelFileReader.Parse(FileName, root.ToJsonString());
            text = LevelFileWriter.ToJson(FileName, level);
        }
        catch (Exception e) when (e is EditRefusedException or LevelFileException or InvalidOperationException or FormatException or JsonException or ArgumentException)
        {
            LastRefusal = Reason(e.Message);
            return EditResult.Refused(LastRefusal);
        }

        if (text == Text)
        {
            LastRefusal = "";
            return EditResult.Done;
        }

        _undo.Push(Text);
        _redo.Clear();
        Set(text, level);
        return EditResult.Done;
    }

    public bool Undo() => Step(_undo, _redo);

    public bool Redo() => Step(_redo, _undo);

    /// <summary>The balls of every group together.</summary>
    public int TotalBalls => Level.Balls.Sum(b => b.Count);

    /// <summary>The goal as a share of the balls, as the panel shows it.</summary>
    public float GoalShare => TotalBalls == 0 ? 0f : (float)Level.LevelGoal / TotalBalls;

    private bool Step(Stack<string> from, Stack<string> to)
    {
        if (!from.TryPop(out var text))
        {
            return false;
        }

        to.Push(Text);
        Set(text, LevelFileReader.Parse(FileName, text));
        return true;
    }

    private void Set(string text, LevelFile level)
    {
        Text = text;
        Level = level;
        LastRefusal = "";
        Revision++;
    }

    /// <summary>The reader's message without the file's name, which the editor does not need to show.</summary>
    private string Reason(string message) =>
        message.StartsWith(FileName + ": ", StringComparison.Ordinal) ? message[(FileName.Length + 2)..] : message;
}
