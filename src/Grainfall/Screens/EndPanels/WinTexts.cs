using System.Globalization;

namespace Grainfall.Screens.EndPanels;

/// <summary>
/// The win screen's numbers: the points ("40"), the reward offered ("Get 200") and the reward
/// paid ("+200"). They are made once, on a pool thread, when the first level starts, so a win
/// makes no garbage for them; one past the table, or asked for before it is made, is made at
/// once. Either way the text is the same.
/// </summary>
internal static class WinTexts
{
    private const int Kept = 1000;
    private const int RewardPerPoint = 5;
    private static readonly string?[] Points = new string?[Kept];
    private static readonly string?[] Offers = new string?[Kept];
    private static readonly string?[] Paid = new string?[Kept];
    private static int _begun;

    public static void Prepare()
    {
        if (Interlocked.Exchange(ref _begun, 1) == 0)
        {
            ThreadPool.UnsafeQueueUserWorkItem(static _ => Fill(), null);
        }
    }

    public static string PointsText(int points) => Find(Points, points) ?? Decimal(points);

    public static string OfferText(int points) => Find(Offers, points) ?? "Get " + Decimal(points * RewardPerPoint);

    public static string PaidText(int points) => Find(Paid, points) ?? "+" + Decimal(points * RewardPerPoint);

    private static string? Find(string?[] table, int points) =>
        points >= 0 && points < Kept ? Volatile.Read(ref table[points]) : null;

    private static void Fill()
    {
        for (var i = 0; i < Kept; i++)
        {
            Volatile.Write(ref Points[i], Decimal(i));
            Volatile.Write(ref Offers[i], "Get " + Decimal(i * RewardPerPoint));
            Volatile.Write(ref Paid[i], "+" + Decimal(i * RewardPerPoint));
        }
    }

    private static string Decimal(int n) => n.ToString(CultureInfo.InvariantCulture);
}
