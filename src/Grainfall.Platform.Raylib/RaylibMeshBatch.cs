using System.Numerics;
using System.Runtime.InteropServices;
using Grainfall.Platform.Common;
using Grainfall.Platform.Render;
using RlMesh = Raylib_cs.Mesh;

namespace Grainfall.Platform.Raylib;

// Inside this namespace the bare name would mean the namespace itself.
using Raylib = Raylib_cs.Raylib;

/// <summary>
/// One GPU mesh holding a run of consecutive meshes of a frame (sand, walls, large parts) in world
/// space with their lit colours (and, for grained materials, their place on the grain texture), drawn in one call: the draw order inside it is the run's order.
/// Buffers have room to grow and are refilled in place; a member that did not change since the
/// last frame is not lit again, and if nothing before it changed size it is not even copied, so a
/// level whose sand is dug in one region rewrites that region and what follows it.
/// </summary>
internal sealed unsafe class RaylibMeshBatch : IDisposable
{
    private RlMesh _mesh;
    private int _vertexCapacity;
    private int _indexCapacity;
    private bool _uploaded;

    // The previous frame's members, then this frame's as they are added.
    private Member[] _members = new Member[32];
    private int _memberCount;
    private int _next;
    private int _vertexEnd;
    private int _indexEnd;

    // Once a member's place or size differs from the last frame's, everything after it moves: the
    // old tail is kept aside (native, so growing it mid-level makes no managed garbage).
    private bool _moved;
    private int _tailVertex;
    private int _tailIndex;
    private Vector3* _tailPositions;
    private uint* _tailColors;
    private Vector2* _tailTexCoords;
    private ushort* _tailIndices;
    private int _tailCapacity;
    private int _tailIndexCapacity;

    private int _dirtyVertexFrom;
    private int _dirtyVertexTo;
    private int _dirtyIndexFrom;
    private int _dirtyIndexTo;

    public int TriangleCount => _indexEnd / 3;

    /// <summary>
    /// Makes small buffers before the first frame, and runs each native call a frame can make once,
    /// so that none is first made ready mid-level (which allocated).
    /// </summary>
    public void Prepare()
    {
        Allocate(1024, 3072);
        KeepTail(0, 0);
        Begin();
        End();
        Raylib.UpdateMeshBuffer(_mesh, RlMesh.VboIdIndexVertices, _mesh.Vertices, 12, 0);
        Raylib.UpdateMeshBuffer(_mesh, RlMesh.VboIdIndexIndices, _mesh.Indices, 2, 0);
    }

    public void Begin()
    {
        _next = 0;
        _vertexEnd = 0;
        _indexEnd = 0;
        _moved = false;
        _dirtyVertexFrom = int.MaxValue;
        _dirtyVertexTo = 0;
        _dirtyIndexFrom = int.MaxValue;
        _dirtyIndexTo = 0;
    }

    /// <summary>Adds the next mesh of the run; the caller keeps the run within <see cref="DrawRuns.MaxVertices"/>.</summary>
    /// <param name="grain">The grain texture the run is drawn with, for a run of grained materials.</param>
    public void Add(in MeshDraw draw, RaylibGrainMap? grain)
    {
        var mesh = draw.Mesh;
        var material = draw.Material;
        var look = new Look(material.Color, material.Lit, material.Shine, material.Grain, material.DepthShade, material.DepthRange, grain?.Version ?? 0);
        var vertices = mesh.Vertices.Length;
        var indices = mesh.Triangles.Length;
        var j = _next++;
        if (j == _members.Length)
        {
            Array.Resize(ref _members, 2 * j);
        }

        var hadOld = j < _memberCount;
        var old = hadOld ? _members[j] : default;
        var same = hadOld && ReferenceEquals(old.Source, mesh) && old.Version == mesh.Version && old.Look == look && old.World == draw.LocalToWorld;
        var inPlace = hadOld && !_moved && old.VertexStart == _vertexEnd && old.IndexStart == _indexEnd && old.VertexCount == vertices && old.IndexCount == indices;
        if (!inPlace && !_moved)
        {
            KeepTail(hadOld ? old.VertexStart : _vertexEnd, hadOld ? old.IndexStart : _indexEnd);
        }

        EnsureCapacity(_vertexEnd + vertices, _indexEnd + indices);
        var member = new Member(mesh, mesh.Version, look, draw.LocalToWorld, _vertexEnd, vertices, _indexEnd, indices);
        if (!(same && inPlace))
        {
            if (same)
            {
                MoveFromTail(old, member);
            }
            else
            {
                Write(draw, member, grain);
            }

            MarkDirty(member);
        }

        _members[j] = member;
        _vertexEnd += vertices;
        _indexEnd += indices;
    }

