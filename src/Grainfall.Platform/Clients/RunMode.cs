namespace Grainfall.Platform.Clients;

/// <summary>How the run is played: <see cref="Automatic"/> for scripted and bot play, which no card may hold up.</summary>
public sealed record RunMode(bool Automatic);
