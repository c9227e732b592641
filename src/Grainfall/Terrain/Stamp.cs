using System.Numerics;
using Grainfall.Platform.Core;

namespace Grainfall.Terrain;

/// <summary>A preset cut placed by a level's author: a circle or a turned rectangle of sand to remove.</summary>
public sealed class Stamp : Component
{
    // The iso level: a rectangle's edge then lands where its circle's rim would.
    private const float Shrink = MeshGenerator.isoLevel;

    public CutterType cutterType = CutterType.Circle;
    public float radius = 1f;
    public Vector2 size = Vector2.One;

    public Vector3 leftTop => Corner(-1f, 1f);

    public Vector3 rightTop => Corner(1f, 1f);

    public Vector3 leftBottom => Corner(-1f, -1f);

    public Vector3 rightBottom => Corner(1f, -1f);

    /// <summary>Cuts this stamp's shape out of the region's map and rebuilds its surface.</summary>
    public void CutStamp(RegionGenerator myRegion)
    {
        ArgumentNullException.ThrowIfNull(myRegion);
        if (cutterType != CutterType.Circle)
        {
            var a = leftTop;
            var b = rightTop;
            var c = rightBottom;
            var d = leftBottom;
            myRegion.Cut(a, b, c, d);
        }
        else
        {
            myRegion.Cut(SceneObject.Position, radius);
        }
    }

    private Vector3 Corner(float sx, float sy)
    {
        var o = SceneObject;
        return o.Position + (Shrink * ((o.Right * (sx * size.X / 2f)) + (o.Up * (sy * size.Y / 2f))));
    }
}