    /// <summary>Ends this frame's run and hands what changed to the GPU.</summary>
    public void End()
    {
        for (var j = _next; j < _memberCount; j++)
        {
            _members[j] = default;
        }

        _memberCount = _next;
        if (_dirtyVertexTo > _dirtyVertexFrom)
        {
            var from = _dirtyVertexFrom;
            var count = _dirtyVertexTo - from;
            Raylib.UpdateMeshBuffer(_mesh, RlMesh.VboIdIndexVertices, _mesh.Vertices + (3 * from), count * 12, from * 12);
            Raylib.UpdateMeshBuffer(_mesh, RlMesh.VboIdIndexColors, _mesh.Colors + (4 * from), count * 4, from * 4);
            Raylib.UpdateMeshBuffer(_mesh, RlMesh.VboIdIndexTexCoords, _mesh.TexCoords + (2 * from), count * 8, from * 8);
        }

        if (_dirtyIndexTo > _dirtyIndexFrom)
        {
            var from = _dirtyIndexFrom;
            Raylib.UpdateMeshBuffer(_mesh, RlMesh.VboIdIndexIndices, _mesh.Indices + from, (_dirtyIndexTo - from) * 2, from * 2);
        }
    }

    public void Draw(Raylib_cs.Material material) =>
        Raylib.DrawMesh(_mesh with { VertexCount = _vertexEnd, TriangleCount = _indexEnd / 3 }, material, Matrix4x4.Identity);

    public void Dispose()
    {
        if (_uploaded)
        {
            Raylib.UnloadMesh(_mesh);
            _uploaded = false;
        }

        NativeMemory.Free(_tailPositions);
        NativeMemory.Free(_tailColors);
        NativeMemory.Free(_tailTexCoords);
        _tailTexCoords = null;
        NativeMemory.Free(_tailIndices);
        _tailPositions = null;
        _tailColors = null;
        _tailIndices = null;
        _tailCapacity = 0;
        _tailIndexCapacity = 0;
    }

    // The members from the first that moves on, as the last frame left them.
    private void KeepTail(int vertexStart, int indexStart)
    {
        _moved = true;
        _tailVertex = vertexStart;
        _tailIndex = indexStart;
        var oldEnd = _memberCount > 0 ? _members[_memberCount - 1].VertexEnd : 0;
        var oldIndexEnd = _memberCount > 0 ? _members[_memberCount - 1].IndexEnd : 0;
        var vertices = Math.Max(oldEnd - vertexStart, 0);
        var indices = Math.Max(oldIndexEnd - indexStart, 0);
        if (vertices > _tailCapacity || _tailPositions is null)
        {
            _tailCapacity = (int)BitOperations.RoundUpToPowerOf2((uint)Math.Max(vertices, 256));
            _tailPositions = (Vector3*)NativeMemory.Realloc(_tailPositions, (nuint)(_tailCapacity * sizeof(Vector3)));
            _tailColors = (uint*)NativeMemory.Realloc(_tailColors, (nuint)(_tailCapacity * sizeof(uint)));
            _tailTexCoords = (Vector2*)NativeMemory.Realloc(_tailTexCoords, (nuint)(_tailCapacity * sizeof(Vector2)));
        }

        if (indices > _tailIndexCapacity || _tailIndices is null)
        {
            _tailIndexCapacity = (int)BitOperations.RoundUpToPowerOf2((uint)Math.Max(indices, 768));
            _tailIndices = (ushort*)NativeMemory.Realloc(_tailIndices, (nuint)(_tailIndexCapacity * sizeof(ushort)));
        }

        new Span<Vector3>((Vector3*)_mesh.Vertices + vertexStart, vertices).CopyTo(new Span<Vector3>(_tailPositions, vertices));
        new Span<uint>((uint*)_mesh.Colors + vertexStart, vertices).CopyTo(new Span<uint>(_tailColors, vertices));
        new Span<Vector2>((Vector2*)_mesh.TexCoords + vertexStart, vertices).CopyTo(new Span<Vector2>(_tailTexCoords, vertices));
        new Span<ushort>(_mesh.Indices + indexStart, indices).CopyTo(new Span<ushort>(_tailIndices, indices));
    }

    private void MoveFromTail(in Member old, in Member now)
    {
        var from = old.VertexStart - _tailVertex;
        new Span<Vector3>(_tailPositions + from, now.VertexCount).CopyTo(new Span<Vector3>((Vector3*)_mesh.Vertices + now.VertexStart, now.VertexCount));
        new Span<uint>(_tailColors + from, now.VertexCount).CopyTo(new Span<uint>((uint*)_mesh.Colors + now.VertexStart, now.VertexCount));
        new Span<Vector2>(_tailTexCoords + from, now.VertexCount).CopyTo(new Span<Vector2>((Vector2*)_mesh.TexCoords + now.VertexStart, now.VertexCount));
        var shift = now.VertexStart - old.VertexStart;
        var src = _tailIndices + (old.IndexStart - _tailIndex);
        var dst = _mesh.Indices + now.IndexStart;
        for (var i = 0; i < now.IndexCount; i++)
        {
            dst[i] = (ushort)(src[i] + shift);
        }
    }

