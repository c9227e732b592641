namespace Grainfall.Platform.Physics;

/// <summary>How the physics world treats a body.</summary>
public enum BodyKind
{
    /// <summary>Never moves; placed by the scene.</summary>
    Static,

    /// <summary>Moved by the game (position, move-rotation); pushes dynamic bodies, ignores forces.</summary>
    Kinematic,

    /// <summary>Moved by gravity and contacts.</summary>
    Dynamic,
}
