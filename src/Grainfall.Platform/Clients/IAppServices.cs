namespace Grainfall.Platform.Clients;

/// <summary>What the game asks of the app around it.</summary>
public interface IAppServices
{
    /// <summary>The app's identifier in the app store.</summary>
    string StoreIdentifier { get; }

    /// <summary>An identifier of this install, the same on every run.</summary>
    string DeviceId { get; }

    void OpenUrl(string url);

    /// <summary>Ends the app after the current frame.</summary>
    void Quit();
}
