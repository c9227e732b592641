namespace Grainfall.Screens.Prompts;

/// <summary>When the rating prompt comes up at the end of a won level.</summary>
public static class RatingRule
{
    /// <param name="dayDifference">Today's day of the year (UTC) minus the stored "firstday".</param>
    public static bool IsDue(bool rateusActive, bool rateDone, int level, int rateatlevel, int rateCounter, int dayDifference, int daysCounter)
    {
        if (!rateusActive || rateDone)
        {
            return false;
        }

        // A counter of 0 or less (only a remote document can give one) cannot divide: the first level alone then counts.
        var levelFits = level == rateatlevel || (rateCounter > 0 && level > rateatlevel && level % rateCounter == 0);
        return levelFits && dayDifference >= daysCounter;
    }
}
