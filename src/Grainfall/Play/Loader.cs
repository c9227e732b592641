using Grainfall.Platform.Core;
using Grainfall.Play.State;
using Grainfall.Services;

namespace Grainfall.Play;

/// <summary>
/// Maps level numbers to scenes: 1..15 have scenes of their own, every later level plays in the
/// repeat scene. One loader lives for the whole run.
/// </summary>
public sealed class Loader : PersistentSingleton<Loader>
{
    /// <summary>Build index of the repeat scene; fixed, whatever <see cref="lastScene"/> says.</summary>
    public const int RepeatSceneIndex = 16;

    public static Loader? instance => Instance;

    internal int lastScene = 15;
    internal int lastLevelIndex = 1;
    public bool testing;
    public int testlevel;
    public SceneObject? DRCanvas;

    public int LastScene
    {
        get => lastScene;
        set => lastScene = value;
    }

    /// <summary>The build index that plays a level number.</summary>
    public int BuildIndexOf(int levelNumber) => levelNumber > lastScene ? RepeatSceneIndex : levelNumber;

    public void LastLevel() => Load(() => BuildIndexOf(lastLevelIndex));

    public void NextLevel() => Load(() => BuildIndexOf(LevelNumber.After(GameManager.Instance!.level)));

    public void Restart() => Load(() => Engine.ActiveSceneIndex);

    public void doopenDR() => DRCanvas?.SetActive(true);

    protected override void OnCreate()
    {
        // A later copy goes at the end of the step, but still opens the stored level first.
        base.OnCreate();
        var store = SavedState.Store(Engine);
        if (testing)
        {
            SavedState.LastLevel.Write(store, testlevel);
        }

        lastLevelIndex = LevelNumber.FromStored(SavedState.LastLevel.Read(store));
        LastLevel();
    }

    private void Load(Func<int> buildIndex)
    {
        try
        {
            Engine.LoadScene(buildIndex());
        }
        catch (Exception e)
        {
            AnalyticsEvents.instance?.SendCustomException(e);
        }
    }
}
