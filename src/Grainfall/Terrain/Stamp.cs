using System.Numerics;
using Grainfall.Platform.Core;

namespace Grainfall.Terrain;

// PLACEHOLDER until the terrain branch merges (see RegionGenerator.cs).
public sealed class Stamp : Component
{
    public CutterType cutterType = CutterType.Circle;
    public float radius = 1f;
    public Vector2 size = Vector2.One;

    public void CutStamp(RegionGenerator myRegion) => myRegion.Cut(SceneObject.Position, radius);
}
