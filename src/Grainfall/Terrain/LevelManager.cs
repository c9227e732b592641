using System.Numerics;
using Grainfall.Platform.Core;
using Grainfall.Play.State;

namespace Grainfall.Terrain;

/// <summary>
/// Keeps the regions near the cutter (the active ones, the only ones cut and rebuilt each frame)
/// and lays out the level's background for the number of regions.
/// </summary>
public sealed class LevelManager : Singleton<LevelManager>
{
    /// <summary>The background piece placed in the scene; its world y is where the copies start.</summary>
    public SceneObject? enviroment;

    /// <summary>How one more copy of <see cref="enviroment"/> is built.</summary>
    public ObjectTemplate? enviromentCopy;

    public SceneObject? Bg;
    public List<RegionGenerator> activeRegions = [];
    public RegionGenerator[] regions = [];
    public float detectionRadius = 4f;
    public Cutter? player;

    protected override void OnCreate()
    {
        base.OnCreate();
        regions = [.. Engine.FindObjectsOfType<RegionGenerator>()];
        player = Engine.FindObjectOfType<Cutter>();

        // Creation steps all run before any start, so this is the scene's radius, not the drawn one.
        detectionRadius = 4f - (player?.radius ?? 1f);

        if (enviroment is not null && enviromentCopy is not null)
        {
            var y = enviroment.Position.Y;
            for (var i = 1; i <= regions.Length; i++)
            {
                Engine.Create(enviromentCopy, new Vector3(0f, y - (4f * i), enviroment.Position.Z), Quaternion.Identity);
            }
        }

        if (Bg is not null)
        {
            Bg.LocalScale = new Vector3(1f, regions.Length + 1, 1f);
        }
    }

    /// <summary>The region's centre lies within the band around some point between the two heights.</summary>
    public bool NearSegment(RegionGenerator region, float y0, float y1)
    {
        var y = region.Position.Y;
        return y >= MathF.Min(y0, y1) - detectionRadius && y <= MathF.Max(y0, y1) + detectionRadius;
    }

    protected override void OnFrame() => SetActiveRegions();

    private void SetActiveRegions()
    {
        if (player is null)
        {
            return;
        }

        var py = player.Position.Y;
        foreach (var region in regions)
        {
            var d = MathF.Abs(region.Position.Y - py);
            var listed = activeRegions.Contains(region);
            if (d <= detectionRadius && !listed)
            {
                activeRegions.Add(region);
            }
            else if (d > detectionRadius && listed)
            {
                activeRegions.Remove(region);
            }
        }
    }
}
