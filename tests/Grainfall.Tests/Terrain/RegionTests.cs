/*
 * Checks how a RegionGenerator fills, cuts and rebuilds its density map, where 1 is full sand and
 * 0 is empty. TerrainScene.Run builds a small scene in its callback and runs it, after which the
 * tests read the region's map, meshes and collider paths. Some tests then call Cut directly, while
 * others place Stamp objects under the region and let the run carve them. A map index is the world
 * position relative to the region, divided by the scale and counted from the map's centre.
 */
using System.Numerics;
using Grainfall.Platform.Clients;
using Grainfall.Platform.Core;
using Grainfall.Platform.Physics;
using Grainfall.Platform.Render;
using Grainfall.Services;
using Grainfall.Terrain;
using Xunit;

namespace Grainfall.Tests.Terrain;

public sealed class RegionTests
{
    [Fact]
    public void A_fresh_region_is_one_block_of_sand_with_one_path()
    {
        RegionGenerator region = null!;
        TerrainScene.Run(e => region = TerrainScene.Region(e, new Vector3(0f, -4f, 0f), 9, 7, 0.5f));

        for (var x = 0; x < 9; x++)
        {
            for (var y = 0; y < 7; y++)
            {
                // The outermost ring stays empty, so the sand outline closes inside the map.
                var border = x == 0 || y == 0 || x == 8 || y == 6;
                Assert.Equal(border ? 0f : 1f, region.map[x, y]);
            }
        }

        // The offset is half the map's extent and does not depend on the region's position: (9 −
        // 1) × 0.5 / 2 = 2 across and (7 − 1) × 0.5 / 2 = 1.5 up.
        Assert.Equal(new Vector3(2f, 1.5f, -0.5f), region.offset);
        Assert.Equal(1, region.GetComponent<PolygonCollider>()!.PathCount);
        Assert.Same(region.meshGenerator.SandMesh, region.GetComponent<MeshHolder>()!.Mesh);
        Assert.True(region.meshGenerator.WallMesh.VertexCount > 0);
    }

    [Theory]
    [InlineData(0, 5)]
    [InlineData(1, 1)]
    [InlineData(-3, 4)]
    public void A_region_smaller_than_two_points_has_no_sand(int width, int height)
    {
        RegionGenerator region = null!;
        TerrainScene.Run(e => region = TerrainScene.Region(e, Vector3.Zero, width, height));

        Assert.Empty(region.meshGenerator.vertices);
        Assert.Equal(0, region.GetComponent<PolygonCollider>()!.PathCount);
    }

    [Fact]
    public void A_circular_cut_falls_off_linearly_to_its_radius()
    {
        RegionGenerator region = null!;
        TerrainScene.Run(e => region = TerrainScene.Region(e, new Vector3(10f, 20f, 0f), 11, 11));
        // Lies one unit from the cut's centre, where the cut alone would give 0.5. The lower 0.2
        // has to survive, as a cut may only take sand away.
        region.map[5, 6] = 0.2f;
        var before = TerrainScene.Copy(region.map);

        // Grid point (x, y) sits at world (10 + x − 5, 20 + y − 5).
        region.Cut(new Vector3(10f, 20f, 3f), 2f);

        // The new density is distance / radius: 0 at the centre, 1 / 2 = 0.5 one step away, and 2
        // / 2 = 1 on the rim, which leaves the sand there as it was. The diagonal point gets √2 /
        // 2, about 0.707.
        Assert.Equal(0f, region.map[5, 5]);
        Assert.Equal(0.5f, region.map[6, 5]);
        Assert.Equal(1f, region.map[7, 5]);
        Assert.Equal(1f, region.map[5, 3]);
        Assert.Equal(0.2f, region.map[5, 6]);
        Assert.True(region.map[6, 6] is > 0.7f and < 0.71f);
        // One path for the outer edge and one for the hole.
        Assert.Equal(2, region.GetComponent<PolygonCollider>()!.PathCount);

        var afterFirst = TerrainScene.Copy(region.map);
        // Repeating the cut changes nothing, because each point keeps the lower value. The first
        // cut had z = 3 and this one z = 0, so depth plays no part.
        region.Cut(new Vector3(10f, 20f, 0f), 2f);
        Assert.Equal(afterFirst, region.map);
        // The region spans x from 5 to 15, so a cut at 40 misses it entirely. The zero radius
        // after it must leave even the centre point alone.
        region.Cut(new Vector3(40f, 20f, 0f), 2f);
        region.Cut(new Vector3(10f, 20f, 0f), 0f);
        Assert.Equal(afterFirst, region.map);
        Assert.NotEqual(before, afterFirst);
    }

    [Fact]
    public void A_four_corner_cut_clears_inside_and_on_the_edges_only()
    {
        RegionGenerator region = null!;
        TerrainScene.Run(e => region = TerrainScene.Region(e, new Vector3(0f, -8f, 0f), 11, 11));
        // Partly dug sand inside the rectangle, to show that a four-corner cut sets points to 0
        // whatever they held before.
        region.map[4, 4] = 0.5f;

        // Corners on grid points: x from −2 to 2, y from −9 to −6 (grid x 3..7, y 4..7).
        region.Cut(new Vector3(-2f, -6f, 0f), new Vector3(2f, -6f, 0f), new Vector3(2f, -9f, 0f), new Vector3(-2f, -9f, 0f));

        for (var x = 1; x < 10; x++)
        {
            for (var y = 1; y < 10; y++)
            {
                var inside = x is >= 3 and <= 7 && y is >= 4 and <= 7;
                Assert.True(inside ? region.map[x, y] == 0f : region.map[x, y] is 1f or 0.5f, $"({x}, {y}) = {region.map[x, y]}");
            }
        }
    }

