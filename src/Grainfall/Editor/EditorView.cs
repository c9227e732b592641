using System.Numerics;

namespace Grainfall.Editor;

/// <summary>
/// The editor's view of the world: the level camera's picture at its depth (the reference canvas
/// spans the same 6.5 m across), scrolled up and down to <see cref="CenterY"/>.
/// </summary>
public readonly record struct EditorView(float CenterY)
{
    public const float CanvasWidth = 1080f;
    public const float CanvasHeight = 1920f;

    /// <summary>Half the world's width in view: the level camera's, 10 m away with a 60° field, 9:16.</summary>
    public static readonly float HalfWidth = 10f * MathF.Tan(MathF.PI / 6f) * (540f / 960f);

    public static float MetresPerUnit => 2f * HalfWidth / CanvasWidth;

    public Vector2 ToCanvas(Vector2 world) =>
        new((world.X + HalfWidth) / MetresPerUnit, ((CenterY - world.Y) / MetresPerUnit) + (CanvasHeight / 2f));

    public Vector2 ToWorld(Vector2 canvas) =>
        new((canvas.X * MetresPerUnit) - HalfWidth, CenterY - ((canvas.Y - (CanvasHeight / 2f)) * MetresPerUnit));

    public static float ToUnits(float metres) => metres / MetresPerUnit;
}
