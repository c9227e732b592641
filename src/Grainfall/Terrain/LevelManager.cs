using Grainfall.Platform.Core;
using Grainfall.Play;

namespace Grainfall.Terrain;

// PLACEHOLDER until the terrain branch merges (see RegionGenerator.cs).
public sealed class LevelManager : Singleton<LevelManager>
{
    public SceneObject? enviroment;
    public SceneObject? Bg;
}
