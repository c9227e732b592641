using System.Globalization;
using Grainfall.App;
using Grainfall.Platform.Storage;
using Xunit;

namespace Grainfall.Tests.App;

/// <summary>Outputs that cannot be written end the run with status 1 and one line naming the path.</summary>
public sealed class RunOutputFailureTests : IDisposable
{
    private readonly TempDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    private string DataDir => _dir.File("data");

    private (int Status, string Error) Run(params string[] args)
    {
        var error = new StringWriter();
        var status = GameHost.Run([.. args, "--data-dir", DataDir], error);
        return (status, error.ToString());
    }

    [Fact]
    public void ProgressThatCouldNotBeSavedAtExitIsSaidAndExits1()
    {
        // Every temp name the store may write through is taken by a directory.
        Directory.CreateDirectory(DataDir);
        for (var n = 0; n < 8; n++)
        {
            var suffix = n == 0 ? "" : n.ToString(CultureInfo.InvariantCulture);
            Directory.CreateDirectory(Path.Combine(DataDir, FileSettingsStore.FileName + ".tmp" + suffix));
        }

        var (status, error) = Run("--headless", "--frames", "2", "--level", "4");

        Assert.Equal(1, status);
        Assert.Contains($"could not save progress to {Path.Combine(DataDir, FileSettingsStore.FileName)}", error, StringComparison.Ordinal);
    }
}
