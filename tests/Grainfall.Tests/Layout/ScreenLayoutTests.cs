using System.Globalization;
using Grainfall.Platform.Clients;
using Grainfall.Platform.Ui;
using Grainfall.Play.State;
using Grainfall.Screens.Daily;
using Grainfall.Screens.Shop;
using Grainfall.Tests.Screens;
using Xunit;

namespace Grainfall.Tests.Layout;

/// <summary>
/// Every screen in each of its states, with the ad network's banner up, checked for text that
/// overlaps, leaves its panel or leaves the picture: at the reference window and at two other
/// window sizes (text is set at the pixel size each draws at).
/// </summary>
public sealed class ScreenLayoutTests : ScreensFixture
{
    private const int BigWallet = 9_999_999;

    // Pixels per canvas unit: the 540×960 reference, a small window and a large fullscreen one.
    private static readonly float[] Scales = [0.5f, 320f / UiCanvas.Width, 1200f / UiCanvas.Width];

    private LocalAdNetwork? _network;

    public static TheoryData<string> States() =>
    [
        "menu", "hud", "hud rich", "won", "won rich", "won no video", "lost", "shop", "shop rich", "shop toast",
        "daily 1", "daily 2", "daily 3", "daily 4", "daily 5", "daily 6", "daily 7",
        "exit prompt", "rating prompt", "interstitial", "rewarded video", "promotion",
    ];

    [Theory]
    [MemberData(nameof(States))]
    public void Text_keeps_clear_of_other_elements_and_inside_its_panel(string state)
    {
        Enter(state);
        foreach (var scale in Scales)
        {
            var faults = LayoutCheck.Faults(Engine, new TextBoxes(scale));
            Assert.True(faults.Count == 0, $"{state} at {scale * UiCanvas.Width:0} px wide:\n" + string.Join("\n", faults));
        }
    }

    private void Enter(string state)
    {
        var parts = state.Split(' ');
        var day = parts[0] == "daily" ? int.Parse(parts[1], CultureInfo.InvariantCulture) : 0;
        if (day > 1)
        {
            // Day N waits a day and a bit after day N-1 was claimed.
            SavedState.LastRewardTime.Write(Store, Clock.UtcNow.AddHours(-30).ToString("O", CultureInfo.InvariantCulture));
            SavedState.LastReward.Write(Store, day - 1);
        }

        var fill = state == "won no video" ? AdFill.Never : AdFill.Always;
        _network = new LocalAdNetwork(Engine, new AdNetworkSettings { Fill = fill, LoadSeconds = 0.1, InterstitialCloseAfterSeconds = 1.0 });
        Open(ads: _network);
        var daily = DailyRewards.instance!.GetComponent<DailyRewardsInterface>()!;
        if (day > 0)
        {
            RunSeconds(6f);
            Assert.True(daily.IsOpen);
            return;
        }

        // Past the launch interstitial, which comes a moment after start.
        daily.Close();
        RunSeconds(4.5f);
        _network.BackOnCard();
        Engine.FindObjectOfType<Grainfall.Services.PromoInterstitial>()?.Close();
        RunSeconds(0.5f);
        var rich = state.EndsWith("rich", StringComparison.Ordinal);
        Core.wallet.Money = rich ? BigWallet : 0;
        switch (parts[0])
        {
            case "menu":
                break;
            case "hud":
                Ui.HideMenu();
                break;
            case "won":
                Ui.HideMenu();
                Core.PlayerWon(12);
                break;
            case "lost":
                Ui.HideMenu();
                Core.PlayerLost();
                break;
            case "shop":
                ShopManager.Instance!.Open();
                if (state == "shop toast")
                {
                    RunSeconds(1f);
                    ShopManager.Instance.carttextobj!.Play();
                    RunSeconds(0.3f);
                    return;
                }

                break;
            case "exit":
                Ui.Exitpanel!.SetActive(true);
                break;
            case "rating":
                Ui.RatePanel!.SetActive(true);
                break;
            case "interstitial":
                _network.LoadInterstitial();
                RunSeconds(0.3f);
                _network.ShowInterstitial("exitAd");
                break;
            case "rewarded":
                _network.ShowRewardedVideo();
                break;
            case "promotion":
                Engine.FindObjectsOfType<Grainfall.Services.PromoInterstitial>(includeInactive: true).Single().SceneObject.SetActive(true);
                break;
        }

        RunSeconds(parts[0] is "interstitial" or "rewarded" ? 2f : 3.5f);
    }
}