    // World positions (z negated for raylib) and lit colours of one mesh, its indices shifted to its place.
    private void Write(in MeshDraw draw, in Member at, RaylibGrainMap? grain)
    {
        var mesh = draw.Mesh;
        var material = draw.Material;
        var world = draw.LocalToWorld;
        var vertices = mesh.Vertices;
        var normals = mesh.Normals;
        var colors = mesh.Colors.Length >= vertices.Length ? mesh.Colors : null;
        var normalMatrix = SurfaceShading.NormalMatrix(world);
        var positions = (Vector3*)_mesh.Vertices + at.VertexStart;
        var colorOut = _mesh.Colors + (4 * at.VertexStart);
        var uv = (Vector2*)_mesh.TexCoords + at.VertexStart;
        var textured = grain is not null && DrawRuns.IsGrained(material);
        for (var i = 0; i < vertices.Length; i++)
        {
            var p = Vector3.Transform(vertices[i], world);
            var c = SurfaceShading.LightVertex(material, normals, colors, i, p, normalMatrix, textured);
            positions[i] = new Vector3(p.X, p.Y, -p.Z);
            uv[i] = textured ? grain!.TexCoord(p) : Vector2.Zero;
            colorOut[(4 * i) + 0] = ToByte(c.R);
            colorOut[(4 * i) + 1] = ToByte(c.G);
            colorOut[(4 * i) + 2] = ToByte(c.B);
            colorOut[(4 * i) + 3] = ToByte(c.A);
        }

        var triangles = mesh.Triangles;
        var indexOut = _mesh.Indices + at.IndexStart;
        for (var i = 0; i < triangles.Length; i++)
        {
            var v = triangles[i];
            indexOut[i] = (ushort)(at.VertexStart + ((uint)v < (uint)vertices.Length ? v : 0));
        }
    }

    private void MarkDirty(in Member m)
    {
        _dirtyVertexFrom = Math.Min(_dirtyVertexFrom, m.VertexStart);
        _dirtyVertexTo = Math.Max(_dirtyVertexTo, m.VertexEnd);
        _dirtyIndexFrom = Math.Min(_dirtyIndexFrom, m.IndexStart);
        _dirtyIndexTo = Math.Max(_dirtyIndexTo, m.IndexEnd);
    }

    // Larger buffers keep what is written so far this frame; what follows is written anew or
    // moved from the tail, which was kept before anything grew (a member only grows the run
    // after its place or size differs, which keeps the tail first).
    private void EnsureCapacity(int vertices, int indices)
    {
        if (vertices <= _vertexCapacity && indices <= _indexCapacity)
        {
            return;
        }

        var keepVertices = _vertexEnd;
        var keepIndices = _indexEnd;
        var old = _mesh;
        var hadOld = _uploaded;
        _uploaded = false;
        Allocate(Math.Max(vertices, _vertexCapacity), Math.Max(indices, _indexCapacity));
        if (hadOld)
        {
            new Span<Vector3>((Vector3*)old.Vertices, keepVertices).CopyTo(new Span<Vector3>((Vector3*)_mesh.Vertices, keepVertices));
            new Span<uint>((uint*)old.Colors, keepVertices).CopyTo(new Span<uint>((uint*)_mesh.Colors, keepVertices));
            new Span<Vector2>((Vector2*)old.TexCoords, keepVertices).CopyTo(new Span<Vector2>((Vector2*)_mesh.TexCoords, keepVertices));
            new Span<ushort>(old.Indices, keepIndices).CopyTo(new Span<ushort>(_mesh.Indices, keepIndices));
            Raylib.UnloadMesh(old);
        }

        // The new buffers hold nothing on the GPU yet.
        _dirtyVertexFrom = 0;
        _dirtyIndexFrom = 0;
        _dirtyVertexTo = Math.Max(_dirtyVertexTo, keepVertices);
        _dirtyIndexTo = Math.Max(_dirtyIndexTo, keepIndices);
    }

    private void Allocate(int vertices, int indices)
    {
        if (_uploaded)
        {
            Raylib.UnloadMesh(_mesh);
        }

        _vertexCapacity = Math.Min(DrawRuns.MaxVertices, (int)BitOperations.RoundUpToPowerOf2((uint)vertices));
        _indexCapacity = (int)BitOperations.RoundUpToPowerOf2((uint)indices);
        _mesh = new RlMesh(_vertexCapacity, _indexCapacity / 3);
        _mesh.AllocVertices();
        _mesh.AllocColors();
        _mesh.AllocTexCoords();
        _mesh.AllocIndices();
        Raylib.UploadMesh(ref _mesh, true);
        _uploaded = true;
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    private readonly record struct Look(Rgba Color, bool Lit, float Shine, float Grain, float DepthShade, float DepthRange, int GrainVersion);

    private readonly record struct Member(Render.Mesh? Source, int Version, Look Look, Matrix4x4 World, int VertexStart, int VertexCount, int IndexStart, int IndexCount)
    {
        public int VertexEnd => VertexStart + VertexCount;

        public int IndexEnd => IndexStart + IndexCount;
    }
}
