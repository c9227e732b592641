using System.Numerics;
using Grainfall.Platform.Core;

namespace Grainfall.Terrain;

// PLACEHOLDER until the terrain branch merges: only the authored fields and the cut entry points
// the play code calls. The integrator drops this file for the real one.
public sealed class RegionGenerator : Component
{
    public float scale = 1f;
    public int width;
    public int height;
    public bool randomObstacle;

    public void Cut(Vector3 position, float radius)
    {
        _ = position;
        _ = radius;
    }

    public void Cut(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        _ = a;
        _ = b;
        _ = c;
        _ = d;
    }

    public void CutStamps()
    {
    }
}
