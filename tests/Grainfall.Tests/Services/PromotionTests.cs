/*
 * Checks how the promotion chooses a picture and link, opens the link, and closes its card. Apps
 * registers the services, builds a loader with a hidden card beneath it, and runs one frame so
 * that the choice is made. Tests then show the card themselves and work its controls, or read the
 * choice from the component. PlayFixture supplies the engine, registry and log.
 */
using Grainfall.Platform.Clients;
using Grainfall.Platform.Common;
using Grainfall.Platform.Core;
using Grainfall.Platform.Ui;
using Grainfall.Services;
using Grainfall.Tests.Play;
using Xunit;

namespace Grainfall.Tests.Services;

public sealed class PromotionTests : PlayFixture
{
    private recommendedapps Apps(PromoPicture[] pictures, string[] links, bool automatic = false, DateTime? now = null)
    {
        Engine.Registry.Add<IAppServices>(new AppServices(Engine, null));
        Engine.Registry.Add(new RunMode(automatic));
        // Without a given time no clock is registered here, so only tests that depend on the time
        // need to pass one.
        if (now is { } clock)
        {
            Engine.Registry.Add<IClock>(new FixedClock(clock));
        }

        SceneObject interstitial = null!;
        var loader = Spawn("Loader", o =>
        {
            interstitial = Engine.CreateObject("Custom Interstitial", o);
            // Hidden before its view is added, so the card is not up until a test activates it.
            interstitial.SetActive(false);
            var view = interstitial.AddComponent<PromoInterstitial>();
            var apps = o.AddComponent<recommendedapps>();
            apps.Cbanner = pictures;
            apps.appurls = links;
            apps.custominterstitial = interstitial;
            apps.CbannerImg = view;
        });
        Run(1);
        return loader.GetComponent<recommendedapps>()!;
    }

    [Fact]
    public void One_picture_is_always_the_chosen_one_with_the_first_link_and_the_banner_opens_it()
    {
        var apps = Apps([PromoPicture.Catalogue[1]], ["https://example.org/one", "https://example.org/two"]);
        Assert.Equal((0, "https://example.org/one"), (apps.Chosen, apps.appurlnow));

        apps.custominterstitial!.SetActive(true);
        var view = apps.custominterstitial.GetComponent<PromoInterstitial>()!;
        view.BannerControl!.Click();
        Assert.Contains(new LogEntry(LogLevel.Information, "open url https://example.org/one"), Log.Entries);

        view.CloseControl!.Click();
        Assert.False(apps.custominterstitial.ActiveSelf);
    }

    [Fact]
    public void The_choice_leaves_the_shared_generator_alone_and_a_missing_link_opens_nothing()
    {
        // The first number of a fresh generator with seed 0 is the expected one. Had the choice
        // drawn from Engine.Random, the engine would already be at its second number and the
        // comparison would fail.
        var before = new SharedRandom(0).NextUInt();
        var apps = Apps(PromoPicture.Catalogue, []);
        Assert.Equal(before, Engine.Random.NextUInt());
        Assert.InRange(apps.Chosen, 0, PromoPicture.Catalogue.Length - 1);
        Assert.Equal("", apps.appurlnow);
        apps.custombannerplaybtn();
        Assert.DoesNotContain(Log.Entries, e => e.Text.StartsWith("open url", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_players_runs_feature_every_app_in_turn_while_scripted_runs_always_pick_alike(bool automatic)
    {
        var picks = new HashSet<int>();
        for (var minute = 0; minute < 60; minute++)
        {
            // Each minute gets its own fixture, with a separate engine and registry, so no earlier
            // choice or clock carries over.
            using var run = new PromotionTests();
            picks.Add(run.Apps(PromoPicture.Catalogue, PromoPicture.Links, automatic, new DateTime(2027, 1, 4, 9, minute, 13, DateTimeKind.Utc)).Chosen);
        }

        // Only the minute changes. Over 60 of them a player's run must reach every picture, while
        // an automatic run stays on one.
        Assert.Equal(automatic ? 1 : PromoPicture.Catalogue.Length, picks.Count);
    }

    [Fact]
    public void In_scripted_runs_the_promotion_closes_itself()
    {
        var apps = Apps(PromoPicture.Catalogue, PromoPicture.Links, automatic: true);
        apps.custominterstitial!.SetActive(true);
        Run(1);

        // While it is up, a press anywhere, on its buttons too, is the level's.
        var canvas = apps.custominterstitial.GetComponentInChildren<UiCanvas>()!;
        // Probes the middle column at x 270 from y 40 to 920, which is 23 points.
        for (var y = 40f; y < 960f; y += 40f)
        {
            Assert.False(canvas.HitTest(new System.Numerics.Vector2(270f, y)), $"the card takes a press at y {y}");
        }

        // The extra 0.1 s puts the check just past the closing time.
        RunSeconds(PromoInterstitial.AutoCloseSeconds + 0.1f);
        Assert.False(apps.custominterstitial.ActiveSelf);
    }
}
