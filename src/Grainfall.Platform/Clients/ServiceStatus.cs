namespace Grainfall.Platform.Clients;

/// <summary>What the services' start-up check found: 0 available, anything else a kind of unavailability.</summary>
public enum ServiceStatus
{
    Available = 0,
    UnavailableDisabled = 1,
    UnavailableInvalid = 2,
    UnavailableMissing = 3,
    UnavailablePermission = 4,
    UnavailableUpdaterequired = 5,
    UnavailableUpdating = 6,
    UnavailableOther = 7,
}
