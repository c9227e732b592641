using System.Numerics;

namespace Grainfall.Platform.Render;

/// <summary>
/// Which triangles of a closed mesh face away from the eye. The depth test hid them anyway, so
/// leaving them out changes no pixel and halves the work of every gem.
/// </summary>
public static class BackFaces
{
    /// <summary>Whether a face with this world normal through this world point is seen from behind.</summary>
    public static bool FacesAway(Vector3 worldNormal, Vector3 worldPoint, Vector3 eye) =>
        Vector3.Dot(worldNormal, worldPoint - eye) >= 0f;

    /// <summary>The triangles of <paramref name="mesh"/> a window draws with the eye at <paramref name="eye"/>.</summary>
    public static int Drawn(Mesh mesh, in Matrix4x4 localToWorld, Vector3? eye)
    {
        var triangles = mesh.Triangles;
        if (!mesh.IsClosed || eye is not { } at)
        {
            return triangles.Length / 3;
        }

        var vertices = mesh.Vertices;
        var normals = mesh.Normals;
        var normalMatrix = SurfaceShading.NormalMatrix(localToWorld);
        var n = 0;
        for (var i = 0; i + 2 < triangles.Length; i += 3)
        {
            var v = triangles[i];
            if ((uint)v >= (uint)vertices.Length || (uint)v >= (uint)normals.Length
                || !FacesAway(Vector3.TransformNormal(normals[v], normalMatrix), Vector3.Transform(vertices[v], localToWorld), at))
            {
                n++;
            }
        }

        return n;
    }
}
