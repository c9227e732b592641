namespace Grainfall.Platform.Clients;

/// <summary>What every analytics and crash line says of the run that wrote it: the install, the game's version and this run (the session).</summary>
public sealed record RunIdentity(string InstallId, string AppVersion, string SessionId)
{
    /// <summary>A new session of the install.</summary>
    public static RunIdentity NewSession(string installId, string appVersion) => new(installId, appVersion, Guid.NewGuid().ToString("N"));
}
