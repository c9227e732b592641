using Xunit;

namespace Grainfall.Tests.Window;

/// <summary>A test that needs a real window: skipped, saying why, when there is neither a display nor xvfb-run.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && GameProcess.FindOnPath("xvfb-run") is null)
        {
            Skip = "no display and no xvfb-run: install xvfb (apt-get install xvfb xauth) to run the window test";
        }
    }

    /// <summary>A program the test drives the window with; the test is skipped, saying so, without it.</summary>
    public string? Tool
    {
        get => null;
        init
        {
            if (value is not null && Skip is null && GameProcess.FindOnPath(value) is null)
            {
                Skip = $"{value} is not installed (apt-get install {value}): the test sends the window real events with it";
            }
        }
    }
}
