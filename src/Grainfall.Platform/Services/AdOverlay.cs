using System.Globalization;
using Grainfall.Platform.Core;
using Grainfall.Platform.Input;
using Grainfall.Platform.Render;
using Grainfall.Platform.Ui;

namespace Grainfall.Platform.Services;

/// <summary>
/// Draws the local ad network over the game (the banner strip and the full-picture cards) and
/// advances it every frame. Screen elements draw in object order, so the strip and a card are
/// built again after each scene load to stay above the new scene's screens.
/// </summary>
public sealed class AdOverlay : Component
{
    /// <summary>Above every screen's buttons: a card takes every press while it is up.</summary>
    public const int CardPointerPriority = 10_000;

    public const float BannerHeight = 56f;

    private const float Width = 540f;
    private const float Height = 960f;

    private SceneObject? _banner;
    private SceneObject? _card;
    private UiLabel? _timer;
    private UiButton? _close;
    private UiImage? _progress;

    internal LocalAdNetwork Network { get; set; } = null!;

    internal void OpenCard()
    {
        Engine.Destroy(_card);
        _card = BuildCard();
        Refresh();
    }

    internal void CloseCard()
    {
        Engine.Destroy(_card);
        _card = null;
        _timer = null;
        _close = null;
        _progress = null;
    }

    protected internal override void OnCreate() => Engine.SceneLoaded += Rebuild;

    protected internal override void OnDestroyed() => Engine.SceneLoaded -= Rebuild;

    protected internal override void OnFrame()
    {
        Network.Advance(Engine.Time.UnscaledDeltaTime);
        Refresh();
    }

    private void Rebuild(int sceneIndex)
    {
        Engine.Destroy(_banner);
        _banner = null;
        if (_card is not null)
        {
            OpenCard();
        }
    }

    private void Refresh()
    {
        if (Network.BannerVisible && _banner is null)
        {
            _banner = BuildBanner();
        }

        _banner?.SetActive(Network.BannerVisible);
        if (_card is null)
        {
            return;
        }

        var video = Network.Showing == AdCardKind.RewardedVideo;
        if (_timer is not null)
        {
            var left = Network.SecondsLeft.ToString(CultureInfo.InvariantCulture);
            _timer.Text = video ? "Reward in " + left + " s" : (Network.CanClose ? "" : left);
        }

        _close?.SceneObject.SetActive(Network.CanClose);
        if (_progress is not null)
        {
            var f = (float)Math.Clamp(Network.ShownSeconds / Network.Settings.RewardedVideoSeconds, 0, 1);
            _progress.Rect = _progress.Rect with { Width = 460f * f };
        }
    }

    private SceneObject BuildBanner()
    {
        var root = Element<UiPanel>(SceneObject, "Banner", new UiRect(0f, Height - BannerHeight, Width, BannerHeight), p => p.Color = Rgba.FromHex("#1c2333"));
        Element<UiImage>(root, "Accent", new UiRect(0f, 0f, Width, 3f), i => i.Color = Rgba.FromHex("#f2b134"));
        Element<UiImage>(root, "Badge", new UiRect(12f, 15f, 40f, 26f), i =>
        {
            i.Color = Rgba.FromHex("#f2b134");
            i.CornerRadius = 6f;
        });
        Element<UiLabel>(root, "Badge Text", new UiRect(12f, 15f, 40f, 26f), l =>
        {
            l.Text = "Ad";
            l.Size = 18f;
            l.Color = Rgba.FromHex("#1c2333");
        });
        Element<UiLabel>(root, "Text", new UiRect(64f, 8f, 330f, 40f), l =>
        {
            l.Text = "Local test banner";
            l.Size = 22f;
            l.Alignment = UiAlign.Left;
            l.Color = Rgba.FromHex("#e8ecf4");
        });
        Element<UiImage>(root, "Pill", new UiRect(410f, 12f, 116f, 32f), i =>
        {
            i.Color = Rgba.FromHex("#3b82f6");
            i.CornerRadius = 16f;
        });
        Element<UiLabel>(root, "Pill Text", new UiRect(410f, 12f, 116f, 32f), l =>
        {
            l.Text = "Learn more";
            l.Size = 18f;
        });

        // A press on the strip is the banner's, not the sand's under it.
        if (!Network.Settings.AutoClose)
        {
            var hook = root.AddComponent<PointerHook>();
            hook.Area = (0f, Height - BannerHeight, Width, BannerHeight);
            hook.PointerPriority = CardPointerPriority - 1;
        }

        return root;
    }

