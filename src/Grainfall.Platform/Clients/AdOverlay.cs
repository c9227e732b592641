using System.Globalization;
using System.Numerics;
using Grainfall.Platform.Common;
using Grainfall.Platform.Core;
using Grainfall.Platform.Ui;

namespace Grainfall.Platform.Clients;

/// <summary>
/// Draws the local ad network over the game (the banner strip at the bottom of the picture and
/// the full-picture cards) and advances it every frame. Its canvas sorts above every screen, and a
/// card takes every press while it is up, so nothing under it is dug or clicked.
/// </summary>
public sealed class AdOverlay : Component
{
    /// <summary>Above every screen of the game.</summary>
    public const int SortOrder = 1000;

    /// <summary>Height of the banner strip in canvas units (half that in pixels of the reference screen).</summary>
    public const float BannerHeight = 112f;

    private static readonly Rgba Ink = Rgba.FromHex("#1c2333");
    private static readonly Rgba Gold = Rgba.FromHex("#f2b134");
    private static readonly Rgba Pale = Rgba.FromHex("#e8ecf4");
    private static readonly Rgba Muted = Rgba.FromHex("#a9b4c8");

    /// <summary>Seconds after start at which the strip and both cards are made, out of the first frame and before any shows.</summary>
    public const double PrepareAfterSeconds = 0.2;

    private UiBuilder? _ui;
    private UiPanel? _banner;
    private CardParts _interstitialParts;
    private CardParts _videoParts;
    private UiPanel? _card;
    private UiLabel? _timer;
    private UiButton? _close;
    private UiImage? _progress;
    // The texts a card shows, made before it first shows: a card up mid-level makes no garbage.
    private readonly Dictionary<string, string> _placementTexts = new(StringComparer.Ordinal);
    private static readonly string[] SecondsTexts = [.. Enumerable.Range(0, 10).Select(static s => s.ToString(CultureInfo.InvariantCulture))];
    private static readonly string[] RewardInTexts = [.. SecondsTexts.Select(static s => "Reward in " + s + " s")];

    internal LocalAdNetwork Network { get; set; } = null!;

    /// <summary>The card on screen, if any (tests look at it).</summary>
    public UiPanel? Card => _card;

    public UiButton? CloseControl => _close;

    internal void OpenCard()
    {
        Prepare();
        CloseCard();
        var video = Network.Showing == AdCardKind.RewardedVideo;
        var parts = video ? _videoParts : _interstitialParts;
        _card = parts.Card;
        _timer = parts.Timer;
        _close = parts.Close;
        _progress = parts.Progress;
        if (Network.ShowingPlacement is { } placement)
        {
            parts.Placement.Text = PlacementText(placement);
        }

        parts.Placement.SceneObject.SetActive(Network.ShowingPlacement is not null);
        if (_progress is not null)
        {
            _progress.Size = _progress.Size with { X = 0f };
        }

        _close!.SceneObject.SetActive(Network.CanClose);
        _card!.SceneObject.SetActive(true);
        Refresh();
    }

    internal void CloseCard()
    {
        _card?.SceneObject.SetActive(false);
        _card = null;
        _timer = null;
        _close = null;
        _progress = null;
    }

    protected internal override void OnStart() => Engine.MainThread.PostAfter(PrepareAfterSeconds, Prepare);

    protected internal override void OnFrame()
    {
        Network.Advance(Engine.Time.UnscaledDeltaTime);
        Refresh();
    }

    private UiBuilder Ui => _ui ??= UiBuilder.Canvas(Engine, "Ad Canvas", SortOrder, SceneObject);

    /// <summary>
    /// Makes the strip and both cards once, switched off: a show only switches one on, so it makes
    /// no garbage. Made in this order, the cards draw above the strip.
    /// </summary>
    private void Prepare()
    {
        if (_banner is not null || SceneObject.IsDestroyed)
        {
            return;
        }

        _banner = BuildBanner(Ui);
        _banner.SceneObject.SetActive(Network.BannerVisible);
        _interstitialParts = BuildCard(Ui, video: false);
        _videoParts = BuildCard(Ui, video: true);
        PreparePlacement(LocalAdNetwork.DefaultRewardedPlacement);
    }

