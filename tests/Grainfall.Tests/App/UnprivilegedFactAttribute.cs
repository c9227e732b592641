using Xunit;

namespace Grainfall.Tests.App;

/// <summary>A test of file permissions: skipped, saying why, under root (whom permissions do not stop) and off Linux.</summary>
public sealed class UnprivilegedFactAttribute : FactAttribute
{
    public UnprivilegedFactAttribute()
    {
        if (!OperatingSystem.IsLinux())
        {
            Skip = "file modes are tested on Linux";
        }
        else if (Environment.UserName == "root")
        {
            Skip = "runs as root, whom permissions do not stop from reading; the settings store's test covers this through its reader";
        }
    }
}
