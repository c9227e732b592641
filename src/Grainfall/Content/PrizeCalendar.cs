using Grainfall.Platform.Common;
using Grainfall.Screens.Daily;

namespace Grainfall.Content;

/// <summary>The seven days of daily prizes, rising to a big seventh day.</summary>
public static class PrizeCalendar
{
    public static readonly int[] Amounts = [100, 150, 200, 300, 400, 600, 1000];

    public static List<RewardObj> Days()
    {
        var days = new List<RewardObj>();
        for (var i = 0; i < Amounts.Length; i++)
        {
            days.Add(new RewardObj { unit = "coins", reward = Amounts[i], sprite = i == Amounts.Length - 1 ? Rgba.FromHex("#ffb000") : Rgba.FromHex("#ffd23d") });
        }

        return days;
    }
}
