/*
 * Turns a level's ball groups into scene objects. Groups works out each ball's place in its grid
 * or heap and passes it to Ball, which assembles the tagged object. One gem and one gold material
 * are made per Groups call and handed to every ball.
 */
using System.Numerics;
using Grainfall.Platform.Common;
using Grainfall.Platform.Core;
using Grainfall.Platform.Physics;
using Grainfall.Platform.Render;
using Grainfall.Play;

namespace Grainfall.Content;

/// <summary>The level's balls: one ball object, and the groups a level file lays out.</summary>
internal static class BallBuilder
{
    /// <summary>Every ball of the level's groups, in file order, each group row by row.</summary>
    public static void Groups(Engine engine, IReadOnlyList<BallGroupData> groups, Rgba[] colours, Rgba dormant)
    {
        var gems = new Material("gems", Rgba.White) { Shine = LevelVisuals.GemShine };
        var gold = new Material("gold", Rgba.FromHex("#ffcf3a")) { Shine = LevelVisuals.GemShine };
        foreach (var g in groups)
        {
            for (var i = 0; i < g.Count; i++)
            {
                // The division needs Columns to be at least 1, the minimum BallGroupData.Check
                // asks for. With 8 columns, ball 10 lands in row 1, column 2.
                var row = i / g.Columns;
                var col = i % g.Columns;
                // At spacing 0.22 a heap's odd rows move right by 0.11, so ball 10 sits 0.55 right
                // of and 0.22 below the first.
                var shift = g.Pattern == BallPattern.Heap && row % 2 == 1 ? g.Spacing / 2f : 0f;
                var at = new Vector3(g.Position.X + (col * g.Spacing) + shift, g.Position.Y - (row * g.Spacing), 0f);
                Ball(engine, at, g.IsPreactive, colours, dormant, gems, gold);
            }
        }
    }

    public static SceneObject Ball(Engine engine, Vector3 at, bool live, Rgba[] colours, Rgba dormant, Material gems, Material gold)
    {
        var o = engine.CreateObject(Play.Ball.BallTag);
        o.Tag = Play.Ball.BallTag;
        o.Position = at;
        o.AddComponent<Body2D>().IsBullet = false;
        o.AddComponent<CircleCollider>().Radius = 0.5f;
        o.AddComponent<MeshHolder>().Mesh = Shapes.Gem("Gem01", 6);
        // The renderer gets no material here; both go to the ball component below.
        o.AddComponent<MeshRenderer>();
        var ball = o.AddComponent<Ball>();
        ball.isPreactive = live;
        ball.activeColors.colors = colours;
        ball.inactiveColor = dormant;
        ball.Gems = gems;
        ball.Gold = gold;
        return o;
    }
}
