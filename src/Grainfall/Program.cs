using Grainfall.App;

namespace Grainfall;

internal static class Program
{
    private static int Main(string[] args) => GameHost.Run(args, Console.Error);
}
