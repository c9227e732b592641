namespace Grainfall.Platform.Physics;

/// <summary>
/// Touching state of two colliders. A collider is made of several fixtures (chain pieces) and fixtures are
/// replaced between steps, so begins are counted per collider pair, not per Aether contact.
/// </summary>
internal struct ContactPair
{
    /// <summary>Aether contacts of the pair that touch now.</summary>
    public int Touching { get; set; }

    /// <summary>A begin was reported and no step has ended with the pair apart since.</summary>
    public bool Reported { get; set; }
}
