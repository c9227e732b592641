namespace Grainfall.Platform.Ui;

public enum UiParticleKind
{
    /// <summary>Paper strips that tumble and fall.</summary>
    Confetti,

    /// <summary>Gold coins that burst out and fly to <see cref="UiParticleBurst.Target"/> when it is set.</summary>
    Coins,
}
