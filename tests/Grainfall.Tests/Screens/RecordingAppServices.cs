using Grainfall.Platform.Clients;
using Grainfall.Platform.Core;

namespace Grainfall.Tests.Screens;

/// <summary>App services that keep the links asked for instead of opening them.</summary>
public sealed class RecordingAppServices(Engine engine, List<string> opened) : IAppServices
{
    public string StoreIdentifier => AppServices.DefaultStoreIdentifier;

    public string DeviceId => "test-device";

    public void OpenUrl(string url) => opened.Add(url);

    public void Quit() => engine.RequestQuit();
}
