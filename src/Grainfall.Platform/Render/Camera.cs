using System.Numerics;
using Grainfall.Platform.Common;
using Grainfall.Platform.Core;

namespace Grainfall.Platform.Render;

/// <summary>
/// A perspective camera looking along the world's +z (x right, y up), placed by its object.
/// Screen positions are in pixels of the 540×960 reference screen, origin top left.
/// </summary>
public sealed class Camera : Component
{
    public const float ReferenceWidth = ReferenceScreen.Width;
    public const float ReferenceHeight = ReferenceScreen.Height;

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    public bool IsMain { get; set; } = true;

    public Rgba Background { get; set; } = Rgba.FromHex("#1b2436");

    public float Aspect => ReferenceWidth / ReferenceHeight;

    /// <summary>The world point at <paramref name="depth"/> units in front of the camera under a screen point.</summary>
    public Vector3 ScreenToWorld(Vector2 screen, float depth)
    {
        var halfH = depth * MathF.Tan(FieldOfView * (MathF.PI / 360f));
        var halfW = halfH * Aspect;
        var nx = (screen.X / ReferenceWidth * 2f) - 1f;
        var ny = 1f - (screen.Y / ReferenceHeight * 2f);
        var local = new Vector3(nx * halfW, ny * halfH, depth);
        return SceneObject.Position + Vector3.Transform(local, SceneObject.Rotation);
    }

    /// <summary>The screen point of a world point, and its depth in front of the camera.</summary>
    public Vector2 WorldToScreen(Vector3 world, out float depth)
    {
        var local = Vector3.Transform(world - SceneObject.Position, Quaternion.Inverse(SceneObject.Rotation));
        depth = local.Z;
        var d = MathF.Max(local.Z, 1e-6f);
        var halfH = d * MathF.Tan(FieldOfView * (MathF.PI / 360f));
        var halfW = halfH * Aspect;
        return new Vector2((local.X / halfW + 1f) * 0.5f * ReferenceWidth, (1f - (local.Y / halfH)) * 0.5f * ReferenceHeight);
    }

    /// <summary>
    /// Whether any of a world-space box can be on screen (for an unrotated camera; a rotated one
    /// always says yes). Lets the renderer skip sand regions far above or below the view.
    /// </summary>
    public bool MayShow(Vector3 min, Vector3 max)
    {
        if (SceneObject.Rotation != Quaternion.Identity)
        {
            return true;
        }

        var eye = SceneObject.Position;
        var depth = max.Z - eye.Z;
        if (depth <= 0f)
        {
            return false;
        }

        var halfH = (depth * MathF.Tan(FieldOfView * (MathF.PI / 360f))) + 0.01f;
        var halfW = (halfH * Aspect) + 0.01f;
        return max.X >= eye.X - halfW && min.X <= eye.X + halfW && max.Y >= eye.Y - halfH && min.Y <= eye.Y + halfH;
    }

    /// <summary>The scene's main camera, if any.</summary>
    public static Camera? Main(Engine engine) => engine.FindObjectOfType<Camera>(static c => c.IsMain && c.Enabled);
}