    /// <summary>Makes the line a card shows for the placement, ahead of its first show.</summary>
    internal void PreparePlacement(string placement) => _ = PlacementText(placement);

    private string PlacementText(string placement)
    {
        if (!_placementTexts.TryGetValue(placement, out var text))
        {
            text = "placement: " + placement;
            _placementTexts.Add(placement, text);
        }

        return text;
    }

    private static string SecondsText(int seconds) =>
        seconds >= 0 && seconds < SecondsTexts.Length ? SecondsTexts[seconds] : seconds.ToString(CultureInfo.InvariantCulture);

    private static string RewardInText(int seconds) =>
        seconds >= 0 && seconds < RewardInTexts.Length ? RewardInTexts[seconds] : "Reward in " + SecondsText(seconds) + " s";

    private void Refresh()
    {
        if (Network.BannerVisible && _banner is null)
        {
            Prepare();
        }

        _banner?.SceneObject.SetActive(Network.BannerVisible);
        if (_card is null)
        {
            return;
        }

        var video = Network.Showing == AdCardKind.RewardedVideo;
        if (_timer is not null)
        {
            var left = Network.SecondsLeft;
            _timer.Text = video ? RewardInText(left) : (Network.CanClose ? "" : SecondsText(left));
        }

        _close?.SceneObject.SetActive(Network.CanClose);
        if (_progress is not null)
        {
            var f = (float)Math.Clamp(Network.ShownSeconds / Network.Settings.RewardedVideoSeconds, 0, 1);
            _progress.Size = _progress.Size with { X = 920f * f };
        }
    }

    private UiPanel BuildBanner(UiBuilder ui)
    {
        // The strip lets presses through to the sand under it, which shows through; only its
        // "Learn more" is the ad's, and opens the ad's link as a banner would.
        var strip = ui.Panel("Banner", new UiBox(UiAnchor.Bottom, 0f, 0f, UiCanvas.Width, BannerHeight), Ink with { A = 0.82f });
        var b = ui.Under(strip);
        b.Image("Accent", new UiBox(UiAnchor.TopLeft, 0f, 0f, UiCanvas.Width, 6f), Gold);
        b.Image("Badge", new UiBox(UiAnchor.Left, 24f, 0f, 80f, 52f), Gold, radius: 12f);
        b.Label("Badge Text", new UiBox(UiAnchor.Left, 24f, 0f, 80f, 52f), "Ad", 34f, Ink, bold: true);
        b.Label("Text", new UiBox(UiAnchor.Left, 128f, 0f, 620f, 80f), "Local test banner", 42f, Pale, align: UiAlign.Left);
        var pill = new UiBox(UiAnchor.Right, -24f, 0f, 232f, 64f);
        var blue = Rgba.FromHex("#3b82f6");
        if (Network.Settings.AutoClose)
        {
            b.Image("Pill", pill, blue, radius: 32f);
            b.Label("Pill Text", pill, "Learn more", 34f, Rgba.White);
        }
        else
        {
            var more = b.Button("Learn More", pill, "Learn more", blue, OpenBannerLink, 34f);
            more.Depth = 6f;
        }

        return strip;
    }

    private void OpenBannerLink() => Engine.Registry.Find<IAppServices>()?.OpenUrl(Network.Settings.BannerLink);

