namespace Grainfall.Services;

/// <summary>What a promotion picture shows beside its title.</summary>
public enum PromoMotif
{
    Waves,
    Gems,
    Blocks,
}