    private SceneObject BuildCard()
    {
        var video = Network.Showing == AdCardKind.RewardedVideo;
        var root = Element<UiPanel>(SceneObject, video ? "Rewarded Video" : "Interstitial", new UiRect(0f, 0f, Width, Height), p => p.Color = new Rgba(0.04f, 0.05f, 0.09f, 0.97f));
        if (!Network.Settings.AutoClose)
        {
            root.AddComponent<PointerHook>().PointerPriority = CardPointerPriority;
        }

        Element<UiImage>(root, "Badge", new UiRect(24f, 28f, 44f, 28f), i =>
        {
            i.Color = Rgba.FromHex("#f2b134");
            i.CornerRadius = 6f;
        });
        Element<UiLabel>(root, "Badge Text", new UiRect(24f, 28f, 44f, 28f), l =>
        {
            l.Text = "Ad";
            l.Size = 20f;
            l.Color = Rgba.FromHex("#1c2333");
        });
        Picture(root, video);
        Element<UiLabel>(root, "Title", new UiRect(40f, 650f, 460f, 50f), l =>
        {
            l.Text = video ? "Rewarded video" : "Test interstitial";
            l.Size = 40f;
        });
        Element<UiLabel>(root, "Line", new UiRect(40f, 700f, 460f, 36f), l =>
        {
            l.Text = "A local ad: nothing leaves this machine";
            l.Size = 22f;
            l.Color = Rgba.FromHex("#a9b4c8");
        });
        if (Network.ShowingPlacement is { } placement)
        {
            Element<UiLabel>(root, "Placement", new UiRect(40f, 736f, 460f, 30f), l =>
            {
                l.Text = "placement: " + placement;
                l.Size = 18f;
                l.Color = Rgba.FromHex("#6f7b91");
            });
        }

        _timer = Element<UiLabel>(root, "Timer", video ? new UiRect(40f, 800f, 460f, 40f) : new UiRect(456f, 24f, 60f, 40f), l =>
        {
            l.Size = video ? 28f : 30f;
            l.Color = Rgba.FromHex("#e8ecf4");
        }).GetComponent<UiLabel>();
        if (video)
        {
            Element<UiImage>(root, "Track", new UiRect(40f, 850f, 460f, 10f), i =>
            {
                i.Color = Rgba.FromHex("#2a3245");
                i.CornerRadius = 5f;
            });
            _progress = Element<UiImage>(root, "Progress", new UiRect(40f, 850f, 0f, 10f), i =>
            {
                i.Color = Rgba.FromHex("#f2b134");
                i.CornerRadius = 5f;
            }).GetComponent<UiImage>();
        }

        var close = Element<UiButton>(root, "Close", video ? new UiRect(330f, 22f, 190f, 44f) : new UiRect(462f, 22f, 56f, 56f), b =>
        {
            b.Label = video ? "Skip (no reward)" : "X";
            b.LabelSize = video ? 20f : 30f;
            b.Color = Rgba.FromHex(video ? "#3a4357" : "#e5484d");
            b.CornerRadius = video ? 12f : 28f;
            b.PointerPriority = CardPointerPriority + 1;
            b.OnClick = Network.Close;
        });
        _close = close.GetComponent<UiButton>();
        close.SetActive(Network.CanClose);
        return root;
    }

    /// <summary>The advertised picture: a sky, a sun, hills and a few gems, drawn from rectangles.</summary>
    private static void Picture(SceneObject root, bool video)
    {
        var frame = Element<UiPanel>(root, "Picture", new UiRect(40f, 150f, 460f, 460f), p =>
        {
            p.Color = Rgba.FromHex(video ? "#5b3fd6" : "#2f7de1");
            p.CornerRadius = 28f;
        });
        Element<UiImage>(frame, "Sky", new UiRect(0f, 180f, 460f, 120f), i => i.Color = Rgba.FromHex(video ? "#7a5cf0" : "#58a6ff"));
        Element<UiImage>(frame, "Sun", new UiRect(320f, 50f, 90f, 90f), i =>
        {
            i.Color = Rgba.FromHex("#ffd23d");
            i.CornerRadius = 45f;
        });
        Element<UiImage>(frame, "Hill Back", new UiRect(0f, 250f, 300f, 200f), i =>
        {
            i.Color = Rgba.FromHex("#e0b35a");
            i.CornerRadius = 100f;
        });
        Element<UiImage>(frame, "Hill Front", new UiRect(170f, 290f, 290f, 170f), i =>
        {
            i.Color = Rgba.FromHex("#c98c3a");
            i.CornerRadius = 85f;
        });
        Element<UiImage>(frame, "Ground", new UiRect(0f, 400f, 460f, 60f), i =>
        {
            i.Color = Rgba.FromHex("#a8702c");
            i.CornerRadius = 28f;
        });
        string[] gems = ["#ff3d7f", "#37d67a", "#ffd23d", "#4cc9f0"];
        for (var k = 0; k < gems.Length; k++)
        {
            var colour = gems[k];
            Element<UiImage>(frame, "Gem", new UiRect(90f + (k * 80f), 200f - ((k % 2) * 40f), 46f, 46f), i =>
            {
                i.Color = Rgba.FromHex(colour);
                i.CornerRadius = 23f;
            });
        }

        Element<UiLabel>(frame, "Caption", new UiRect(0f, 20f, 300f, 50f), l =>
        {
            l.Text = video ? "Watch to the end" : "Dig. Drop. Win.";
            l.Size = 30f;
        });
    }

    private static SceneObject Element<T>(SceneObject parent, string name, UiRect rect, Action<T> set)
        where T : UiElement, new()
    {
        var o = parent.Engine.CreateObject(name, parent);
        var e = o.AddComponent<T>();
        e.Rect = rect;
        set(e);
        return o;
    }
}
