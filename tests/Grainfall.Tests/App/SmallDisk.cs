using System.Diagnostics;

namespace Grainfall.Tests.App;

/// <summary>A 64 KiB tmpfs mounted on a folder: a disk that is easy to fill.</summary>
public static class SmallDisk
{
    public static bool Mount(string folder) => Runs("mount", "-t", "tmpfs", "-o", "size=64k", "tmpfs", folder);

    public static void Unmount(string folder) => Runs("umount", folder);

    /// <summary>Writes a filler file until the disk has no room left.</summary>
    public static void Fill(string folder)
    {
        using var filler = new FileStream(Path.Combine(folder, "filler"), FileMode.Create, FileAccess.Write, FileShare.None, 1);
        var block = new byte[1024];
        try
        {
            while (true)
            {
                filler.Write(block);
            }
        }
        catch (IOException)
        {
            // Full.
        }
    }

    private static bool Runs(string program, params string[] args)
    {
        try
        {
            using var p = Process.Start(new ProcessStartInfo(program, args) { RedirectStandardError = true, RedirectStandardOutput = true });
            if (p is null)
            {
                return false;
            }

            p.WaitForExit();
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }
}
