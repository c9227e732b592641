using System.Globalization;
using Grainfall.Platform.Core;
using Grainfall.Platform.Ui;
using Grainfall.Play;

namespace Grainfall.Screens.Hud;

/// <summary>
/// Shows "in the cart / goal" on its label from the start of play, so the goal can be read before
/// the cart comes into view; it counts up as balls arrive.
/// </summary>
public sealed class GoalCount : Component
{
    public UiLabel? Label;

    private Finish? _box;
    private int _goal = -1;
    private int _shown = -1;

    // Made when the goal is set (within the level's first second), so counting makes no garbage.
    private string[] _texts = [];

    /// <summary>The text shown for a count and a goal.</summary>
    public static string Text(int amount, int goal) =>
        amount.ToString(CultureInfo.InvariantCulture) + " / " + goal.ToString(CultureInfo.InvariantCulture);

    protected override void OnFrame()
    {
        if (Label is null || GameManager.Instance is not { } core)
        {
            return;
        }

        _box ??= Engine.FindObjectOfType<Finish>();
        var goal = core.GetGoal;
        var amount = _box?.CurrentAmount ?? 0;
        if (goal != _goal)
        {
            _goal = goal;
            _shown = -1;
            var most = Math.Max(goal, Engine.FindObjectsOfType<Ball>().Count) + 1;
            _texts = new string[most + 1];
            for (var i = 0; i < _texts.Length; i++)
            {
                _texts[i] = Text(i, goal);
            }
        }

        if (amount != _shown)
        {
            _shown = amount;
            Label.Text = amount < _texts.Length ? _texts[amount] : Text(amount, goal);
        }
    }
}
