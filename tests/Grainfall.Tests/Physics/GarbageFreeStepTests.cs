using System.Numerics;
using Grainfall.Platform.Core;
using Grainfall.Platform.Physics;
using Grainfall.Platform.Render;
using Xunit;

namespace Grainfall.Tests.Physics;

/// <summary>
/// Steady play makes no garbage of its own: sand dug every frame (its chains replaced), balls
/// rolling and bouncing in it (continuous collision included), contacts and triggers delivered,
/// the frame gathered for drawing.
/// </summary>
public sealed class GarbageFreeStepTests
{
    [Fact]
    public void Digging_with_bouncing_balls_allocates_nothing()
    {
        var scene = new PhysicsScene();
        scene.Engine.Renderer = new HeadlessRenderer();
        var outer = PhysicsScene.Rectangle(new Vector2(-4f, -4f), new Vector2(4f, 4f));
        Vector2[][] holes = [PhysicsScene.Circle(Vector2.Zero, 2f, 64), PhysicsScene.Circle(new Vector2(0.02f, 0f), 2.05f, 64)];
        var sand = scene.Sand(outer, holes[0]);
        var counter = sand.SceneObject.AddComponent<ContactCounter>();
        scene.Box(new Vector2(0f, -1f), new Vector2(1f, 0.3f), trigger: true).AddComponent<ContactCounter>();
        for (var i = 0; i < 12; i++)
        {
            var ball = scene.Ball(new Vector2(-1.2f + (i * 0.22f), 1f + (0.1f * (i % 3))));
            ball.GetComponent<Body2D>()!.Velocity = new Vector2(i % 2 == 0 ? 3f : -3f, 2f);
            ball.AddComponent<ContactCounter>();
        }

        // The hole's outline changes every frame, as the cutter's does.
        var frame = 0;
        void Dig()
        {
            sand.SetPath(1, holes[frame++ % 2]);
            if (frame % 20 == 0)
            {
                // A kick now and then keeps contacts beginning and ending.
                var objects = scene.Engine.Objects;
                for (var k = 0; k < objects.Count; k++)
                {
                    if (objects[k].GetComponent<Body2D>() is { } b)
                    {
                        b.Velocity += new Vector2(0f, 4f);
                    }
                }
            }
        }

        scene.Run(240, Dig);
        var library = scene.World.LibraryAllocatedBytes;
        var contacts = counter.Count;
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 240; i++)
        {
            scene.Engine.RunFrame(GameTime.FixedDeltaTime);
            Dig();
        }

        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(counter.Count > contacts, "balls should have kept hitting the sand");
        Assert.Equal(0, scene.World.LibraryAllocatedBytes - library);
        Assert.Equal(0, allocated);
    }

    private sealed class ContactCounter : Component, ITriggerListener, ICollisionListener
    {
        public int Count { get; private set; }

        public void OnTriggerBegin(Collider other) => Count++;

        public void OnCollisionBegin(Collision2D collision) => Count++;
    }
}
