using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Grainfall.Content;
using Grainfall.Platform.Storage;

namespace Grainfall.Editor;

/// <summary>
/// The player's own levels in <c>levels/</c> of the data directory: <c>NAME.json</c> in the
/// designed levels' format, <c>NAME.autosave.json</c> while one is being edited, and
/// <c>NAME.path.txt</c>, the pointer script of the author's winning run. Every file is written
/// whole through a temp file and a backup, and a level is written only when the reader takes it.
/// </summary>
public sealed class LevelLibrary
{
    public const string FolderName = "levels";
    public const string LevelSuffix = ".json";
    public const string AutosaveSuffix = ".autosave.json";
    public const string PathSuffix = ".path.txt";

    /// <summary>The first line of a winning path: which content of the level it won.</summary>
    public const string VerifiedMark = "# verified ";

    /// <summary>Longest name a level may have.</summary>
    public const int MaxNameLength = 40;

    public LevelLibrary(string dataDirectory)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataDirectory);
        Folder = Path.Combine(dataDirectory, FolderName);
    }

    public string Folder { get; }

    public string LevelPath(string name) => Path.Combine(Folder, CheckedName(name) + LevelSuffix);

    public string AutosavePath(string name) => Path.Combine(Folder, CheckedName(name) + AutosaveSuffix);

    public string WinningPathFile(string name) => Path.Combine(Folder, CheckedName(name) + PathSuffix);

    /// <summary>
    /// A name is letters, digits, spaces, '-' and '_', at most <see cref="MaxNameLength"/>: it
    /// becomes a file name, so nothing in it may lead out of the folder.
    /// </summary>
    public static bool IsValidName(string? name, out string problem)
    {
        problem = "";
        if (string.IsNullOrWhiteSpace(name))
        {
            problem = "a level needs a name";
        }
        else if (name.Length > MaxNameLength)
        {
            problem = $"a level's name may have at most {MaxNameLength} characters";
        }
        else if (name[0] == ' ' || name[^1] == ' ' || !name.All(c => char.IsAsciiLetterOrDigit(c) || c is ' ' or '-' or '_'))
        {
            problem = "a level's name may hold only letters, digits, spaces, '-' and '_' (not at either end a space)";
        }

        return problem.Length == 0;
    }

    /// <summary>The names of the saved levels, numbers in them by value ("copy 2" before "copy 10").</summary>
    public IReadOnlyList<string> Names()
    {
        if (FileKinds.Of(Folder) != FileKind.Directory)
        {
            return [];
        }

        return Directory.EnumerateFiles(Folder, "*" + LevelSuffix)
            .Select(Path.GetFileName)
            .OfType<string>()
            .Where(f => !f.EndsWith(AutosaveSuffix, StringComparison.Ordinal))
            .Select(f => f[..^LevelSuffix.Length])
            .Where(n => IsValidName(n, out _))
            .Order(NaturalOrder.Instance)
            .ToList();
    }

    public bool Exists(string name) => FileKinds.Of(LevelPath(name)) == FileKind.RegularFile;

    /// <summary>Writes the level as <c>NAME.json</c>, only when the reader would take it.</summary>
    /// <exception cref="LevelFileException">The level breaks a limit; nothing is written.</exception>
    /// <exception cref="IOException">The file could not be written; the old one stays.</exception>
    public void Save(string name, LevelFile level) => Write(LevelPath(name), CheckedText(name, level));

    /// <summary>Writes the autosave beside the level; the level's own file is left alone.</summary>
    public void Autosave(string name, LevelFile level) => Write(AutosavePath(name), CheckedText(name, level));

    /// <summary>The saved level, read and checked as a designed level is.</summary>
    /// <exception cref="LevelFileException">Missing, unreadable or broken; the message names the file and the field.</exception>
    public LevelFile Load(string name) => ReadLevelFile(LevelPath(name));

    /// <summary>
    /// The autosave left by an editor that did not close as usual, when it holds a level the
    /// reader takes and differs from the saved one; otherwise none.
    /// </summary>
    public LevelFile? LeftAutosave(string name)
    {
        var path = AutosavePath(name);
        string? text;
        try
        {
            text = AtomicFile.ReadTextOrBackup(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }

        if (text is null)
        {
            return null;
        }

        try
        {
            var level = LevelFileReader.Parse(Path.GetFileName(path), text);
            if (Exists(name) && LevelFileWriter.ToJson(name, level) == LevelFileWriter.ToJson(name, Load(name)))
            {
                return null;
            }

            return level;
        }
        catch (LevelFileException)
        {
            return null;
        }
    }

    /// <summary>The autosave is no longer needed (saved, or declined).</summary>
    public void DropAutosave(string name) => TryDelete(() => AtomicFile.Delete(AutosavePath(name)));

    /// <summary>Keeps the author's winning run beside the level, marked with the content it won.</summary>
    public void KeepWinningPath(string name, LevelFile level, string pointerScript)
    {
        ArgumentNullException.ThrowIfNull(pointerScript);
        var text = VerifiedMark + ContentHash(CheckedText(name, level)) + "\n" + pointerScript;
        AtomicFile.Write(WinningPathFile(name), Encoding.UTF8.GetBytes(text));
    }

    /// <summary>Verified: its author has won the level as it is saved now.</summary>
    public bool IsVerified(string name)
    {
        try
        {
            var path = WinningPathFile(name);
            if (FileKinds.Of(path) != FileKind.RegularFile || !Exists(name))
            {
                return false;
            }

            string first;
            using (var reader = new StreamReader(path))
            {
                first = reader.ReadLine() ?? "";
            }

            return first == VerifiedMark + ContentHash(File.ReadAllText(LevelPath(name)));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>A copy under the next free name ("name 2", "name 3", ...); its verification stays with the original.</summary>
    public string Duplicate(string name)
    {
        var level = Load(name);
        var stem = name.Length > MaxNameLength - 4 ? name[..(MaxNameLength - 4)].TrimEnd() : name;
        for (var n = 2; ; n++)
        {
            var copy = stem + " " + n.ToString(CultureInfo.InvariantCulture);
            if (!Exists(copy))
            {
                Save(copy, level);
                return copy;
            }
        }
    }

    /// <summary>Removes the level with its autosave and winning path.</summary>
    public void Delete(string name)
    {
        AtomicFile.Delete(LevelPath(name));
        DropAutosave(name);
        TryDelete(() => AtomicFile.Delete(WinningPathFile(name)));
    }

    /// <summary>
    /// Reads a level file from anywhere (a friend's, say) with the designed levels' checks; only a
    /// regular file is opened, so a pipe or a device cannot hang the game.
    /// </summary>
    /// <exception cref="LevelFileException">The file cannot be used; the message names it and the field.</exception>
    public static LevelFile ReadLevelFile(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var kind = FileKinds.Of(path);
        if (kind != FileKind.RegularFile)
        {
            var what = kind == FileKind.Missing ? "does not exist" : $"is {FileKinds.Describe(kind)}, not a level file";
            throw new LevelFileException($"{Path.GetFileName(path)}: {what}");
        }

        return LevelFileReader.Load(path);
    }

    /// <summary>The writer's text for the level: what is saved, and what a winning path is bound to.</summary>
    public static string CheckedText(string name, LevelFile level) => LevelFileWriter.ToJson(name + LevelSuffix, level);

    public static string ContentHash(string text) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(text)));

    private void Write(string path, string text)
    {
        Directory.CreateDirectory(Folder);
        AtomicFile.Write(path, Encoding.UTF8.GetBytes(text));
    }

    private static string CheckedName(string name) =>
        IsValidName(name, out var problem) ? name : throw new ArgumentException(problem, nameof(name));

    private static void TryDelete(Action delete)
    {
        try
        {
            delete();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Only a file beside the level; the level itself is what counts.
        }
    }
}
