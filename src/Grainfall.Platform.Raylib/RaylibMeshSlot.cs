using System.Numerics;
using Grainfall.Platform.Common;
using Grainfall.Platform.Render;
using Material = Grainfall.Platform.Render.Material;
using Mesh = Grainfall.Platform.Render.Mesh;
using RlMesh = Raylib_cs.Mesh;

namespace Grainfall.Platform.Raylib;

// Inside this namespace the bare name would mean the namespace itself.
using Raylib = Raylib_cs.Raylib;

/// <summary>
/// The GPU copy of one renderer's mesh. Buffers are allocated with room to grow and refilled in
/// place when the mesh changes (dug sand changes every frame), so a rebuild costs one copy, not a
/// new vertex array. Colours carry the lighting and are refilled only when it can have changed.
/// </summary>
internal sealed unsafe class RaylibMeshSlot : IDisposable
{
    /// <summary>Indices are 16-bit; larger meshes are drawn another way.</summary>
    public const int MaxVertices = ushort.MaxValue;

    private RlMesh _mesh;
    private int _vertexCapacity;
    private int _indexCapacity;
    private Mesh? _source;
    private Matrix4x4 _normalMatrix;
    private int _version = -1;
    private Matrix4x4 _world;
    private (Rgba Color, bool Lit, float Shine, float Grain, float DepthShade, float DepthRange) _look;
    private bool _uploaded;

    public long LastUsedFrame { get; set; }

    public int VertexCount { get; private set; }

    public int TriangleCount { get; private set; }

    public RlMesh Mesh => _mesh with { VertexCount = VertexCount, TriangleCount = TriangleCount };

    /// <summary>Makes the smallest buffers before the first frame: the first upload made a little garbage.</summary>
    public void Prepare() => Allocate(64, 192);

    /// <summary>Brings the GPU copy up to date with the mesh, material and object placement.</summary>
    public void Update(Mesh mesh, Material material, Matrix4x4 world)
    {
        var geometryChanged = !ReferenceEquals(mesh, _source) || mesh.Version != _version;
        var look = (material.Color, material.Lit, material.Shine, material.Grain, material.DepthShade, material.DepthRange);
        var normalMatrix = SurfaceShading.NormalMatrix(world);
        var moved = SurfaceShading.UsesPosition(material) ? world != _world : material.Lit && normalMatrix != _normalMatrix;
        var lightChanged = geometryChanged || look != _look || moved;
        if (!geometryChanged && !lightChanged)
        {
            return;
        }

        var vertices = mesh.Vertices;
        var triangles = mesh.Triangles;
        if (vertices.Length > _vertexCapacity || triangles.Length > _indexCapacity)
        {
            Allocate(Math.Max(vertices.Length, 64), Math.Max(triangles.Length, 192));
            geometryChanged = true;
        }

        var normals = mesh.Normals;
        var colors = mesh.Colors.Length >= vertices.Length ? mesh.Colors : null;
        var positions = new Span<Vector3>(_mesh.Vertices, _vertexCapacity);
        var normalOut = new Span<Vector3>(_mesh.Normals, _vertexCapacity);
        var colorOut = new Span<byte>(_mesh.Colors, _vertexCapacity * 4);
        var indexOut = new Span<ushort>(_mesh.Indices, _indexCapacity);
        if (geometryChanged)
        {
            for (var i = 0; i < vertices.Length; i++)
            {
                positions[i] = vertices[i];
                normalOut[i] = i < normals.Length ? normals[i] : -Vector3.UnitZ;
            }

            for (var i = 0; i < triangles.Length; i++)
            {
                var v = triangles[i];
                indexOut[i] = (uint)v < (uint)vertices.Length ? (ushort)v : (ushort)0;
            }
        }

        for (var i = 0; i < vertices.Length; i++)
        {
            var c = SurfaceShading.LightVertex(material, normals, colors, i, Vector3.Transform(vertices[i], world), normalMatrix);
            colorOut[(4 * i) + 0] = ToByte(c.R);
            colorOut[(4 * i) + 1] = ToByte(c.G);
            colorOut[(4 * i) + 2] = ToByte(c.B);
            colorOut[(4 * i) + 3] = ToByte(c.A);
        }

        if (geometryChanged)
        {
            Raylib.UpdateMeshBuffer(_mesh, RlMesh.VboIdIndexVertices, _mesh.Vertices, vertices.Length * 12, 0);
            Raylib.UpdateMeshBuffer(_mesh, RlMesh.VboIdIndexNormals, _mesh.Normals, vertices.Length * 12, 0);
            Raylib.UpdateMeshBuffer(_mesh, RlMesh.VboIdIndexIndices, _mesh.Indices, triangles.Length * 2, 0);
        }

        Raylib.UpdateMeshBuffer(_mesh, RlMesh.VboIdIndexColors, _mesh.Colors, vertices.Length * 4, 0);

        VertexCount = vertices.Length;
        TriangleCount = triangles.Length / 3;
        _source = mesh;
        _version = mesh.Version;
        _normalMatrix = normalMatrix;
        _world = world;
        _look = look;
    }

    public void Dispose()
    {
        if (_uploaded)
        {
            Raylib.UnloadMesh(_mesh);
            _uploaded = false;
        }
    }

    private void Allocate(int vertices, int indices)
    {
        Dispose();
        _vertexCapacity = Math.Min(MaxVertices, (int)BitOperations.RoundUpToPowerOf2((uint)vertices));
        _indexCapacity = (int)BitOperations.RoundUpToPowerOf2((uint)indices);
        _mesh = new RlMesh(_vertexCapacity, _indexCapacity / 3);
        _mesh.AllocVertices();
        _mesh.AllocNormals();
        _mesh.AllocColors();
        _mesh.AllocIndices();
        Raylib.UploadMesh(ref _mesh, true);
        _uploaded = true;
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
