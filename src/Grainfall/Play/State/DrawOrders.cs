using Grainfall.Platform.Clients;

namespace Grainfall.Play.State;

/// <summary>
/// The canvas order of every screen layer, bottom to top: a higher layer draws over a lower one
/// and takes the pointer first, and for panels the back key closes the higher first. No two
/// layers share an order (a test holds it).
/// </summary>
public static class DrawOrders
{
    public const int Hud = 0;
    public const int StartMenu = 5;

    /// <summary>Over the start menu, which it crowns.</summary>
    public const int Logo = 6;

    /// <summary>The card that asks a resting player whether they are stuck, under the end panel.</summary>
    public const int StuckCard = 8;

    public const int EndPanel = 10;
    public const int Shop = 20;

    /// <summary>Over the shop: the prizes can open while it is up.</summary>
    public const int DailyPrizes = 30;

    public const int RatePrompt = 40;
    public const int ExitPrompt = 50;

    /// <summary>Rewarded coins fly over every panel into the coin label.</summary>
    public const int CoinShower = 60;

    /// <summary>The game's own promotional card, in the place of an interstitial.</summary>
    public const int Promotion = 900;

    /// <summary>The ad network's cards and banner, over everything.</summary>
    public const int AdCards = AdOverlay.SortOrder;
}
