using Grainfall.Platform.Clients;
using Grainfall.Platform.Core;

namespace Grainfall.Services;

/// <summary>
/// The game's own cross-promotion: a banner picture chosen at random once per run, which opens
/// its app's link when pressed, and the promotional interstitial that stands in for the ad
/// network's launch interstitial. It lives on the loader's object, which survives every scene.
/// </summary>
#pragma warning disable CS8981 // the game's own name for it
public sealed class recommendedapps : Component
{
    /// <summary>Where the chosen picture is shown; none shows nothing.</summary>
    public IPromoPictureView? CbannerImg;

    /// <summary>The promotional interstitial, switched on by the launch rule.</summary>
    public SceneObject? custominterstitial;

    public PromoPicture[] Cbanner = [];
    public string[] appurls = [];
    public string appurlnow = "";

    /// <summary>Index of the chosen picture; -1 when there is none.</summary>
    public int Chosen { get; private set; } = -1;

    public PromoPicture? ChosenPicture => Chosen >= 0 ? Cbanner[Chosen] : null;

    /// <summary>The banner's press.</summary>
    public void custombannerplaybtn() => applicationurl(appurlnow);

    /// <summary>Opens a link through the app's URL opener (http and https only).</summary>
    public void applicationurl(string url)
    {
        if (string.IsNullOrEmpty(url))
        {
            return;
        }

        Engine.Registry.Find<IAppServices>()?.OpenUrl(url);
    }

    protected override void OnStart()
    {
        if (Cbanner.Length == 0)
        {
            return;
        }

        Chosen = PickGenerator().Range(0, Cbanner.Length);

        // A picture without a link shows, but opens nothing.
        appurlnow = Chosen < appurls.Length ? appurls[Chosen] : "";
        CbannerImg?.Show(Cbanner[Chosen]);
    }

    /// <summary>
    /// A generator of the pick's own, never the shared one, so the levels' draws (and their
    /// recorded winning paths) stay what they were. A player's run seeds it by the clock, so runs
    /// feature different apps; scripted and bot runs seed it by the run's seed and replay exactly.
    /// </summary>
    private SharedRandom PickGenerator()
    {
        if (Engine.Registry.Find<RunMode>() is { Automatic: false })
        {
            var now = Engine.Registry.Find<IClock>()?.UtcNow ?? DateTime.UtcNow;
            return new SharedRandom(unchecked((int)now.Ticks ^ (int)(now.Ticks >> 32)));
        }

        return new SharedRandom(Engine.Random.CurrentSeed);
    }
}
#pragma warning restore CS8981
