using Xunit;

namespace Grainfall.Tests.App;

/// <summary>A test on a small file system of its own: skipped, saying why, where one cannot be mounted (not root, no tmpfs).</summary>
public sealed class FullDiskFactAttribute : FactAttribute
{
    public FullDiskFactAttribute()
    {
        if (!OperatingSystem.IsLinux() || Environment.UserName != "root")
        {
            Skip = "needs root on Linux to mount a small tmpfs that can be filled";
            return;
        }

        var probe = Path.Combine(Path.GetTempPath(), "grainfall-mount-probe-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(probe);
        try
        {
            if (!SmallDisk.Mount(probe))
            {
                Skip = "cannot mount a tmpfs here (no permission to mount)";
                return;
            }

            SmallDisk.Unmount(probe);
        }
        finally
        {
            Directory.Delete(probe);
        }
    }
}
