using Grainfall.App;
using Xunit;

namespace Grainfall.Tests.App;

public sealed class ScriptedRunEndTests
{
    /// <summary>
    /// Frames as "time:outcome:done" (W won, L lost, - undecided; done = the end screen finished);
    /// the time at which the run ends, or none.
    /// </summary>
    [Theory]
    [InlineData("0:-:n 5:W:n 6:W:n 6.1:W:y 7:W:y", 6.1)] // a win: the end screen's last step comes after the second
    [InlineData("0:L:n 1:L:n 2.1:L:y", 2.1)] // a loss: 2.1 s
    [InlineData("0:W:y 0.5:W:y 1:W:y", 1.0)] // never sooner than a second
    [InlineData("0:W:n 0.9:-:n 3:W:n 3.9:W:n 4:W:y", 4.0)] // a scripted Next: the next level counts from its own outcome
    [InlineData("0:W:n 9.9:W:n 10:W:n", 10.0)] // a screen that never finishes
    [InlineData("0:-:y 20:-:y", null)]
    public void A_scripted_run_ends_once_its_end_screen_has_finished(string frames, double? endsAt)
    {
        var end = new ScriptedRunEnd();
        double? ended = null;
        foreach (var frame in frames.Split(' '))
        {
            var p = frame.Split(':');
            var outcome = p[1] switch { "W" => RunOutcome.Won, "L" => RunOutcome.Lost, _ => RunOutcome.None };
            if (end.Update(outcome, p[2] == "y", double.Parse(p[0], System.Globalization.CultureInfo.InvariantCulture)))
            {
                ended = double.Parse(p[0], System.Globalization.CultureInfo.InvariantCulture);
                break;
            }
        }

        Assert.Equal(endsAt, ended);
    }
}
