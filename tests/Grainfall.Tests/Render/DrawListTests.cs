/*
 * Checks view culling by placing one quad at several heights before a fixed camera and seeing
 * whether the gathered draw list holds it.
 */
using System.Numerics;
using Grainfall.Platform.Common;
using Grainfall.Platform.Core;
using Grainfall.Platform.Render;
using Xunit;

namespace Grainfall.Tests.Render;

public sealed class DrawListTests
{
    [Theory]
    [InlineData(0f, true)]
    [InlineData(-5f, true)]
    [InlineData(-9f, false)]
    [InlineData(12f, false)]
    public void Meshes_outside_the_camera_view_are_not_drawn(float y, bool drawn)
    {
        var engine = new Engine(new EngineLog());
        var cam = engine.CreateObject("cam");
        cam.Position = new Vector3(0f, 0f, -10f);
        cam.AddComponent<Camera>().FieldOfView = 60f;

        // A 2-unit quad at depth 0: the view there is about ±5.8 units tall.
        var quad = engine.CreateObject("quad");
        // The quad reaches 1 unit either side of y. At -5 it spans -6 to -4 and overlaps the
        // view's lower edge near -5.8, so it is drawn; at -9 it spans -10 to -8 and is not.
        quad.Position = new Vector3(0f, y, 0f);
        var mesh = new Mesh();
        mesh.SetVertices([new(-1f, -1f, 0f), new(1f, -1f, 0f), new(1f, 1f, 0f), new(-1f, 1f, 0f)]);
        mesh.SetTriangles([0, 3, 2, 0, 2, 1]);
        quad.AddComponent<MeshHolder>().Mesh = mesh;
        quad.AddComponent<MeshRenderer>();

        var list = new DrawList();
        list.Gather(engine);

        Assert.Equal(drawn, list.Meshes.Count == 1);
    }
}
