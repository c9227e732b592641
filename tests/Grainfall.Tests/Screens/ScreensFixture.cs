using Grainfall.Content;
using Grainfall.Platform.Clients;
using Grainfall.Platform.Core;
using Grainfall.Platform.Ui;
using Grainfall.Play;
using Grainfall.Screens;
using Grainfall.Screens.Menu;
using Grainfall.Tests.Play;

namespace Grainfall.Tests.Screens;

/// <summary>The game from its start-up scene into a level, with ads that pay at once and a fixed calendar day.</summary>
public class ScreensFixture : PlayFixture
{
    public InstantAdNetwork Ads { get; } = new();

    public List<string> Opened { get; } = [];

    public FixedClock Clock { get; } = new(new DateTime(2026, 3, 10, 12, 0, 0, DateTimeKind.Utc));

    public UIManager Ui => UIManager._Instance!;

    public GameManager Core => GameManager.Instance!;

    /// <summary>Opens <paramref name="level"/> (stored as the next level) and runs two frames.</summary>
    /// <param name="scenes">Registers scenes over the designed ones, before the first scene loads.</param>
    public void Open(int level = 1, bool straightToPlay = false, IAdNetwork? ads = null, Action<Engine>? scenes = null)
    {
        Engine.Registry.Add(ads ?? Ads);
        Engine.Registry.Add<IClock>(Clock);
        Engine.Registry.Add<IAppServices>(new RecordingAppServices(Engine, Opened));
        if (straightToPlay)
        {
            Engine.Registry.Add(new StartMode(StraightToPlay: true));
        }

        Grainfall.Play.State.SavedState.LastLevel.Write(Store, level);
        SceneCatalog.Register(Engine);
        scenes?.Invoke(Engine);
        Engine.LoadSceneNow(0);
        Run(2);
    }

    public UiButton Button(string name) =>
        Engine.FindObjectsOfType<UiButton>(includeInactive: true).Single(b => b.SceneObject.Name == name);

    public int Money => Core.wallet.Money;
}
