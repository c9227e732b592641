using Grainfall.App;

namespace Grainfall;

internal static class Program
{
    private static int Main(string[] args)
    {
        // First of all, so the level reader and the rest are ready by the time the first level asks.
        StartupWarmUp.Begin();
        DeferredStandardError.PrepareInBackground();
        return GameHost.Run(args, new DeferredStandardError());
    }
}
