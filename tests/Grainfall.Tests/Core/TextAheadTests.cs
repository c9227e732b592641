using Grainfall.Platform.Core;
using Xunit;

namespace Grainfall.Tests.Core;

public sealed class TextAheadTests
{
    [Fact]
    public void The_text_is_the_same_whether_made_ahead_made_at_once_or_asked_for_another_value()
    {
        var made = 0;
        var text = new TextAhead<int>(n =>
        {
            Interlocked.Increment(ref made);
            return "coins " + n;
        });

        Assert.Equal("coins 1", text.Take(1));

        text.Begin(40);
        Assert.Equal("coins 41", text.Take(41));
        Assert.Equal("coins 40", text.Take(40));

        // Taken once, the one made ahead is not handed out again.
        text.Begin(7);
        Assert.Equal("coins 7", text.Take(7));
        Assert.Equal("coins 7", text.Take(7));
        Assert.Equal(5, made);
    }
}
