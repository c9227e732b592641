/*
 * Checks that CartDataText writes the same text as RecordJson and hands back the stored string
 * when it already matches. Each group runs through one instance: first without a stored text, then
 * with an equal, a changed and an empty one.
 */
using Grainfall.Platform.Storage;
using Grainfall.Play.State;
using Xunit;

namespace Grainfall.Tests.Play;

public sealed class CartDataTextTests
{
    /// <summary>
    /// Covers the edges of the format: default values, a null list, a null element, the extreme
    /// integers and a list of 200.
    /// </summary>
    public static TheoryData<cartGroup> Groups => new()
    {
        new cartGroup(),
        new cartGroup { carts = null!, lastselected = -1 },
        new cartGroup
        {
            carts =
            [
                new CartElement { CartID = 0, unlocked = true, Selected = true },
                new CartElement { CartID = 1 },
                null!,
                new CartElement { CartID = int.MinValue, unlocked = true },
                new CartElement { CartID = int.MaxValue, Selected = true },
            ],
            lastselected = 4,
        },
        new cartGroup { carts = [.. Enumerable.Range(0, 200).Select(i => new CartElement { CartID = i, unlocked = i % 3 == 0 })], lastselected = 123456 },
    };

    [Theory]
    [MemberData(nameof(Groups))]
    public void Writes_what_the_record_serializer_writes_and_keeps_an_unchanged_text(cartGroup group)
    {
        var text = new CartDataText();
        var expected = RecordJson.ToJson(group);

        var written = text.Of(group, null);
        Assert.Equal(expected, written);

        // The stored text comes back as it is when nothing changed, and a changed one is replaced.
        var stored = new string(expected.AsSpan());
        // The stored string is a separate copy, so only returning the argument itself passes; an
        // equal string would not.
        Assert.Same(stored, text.Of(group, stored));
        // One trailing space already counts as a change.
        Assert.Equal(expected, text.Of(group, expected + " "));
        Assert.Equal(expected, text.Of(group, ""));
    }
}
