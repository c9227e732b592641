using System.Reflection;
using System.Text.RegularExpressions;
using Xunit;

namespace Grainfall.Tests.Architecture;

/// <summary>A test's name is its claim written as a sentence, words joined by underscores.</summary>
public partial class TestNameTests
{
    [Fact]
    public void Every_test_is_named_as_a_sentence_with_underscores()
    {
        var wrong = typeof(TestNameTests).Assembly.GetTypes()
            .SelectMany(t => t.GetMethods(BindingFlags.Public | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly))
            .Where(m => m.IsDefined(typeof(FactAttribute), inherit: true))
            .Where(m => !Sentence().IsMatch(m.Name))
            .Select(m => $"{m.DeclaringType!.Name}.{m.Name}")
            .ToList();
        Assert.True(wrong.Count == 0, "tests not named as a sentence: " + string.Join(", ", wrong));
    }

    // A capital word to start, then lower-case words, numbers or acronyms, never a hump inside a word.
    [GeneratedRegex("^[A-Z][a-z0-9]*(_([a-z0-9]+|[A-Z0-9]+))+$")]
    private static partial Regex Sentence();
}
