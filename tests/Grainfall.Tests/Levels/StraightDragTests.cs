using System.Globalization;
using System.Numerics;
using Grainfall.Platform.Core;
using Xunit;
using Xunit.Abstractions;

namespace Grainfall.Tests.Levels;

/// <summary>
/// From level 4 on a level must need its idea: one straight drag from a pocket down to the goal
/// box, held slowly, repeated, or swiped fast again and again, never wins it. The same holds for
/// the repeat scene, whatever its obstacle sets and gate, from level 16 to 40.
/// </summary>
public sealed class StraightDragTests
{
    public const int FirstLevel = 4;

    public const int LastRepeatLevel = 40;

    private readonly ITestOutputHelper _output;

    public StraightDragTests(ITestOutputHelper output) => _output = output;

    public static TheoryData<int, string> LevelsAndModes()
    {
        var data = new TheoryData<int, string>();
        for (var level = FirstLevel; level <= LastRepeatLevel; level++)
        {
            data.Add(level, "held");
            data.Add(level, "repeated");
            data.Add(level, "swiped");
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(LevelsAndModes))]
    public void A_straight_drag_from_any_pocket_does_not_win(int level, string mode)
    {
        var (pockets, box) = LevelRun.Layout(level);
        var end = box + new Vector2(0f, 1f);
        var wins = new List<string>();
        for (var i = 0; i < pockets.Count; i++)
        {
            // From just under the pocket's lowest ball, so the first cut opens it.
            var from = pockets[i] - new Vector2(0f, 0.25f);
            var result = LevelRun.Play(level, e => Drag(e, mode, from, end));
            var line = string.Create(CultureInfo.InvariantCulture, $"level {level} {mode} from pocket {i} at ({from.X:0.00}, {from.Y:0.00}): {result}");
            _output.WriteLine(line);
            // A win below the goal is the goal box's fault, not the level's; the box refuses those.
            if (result.Won && result.InBox >= result.Goal)
            {
                wins.Add(line);
            }
        }

        Assert.True(wins.Count == 0, string.Join("\n", wins));
    }

    /// <summary>Held: one slow pass. Repeated: three passes at a brisk pace. Swiped: five quick flicks.</summary>
    private static StraightDrag Drag(Engine engine, string mode, Vector2 from, Vector2 to) => mode switch
    {
        "held" => new StraightDrag(engine, from, to, speed: 2.5f, passes: 1),
        "repeated" => new StraightDrag(engine, from, to, speed: 6f, passes: 3),
        _ => new StraightDrag(engine, from, to, speed: 24f, passes: 5),
    };
}
