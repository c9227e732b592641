using Grainfall.Platform.Core;

namespace Grainfall.Platform.Physics;

/// <summary>The engine's physics world, reached as <c>engine.Physics</c> where physics is used.</summary>
public static class EnginePhysics
{
    extension(Engine engine)
    {
        /// <summary>The world the engine's fixed steps drive; made on first use.</summary>
        public PhysicsWorld Physics => PhysicsWorld.Of(engine);
    }
}
