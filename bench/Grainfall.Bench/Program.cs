using BenchmarkDotNet.Running;
using Grainfall.Bench.Terrain;

namespace Grainfall.Bench;

internal static class Program
{
    private static void Main(string[] args)
    {
        // `export-maps FILE` writes the terrain benchmark's maps for the outside peer.
        if (args.Length == 2 && args[0] == "export-maps")
        {
            MapExport.Write(args[1]);
            return;
        }

        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
