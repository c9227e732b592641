using Grainfall.Platform.Core;
using Grainfall.Play;

namespace Grainfall.App;

/// <summary>Stand-in for the level loader of the start-up scene: opens the scene of the stored next level.</summary>
public sealed class StartupLoader : Component
{
    public const int RepeatSceneIndex = 16;

    protected override void OnCreate()
    {
        var level = SavedState.LastLevel.Read(SavedState.Store(Engine));
        Engine.LoadScene(BuildIndexOf(level));
    }

    /// <summary>Levels 1–15 have their own scenes; every later level plays in the repeat scene.</summary>
    public static int BuildIndexOf(int level) => Math.Clamp(level, 1, RepeatSceneIndex);
}