    [Fact]
    public void A_rotated_rectangle_stamp_clears_its_turned_shape_once()
    {
        RegionGenerator region = null!;
        Stamp stamp = null!;
        TerrainScene.Run(e =>
        {
            region = TerrainScene.Region(e, new Vector3(0f, 2f, 0f), 41, 41, 0.1f);
            // The stamp's position is relative to the region, so zero puts it on grid point (20,
            // 20) although the region sits at y = 2. The quarter turn makes the longer side run
            // along y.
            stamp = TerrainScene.Stamp(e, region.SceneObject, Vector3.Zero, CutterType.Rectangle, size: new Vector2(2f, 1f), degrees: 90f);
        });

        var cleared = 0;
        for (var x = 1; x < 40; x++)
        {
            for (var y = 1; y < 40; y++)
            {
                float dx = (x - 20) * 0.1f, dy = (y - 20) * 0.1f;
                // The limits fall between grid steps of 0.1 so that rounding cannot move a point
                // across them. They take in −3 to 3 across and −7 to 7 up, which is the 7 × 15
                // counted below. This is smaller than half of the 2 by 1 size.
                var inside = MathF.Abs(dx) <= 0.36f && MathF.Abs(dy) <= 0.71f;
                Assert.Equal(inside ? 0f : 1f, region.map[x, y]);
                cleared += inside ? 1 : 0;
            }
        }

        Assert.Equal(7 * 15, cleared);
        var once = TerrainScene.Copy(region.map);
        stamp.CutStamp(region);
        Assert.Equal(once, region.map);
    }

    [Fact]
    public void Stamps_on_switched_off_objects_are_skipped_but_switched_off_stamps_cut()
    {
        RegionGenerator region = null!;
        TerrainScene.Run(e =>
        {
            region = TerrainScene.Region(e, Vector3.Zero, 21, 21, 0.5f);
            TerrainScene.Stamp(e, region.SceneObject, new Vector3(-2f, 0f, 0f), CutterType.Circle).Enabled = false;
            TerrainScene.Stamp(e, region.SceneObject, new Vector3(2f, 0f, 0f), CutterType.Circle).SceneObject.SetActive(false);
        });

        // With a scale of 0.5, x = −2 is four points left of the centre at 10, and x = 2 is four
        // points right of it.
        Assert.Equal(0f, region.map[6, 10]);
        Assert.Equal(1f, region.map[14, 10]);
    }

    [Fact]
    public void An_obstacle_set_is_drawn_from_the_level_and_height_and_its_stamps_are_carved()
    {
        // Runs a whole scene for one height and level and returns the index of the obstacle set
        // that was drawn.
        static int Draw(float y, int level)
        {
            RegionGenerator region = null!;
            var engine = TerrainScene.Run(e =>
            {
                e.CreateObject("game").AddComponent(new Grainfall.Play.GameManager { level = level });
                for (var i = 0; i < 4; i++)
                {
                    // Each set has its hole 0.5 lower than the one before, which is one grid
                    // point, so the carved map itself tells which set was used.
                    var at = new Vector3(0f, -0.5f * i, 0f);
                    e.Resources.Add(RegionGenerator.ObstacleFolder, new ObjectTemplate($"Set{i}", root =>
                    {
                        var child = root.Engine.CreateObject("hole", root);
                        child.LocalPosition = at;
                        child.AddComponent(new Stamp { radius = 1f });
                    }));
                }

                region = TerrainScene.Region(e, new Vector3(0f, y, 0f), 21, 21, 0.5f, randomObstacle: true);
            });

            Assert.Equal(4, region.ObsCount);
            var set = Assert.Single(region.SceneObject.Children, c => c.Name.StartsWith("Set", StringComparison.Ordinal));
            var index = int.Parse(set.Name[3..], System.Globalization.CultureInfo.InvariantCulture);
            // Confirms that the set named in the scene is also the one carved: set 2, for example,
            // clears point (10, 8).
            Assert.Equal(0f, region.map[10, 10 - index]);

            // The game core's slot is class-wide: leave it empty for the next run.
            engine.Shutdown();
            return index;
        }

        // Two heights between −5 and −4 at the same level must draw the same set.
        Assert.Equal(Draw(-4.7f, 3), Draw(-4.2f, 3));
        // Eight heights four units apart must not all give one set, or the height would have no
        // influence on the draw.
        var draws = Enumerable.Range(0, 8).Select(i => Draw(-4f * i, 3)).ToArray();
        Assert.True(draws.Distinct().Count() > 1, string.Join(",", draws));
    }

    [Fact]
    public void An_empty_obstacle_folder_is_reported_and_the_stamps_still_cut()
    {
        // Clears what AnalyticsEvents holds from earlier use, so this run reports to its own crash
        // reporter. The call at the end does the same for whatever runs next.
        AnalyticsEvents.Forget();
        var crashes = new LocalCrashReporter();
        RegionGenerator region = null!;
        TerrainScene.Run(e =>
        {
            // No template is added to the obstacle folder here, so the draw fails. The reporter
            // must record that single exception while the region goes on to carve its stamps.
            e.Registry.Add<ICrashReporter>(crashes);
            e.CreateObject("Analytics").AddComponent<AnalyticsEvents>();
            region = TerrainScene.Region(e, Vector3.Zero, 21, 21, 0.5f, randomObstacle: true);
            TerrainScene.Stamp(e, region.SceneObject, Vector3.Zero, CutterType.Circle);
        });

        Assert.IsType<ArgumentOutOfRangeException>(Assert.Single(crashes.Recorded));
        Assert.Equal(0f, region.map[10, 10]);
        AnalyticsEvents.Forget();
    }
}
