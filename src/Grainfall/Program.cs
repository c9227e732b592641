/*
 * Starts preparing standard error in the background, then returns the game host's result as the
 * exit code.
 */
using Grainfall.App;

namespace Grainfall;

internal static class Program
{
    private static int Main(string[] args)
    {
        DeferredStandardError.PrepareInBackground();
        return GameHost.Run(args, new DeferredStandardError());
    }
}
