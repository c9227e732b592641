using System.Runtime.InteropServices;

namespace Grainfall.Platform.Render;

/// <summary>
/// Opening an X window sets up the input method, which parses the locale's whole compose table
/// (half a megabyte of text, for typing accented letters) on the spot. The game takes no typed
/// text, so while the window opens the table is pointed at an empty file, and whatever the player
/// had set is put back right after. Only this process's own environment is touched.
/// </summary>
internal static partial class ComposeTable
{
    private const string Variable = "XCOMPOSEFILE";

    /// <summary>Runs <paramref name="open"/> with no compose table to read.</summary>
    public static void WithoutTable(Action open)
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            open();
            return;
        }

        var before = Marshal.PtrToStringUTF8(GetEnv(Variable));
        var set = SetEnv(Variable, "/dev/null", 1) == 0;
        try
        {
            open();
        }
        finally
        {
            if (set)
            {
                _ = before is null ? UnsetEnv(Variable) : SetEnv(Variable, before, 1);
            }
        }
    }

    [LibraryImport("libc", EntryPoint = "getenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint GetEnv(string name);

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);

    [LibraryImport("libc", EntryPoint = "unsetenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int UnsetEnv(string name);
}
