/*
 * Runs LevelLibrary against a fresh temporary directory in each test and checks both the files
 * left on disk and what can be read back. Save and Autosave write to separate paths for the same
 * name, so a test writes through one and then looks through Load or LeftAutosave. An interrupted
 * write is imitated by calling AtomicFile.Write on the library's own path with the step at which
 * to stop. The goal number marks each version of a level, so a single integer tells which write
 * survived.
 */
using System.Text;
using Grainfall.Content;
using Grainfall.Editor;
using Grainfall.Platform.Storage;
using Xunit;

namespace Grainfall.Tests.Editor;

/// <summary>The player's levels in the data directory: written whole, checked, named safely, verified by a win.</summary>
public sealed class LevelLibraryTests
{
    /// <summary>
    /// Starts from the editor's new level and changes only the goal, so two results with the same
    /// goal are the same level to the library.
    /// </summary>
    private static LevelFile Level(int goal)
    {
        var level = EditorSession.NewLevel();
        level.LevelGoal = goal;
        return level;
    }

    [Fact]
    public void My_levels_are_listed_with_numbers_in_their_names_in_order_of_value()
    {
        using var dir = new TempDirectory();
        var library = new LevelLibrary(dir.Path);
        foreach (var name in new[] { "copy 10", "Copy 2", "copy 1", "bridge", "copy 02b", "Apple" })
        {
            library.Save(name, Level(5));
        }

        // Digits compare by value and case is ignored, so 2 comes before 10 and "Copy 2" sits
        // among the lower-case names. "copy 02b" also counts as 2 and follows "Copy 2" because of
        // its extra letter.
        Assert.Equal(["Apple", "bridge", "copy 1", "Copy 2", "copy 02b", "copy 10"], library.Names());
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void A_save_cut_short_at_any_step_leaves_the_old_or_the_new_level_and_a_later_save_goes_through(int stepNumber)
    {
        var step = (SettingsWriteStep)stepNumber;
        using var dir = new TempDirectory();
        var library = new LevelLibrary(dir.Path);
        library.Save("mine", Level(5));
        var old = File.ReadAllText(library.LevelPath("mine"));
        // CheckedText gives the text that a save puts on disk, so the file can be compared as a
        // whole string and a mixture of old and new would show.
        var next = LevelLibrary.CheckedText("mine", Level(7));

        AtomicFile.Write(library.LevelPath("mine"), Encoding.UTF8.GetBytes(next), step);

        var now = File.ReadAllText(library.LevelPath("mine"));
        Assert.True(now == old || now == next, $"after {step} the file is neither the old nor the new level");
        // The new level counts only once the rename has happened. A stop at any other step must
        // still load goal 5.
        Assert.Equal(step == SettingsWriteStep.Renamed ? 7 : 5, library.Load("mine").LevelGoal);
        library.Save("mine", Level(9));
        Assert.Equal(9, library.Load("mine").LevelGoal);
        // A save keeps the level it replaces as the backup. Saving goal 9 therefore leaves 7 there
        // if the interrupted write got as far as its rename, and 5 otherwise.
        Assert.Equal(LevelLibrary.CheckedText("mine", Level(step == SettingsWriteStep.Renamed ? 7 : 5)), File.ReadAllText(library.LevelPath("mine") + AtomicFile.BackupSuffix));
    }

    [Fact]
    public void An_autosave_is_offered_back_only_when_it_differs_from_the_saved_level()
    {
        using var dir = new TempDirectory();
        var library = new LevelLibrary(dir.Path);
        library.Save("mine", Level(5));
        Assert.Null(library.LeftAutosave("mine"));

        library.Autosave("mine", Level(5));
        Assert.Null(library.LeftAutosave("mine"));

        library.Autosave("mine", Level(8));
        // An autosave must leave the saved level alone: Load still gives 5 while the goal 8 waits
        // beside it.
        Assert.Equal(5, library.Load("mine").LevelGoal);
        Assert.Equal(8, library.LeftAutosave("mine")?.LevelGoal);

        // An autosave cut short before its rename: the one before it is still there.
        AtomicFile.Write(library.AutosavePath("mine"), Encoding.UTF8.GetBytes(LevelLibrary.CheckedText("mine", Level(9))), SettingsWriteStep.TempHalfWritten);
        Assert.Equal(8, library.LeftAutosave("mine")?.LevelGoal);

        // A damaged one is not offered, and never touches the level.
        File.WriteAllText(library.AutosavePath("mine"), "{\"level\":");
        // The backup goes too, so no earlier autosave is left on disk and the null below has to
        // come from the damaged text.
        File.Delete(library.AutosavePath("mine") + AtomicFile.BackupSuffix);
        Assert.Null(library.LeftAutosave("mine"));

        library.Autosave("new one", Level(3));
        // No level was ever saved under this name, so there is nothing to compare with and the
        // autosave is offered.
        Assert.Equal(3, library.LeftAutosave("new one")?.LevelGoal);
        library.DropAutosave("new one");
        Assert.Null(library.LeftAutosave("new one"));
    }

    [Fact]
    public void A_level_the_reader_would_refuse_is_never_written()
    {
        using var dir = new TempDirectory();
        var library = new LevelLibrary(dir.Path);
        library.Save("mine", Level(5));
        var bad = Level(5);
        // One field out of range is enough. The message has to name the file, the path to the
        // field, the allowed range and the value found.
        bad.Regions[0].Width = 1000;
        var e = Assert.Throws<LevelFileException>(() => library.Save("mine", bad));
        Assert.Equal("mine.json: regions[0].width: must be from 3 to 256 (was 1000)", e.Message);
        Assert.Throws<LevelFileException>(() => library.Autosave("mine", bad));
        // The refusal comes before the disk is touched: the earlier goal 5 still loads, and the
        // refused autosave leaves no file.
        Assert.Equal(5, library.Load("mine").LevelGoal);
        Assert.False(File.Exists(library.AutosavePath("mine")));
    }

    [Theory]
    [InlineData("../settings")]
    [InlineData("a/b")]
    [InlineData("")]
    [InlineData(" lead")]
    [InlineData("x.json")]
    [InlineData("a name far too long to be a file name for anybody")]
    public void A_name_that_could_leave_the_folder_or_is_not_a_plain_name_is_refused(string name)
    {
        Assert.False(LevelLibrary.IsValidName(name, out var problem));
        Assert.NotEmpty(problem);
        using var dir = new TempDirectory();
        Assert.Throws<ArgumentException>(() => new LevelLibrary(dir.Path).Save(name, Level(5)));
        // The search includes subdirectories, so a name such as "a/b" would be caught if it
        // created a folder with a file in it.
        Assert.Empty(Directory.GetFiles(dir.Path, "*", SearchOption.AllDirectories));
    }

    [Fact]
    public void A_level_is_verified_by_its_winning_path_until_it_changes_and_a_copy_or_delete_handles_its_files()
    {
        using var dir = new TempDirectory();
        var library = new LevelLibrary(dir.Path);
        library.Save("mine", Level(5));
        Assert.False(library.IsVerified("mine"));
        // The path is kept together with the level it won. Saving goal 6 over goal 5 further down
        // therefore ends the verification without anyone removing the path.
        library.KeepWinningPath("mine", library.Load("mine"), "30 down 270 300\n90 up 270 700\n");
        Assert.True(library.IsVerified("mine"));
        Assert.Contains("30 down 270 300", File.ReadAllText(library.WinningPathFile("mine")), StringComparison.Ordinal);

        var copy = library.Duplicate("mine");
        Assert.Equal("mine 2", copy);
        // The copy takes the next free numbered name but not the verified state, so it has to be
        // won itself.
        Assert.False(library.IsVerified(copy));
        Assert.Equal(["mine", "mine 2"], library.Names());

        library.Save("mine", Level(6));
        Assert.False(library.IsVerified("mine"));

        // Written just before the delete so that an autosave exists to be removed along with the
        // level and its winning path.
        library.Autosave("mine", Level(4));
        library.Delete("mine");
        Assert.Equal(["mine 2"], library.Names());
        // The dot in the pattern keeps the files of "mine 2" out of the match, since they must
        // outlive the delete.
        Assert.Empty(Directory.GetFiles(library.Folder, "mine.*"));
    }

    [Theory]
    [InlineData("nothing.json", "nothing.json: does not exist")]
    [InlineData("folder", "folder: is a directory, not a level file")]
    public void Reading_a_level_from_outside_opens_only_a_regular_file(string name, string message)
    {
        using var dir = new TempDirectory();
        // Makes the second case a path that exists but is a directory; "nothing.json" is never
        // created.
        Directory.CreateDirectory(dir.File("folder"));
        var e = Assert.Throws<LevelFileException>(() => LevelLibrary.ReadLevelFile(dir.File(name)));
        Assert.Equal(message, e.Message);
    }
}
