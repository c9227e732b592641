using Grainfall.Platform.Common;

namespace Grainfall.Screens.Daily;

/// <summary>One day's prize of the daily calendar.</summary>
public sealed class RewardObj
{
    /// <summary>What is paid, as the claim message names it.</summary>
    public string unit = "coins";

    /// <summary>The amount of coins.</summary>
    public int reward;

    /// <summary>The prize picture: a drawn coin pile in the colour given.</summary>
    public Rgba sprite = Rgba.FromHex("#ffc83d");
}
