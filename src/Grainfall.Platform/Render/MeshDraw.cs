using System.Numerics;

namespace Grainfall.Platform.Render;

/// <summary>One mesh to draw this frame, with its object's local-to-world matrix.</summary>
public readonly record struct MeshDraw(MeshRenderer Renderer, Mesh Mesh, Material Material, Matrix4x4 LocalToWorld, int Layer, long Order);