    private CardParts BuildCard(UiBuilder ui, bool video)
    {
        var card = ui.Panel(video ? "Rewarded Video" : "Interstitial", UiBox.Fill, new Rgba(0.04f, 0.05f, 0.09f, 0.97f), blocksPointer: !Network.Settings.AutoClose);
        var c = ui.Under(card);
        c.Image("Badge", new UiBox(UiAnchor.TopLeft, 48f, 56f, 88f, 56f), Gold, radius: 12f);
        c.Label("Badge Text", new UiBox(UiAnchor.TopLeft, 48f, 56f, 88f, 56f), "Ad", 38f, Ink, bold: true);
        c.Drawing("Picture", new UiBox(UiAnchor.Top, 0f, 300f, 920f, 920f), new Vector2(100f, 100f), Picture(video));
        c.Label("Caption", new UiBox(UiAnchor.Top, 0f, 340f, 860f, 100f), video ? "Watch to the end" : "Dig. Drop. Win.", 64f, Rgba.White, bold: true);
        c.Label("Title", new UiBox(UiAnchor.Top, 0f, 1290f, 960f, 100f), video ? "Rewarded video" : "Test interstitial", 80f, Rgba.White, bold: true);
        c.Label("Line", new UiBox(UiAnchor.Top, 0f, 1390f, 960f, 70f), "A local ad: nothing leaves this machine", 42f, Muted);
        var placement = c.Label("Placement", new UiBox(UiAnchor.Top, 0f, 1460f, 960f, 60f), "", 36f, Rgba.FromHex("#6f7b91"));
        var timer = c.Label("Timer", video ? new UiBox(UiAnchor.Top, 0f, 1590f, 960f, 80f) : new UiBox(UiAnchor.TopRight, -48f, 48f, 120f, 80f), "", video ? 56f : 60f, Pale, bold: true);
        UiImage? progress = null;
        if (video)
        {
            c.Image("Track", new UiBox(UiAnchor.TopLeft, 80f, 1700f, 920f, 20f), Rgba.FromHex("#2a3245"), radius: 10f);
            progress = c.Image("Progress", new UiBox(UiAnchor.TopLeft, 80f, 1700f, 0f, 20f), Gold, radius: 10f);
        }

        var close = video
            ? c.Button("Close", new UiBox(UiAnchor.TopRight, -40f, 44f, 380f, 88f), "Skip (no reward)", Rgba.FromHex("#3a4357"), Network.Close, 38f)
            : c.Button("Close", new UiBox(UiAnchor.TopRight, -40f, 40f, 112f, 112f), "X", Rgba.FromHex("#e5484d"), Network.Close, 56f);
        card.SceneObject.SetActive(false);
        return new CardParts(card, timer, close, progress, placement);
    }

    /// <summary>The advertised picture: a sky, a sun, dunes and a few falling gems.</summary>
    private static UiPrimitive[] Picture(bool video)
    {
        var sky = Rgba.FromHex(video ? "#5b3fd6" : "#2f7de1");
        var haze = Rgba.FromHex(video ? "#7a5cf0" : "#58a6ff");
        return
        [
            UiPrimitive.Box(0f, 0f, 100f, 100f, 6f, sky),
            UiPrimitive.Box(0f, 40f, 100f, 30f, 0f, haze),
            UiPrimitive.Circle(new Vector2(76f, 24f), 10f, Rgba.FromHex("#ffd23d")),
            UiPrimitive.Polygon(Rgba.FromHex("#e0b35a"), new(0f, 94f), new(0f, 72f), new(20f, 62f), new(42f, 66f), new(62f, 94f)),
            UiPrimitive.Polygon(Rgba.FromHex("#c98c3a"), new(34f, 94f), new(56f, 76f), new(80f, 68f), new(100f, 73f), new(100f, 94f)),
            UiPrimitive.Box(0f, 88f, 100f, 12f, 6f, Rgba.FromHex("#a8702c")),
            UiPrimitive.Circle(new Vector2(30f, 44f), 5f, Rgba.FromHex("#ff3d7f")),
            UiPrimitive.Circle(new Vector2(46f, 36f), 5f, Rgba.FromHex("#37d67a")),
            UiPrimitive.Circle(new Vector2(58f, 50f), 5f, Rgba.FromHex("#ffd23d")),
            UiPrimitive.Circle(new Vector2(40f, 58f), 5f, Rgba.FromHex("#4cc9f0")),
        ];
    }
}
