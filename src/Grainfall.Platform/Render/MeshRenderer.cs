using Grainfall.Platform.Common;
using Grainfall.Platform.Core;

namespace Grainfall.Platform.Render;

/// <summary>
/// Draws the object's <see cref="MeshHolder"/> mesh with a material. <see cref="Material"/> is the
/// shared one; <see cref="OwnMaterial"/> makes (once) and returns this renderer's own copy, so a
/// colour change touches only this object.
/// </summary>
public sealed class MeshRenderer : Component
{
    private Material? _own;

    public Material SharedMaterial { get; set; } = new("default", Rgba.White);

    public Material Material
    {
        get => _own ?? SharedMaterial;
        set
        {
            SharedMaterial = value;
            _own = null;
        }
    }

    /// <summary>Draw order among transparent or overlapping flat layers; higher draws later.</summary>
    public int Layer { get; set; }

    public Material OwnMaterial() => _own ??= SharedMaterial.Clone();

    /// <summary>
    /// Makes <paramref name="shared"/> the shared material and returns this renderer's own copy of
    /// it, as setting <see cref="Material"/> and then <see cref="OwnMaterial"/> would, but written
    /// into the own copy it already has, if any.
    /// </summary>
    public Material OwnCopyOf(Material shared)
    {
        ArgumentNullException.ThrowIfNull(shared);
        SharedMaterial = shared;
        if (_own is null)
        {
            return _own = shared.Clone();
        }

        _own.CopyFrom(shared);
        return _own;
    }
}
