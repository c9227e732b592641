namespace Grainfall.Platform.Clients;

/// <summary>Checks (and fixes where it can) what the analytics service and the crash reporter need.</summary>
public interface IServicesStartupCheck
{
    /// <summary>Completes later with the status; the completion may arrive on any thread.</summary>
    Task<ServiceStatus> CheckAndFixDependenciesAsync();
}
