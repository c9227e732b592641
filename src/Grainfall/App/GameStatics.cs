using Grainfall.Play;
using Grainfall.Screens;
using Grainfall.Screens.Daily;
using Grainfall.Screens.Shop;
using Grainfall.Services;
using Grainfall.Sound;
using Grainfall.Terrain;

namespace Grainfall.App;

/// <summary>
/// Puts every class-wide slot and field of the game back to what a fresh process holds: the
/// single-instance slots, the level's static events, the rating and ad rules' values, the
/// cutter's first-dig flag. Every engine made for the game starts with it, in a run and in the
/// tests (a test checks that no static is left out).
/// </summary>
public static class GameStatics
{
    public static void Reset()
    {
        GameManager.ResetStatics();
        Advertisements.ResetStatics();
        Cutter.cutstart = false;

        GameManager.Forget();
        CameraController.Forget();
        LevelManager.Forget();
        ShopManager.Forget();
        DailyRewards.Forget();
        UIManager.Forget();

        Loader.Forget();
        Logo.Forget();
        BallAssets.Forget();
        AnalyticsEvents.Forget();
        RemoteConfiguration.Forget();
        SoundManager.Forget();
    }
}
