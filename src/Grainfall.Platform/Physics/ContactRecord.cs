using System.Numerics;

namespace Grainfall.Platform.Physics;

/// <summary>A begin event noted during a step, delivered after it.</summary>
internal readonly record struct ContactRecord(ColliderState A, ColliderState B, bool IsTrigger, Vector2 VelocityA, Vector2 VelocityB, Vector2 Point);
