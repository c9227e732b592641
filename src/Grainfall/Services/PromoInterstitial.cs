using Grainfall.Platform.Clients;
using Grainfall.Platform.Common;
using Grainfall.Platform.Core;
using Grainfall.Platform.Ui;
using Grainfall.Play.State;

namespace Grainfall.Services;

/// <summary>
/// The game's own promotional interstitial on the loader's object: the run's chosen banner picture
/// (which opens its app's link), the other recommended apps with their links, and a close control.
/// In scripted and bot runs it lets the pointer through and closes itself.
/// </summary>
public sealed class PromoInterstitial : Component, IPromoPictureView
{
    /// <summary>Above the game's screens, below the ad network's cards.</summary>
    public const float AutoCloseSeconds = 3f;

    private UiBuilder? _ui;
    private PromoPicture? _picture;

    public UiButton? CloseControl { get; private set; }

    public UiButton? BannerControl { get; private set; }

    public void Show(PromoPicture picture)
    {
        _picture = picture;
        if (_ui is not null)
        {
            Build();
        }
    }

    /// <summary>The close control: the promotion goes until the launch rule shows it again (never, in one run).</summary>
    public void Close() => SceneObject.SetActive(false);

    protected override void OnCreate() => Build();

    protected override void OnEnabled()
    {
        if (Automatic)
        {
            CallLater(Close, AutoCloseSeconds);
        }
    }

    protected override void OnDisabled() => CancelCall(nameof(Close));

    private bool Automatic => Engine.Registry.Find<RunMode>()?.Automatic == true;

    private recommendedapps? Apps => SceneObject.Parent?.GetComponent<recommendedapps>();

    private void Build()
    {
        if (_ui is not null)
        {
            Engine.Destroy(_ui.Parent);
        }

        _ui = UiBuilder.Canvas(Engine, "Promotion Canvas", DrawOrders.Promotion, SceneObject);
        var dim = _ui.Panel("Dim", UiBox.Fill, new Rgba(0.03f, 0.04f, 0.08f, 0.85f), blocksPointer: !Automatic);
        var card = _ui.Under(dim).Panel("Card", UiBox.Centered(940f, 1380f), Rgba.FromHex("#fbf4e4"), radius: 56f, shadow: 24f);
        var c = _ui.Under(card);
        c.Label("Title", new UiBox(UiAnchor.Top, -30f, 64f, 700f, 100f), "More games from us", 62f, Rgba.FromHex("#3a2a1a"), bold: true).Outline = false;
        var apps = Apps;
        var chosen = _picture ?? apps?.ChosenPicture;
        if (chosen is not null)
        {
            BannerControl = c.Button("Banner", new UiBox(UiAnchor.Top, 0f, 200f, 840f, 336f), "", Rgba.Clear, () => apps?.custombannerplaybtn());
            BannerControl.Depth = 0f;
            Picture(c.Under(BannerControl), chosen, 840f, 336f, 64f);
            c.Button("Play Now", new UiBox(UiAnchor.Top, 0f, 570f, 520f, 130f), "Play now", Rgba.FromHex("#37b24d"), () => apps?.custombannerplaybtn(), 60f);
        }

        // The other apps, each with its own link.
        var y = 760f;
        if (apps is not null)
        {
            for (var i = 0; i < apps.Cbanner.Length && i < apps.appurls.Length; i++)
            {
                if (i == apps.Chosen)
                {
                    continue;
                }

                var url = apps.appurls[i];
                var tile = c.Button("App " + i, new UiBox(UiAnchor.Top, 0f, y, 840f, 230f), "", Rgba.Clear, () => apps.applicationurl(url));
                tile.Depth = 0f;
                Picture(c.Under(tile), apps.Cbanner[i], 840f, 230f, 48f);
                y += 260f;
            }
        }

        CloseControl = c.Button("Close", new UiBox(UiAnchor.TopRight, -24f, 24f, 110f, 110f), "X", Rgba.FromHex("#e5484d"), Close, 56f);

        // In a scripted or bot run the card closes itself, and every press belongs to the level.
        if (Automatic)
        {
            foreach (var button in _ui.Parent.GetComponentsInChildren<UiButton>(includeInactive: true))
            {
                button.Interactable = false;
            }
        }
    }

    private static void Picture(UiBuilder under, PromoPicture p, float width, float height, float titleSize)
    {
        under.Drawing("Picture", UiBox.Fill, PromoPicture.ViewBox, p.Primitives());
        under.Label("Name", new UiBox(UiAnchor.TopLeft, width * 0.05f, height * 0.16f, width * 0.6f, titleSize * 1.3f), p.Title, titleSize, Rgba.White, bold: true, align: UiAlign.Left);
        under.Label("Tagline", new UiBox(UiAnchor.TopLeft, width * 0.05f, (height * 0.16f) + (titleSize * 1.3f), width * 0.6f, titleSize), p.Tagline, titleSize * 0.6f, Rgba.White, align: UiAlign.Left);
    }
}
