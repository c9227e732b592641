using System.Reflection;

namespace Grainfall.Platform.Core;

/// <summary>
/// The runtime keeps the answers to type checks in one table, which it doubles up to a limit on
/// whichever thread finds it full: mid-level that could be the game's thread, 48 or 96 KB at a
/// random frame. A few thousand different checks at start, on a pool thread, grow it to its full
/// size before play.
/// </summary>
public static class TypeCheckCache
{
    // Twice the table's entries, so that collisions in its buckets still leave it full.
    private const int Checks = 8192;
    private const int Targets = 64;

    public static void FillInBackground(params Assembly[] assemblies) =>
        ThreadPool.UnsafeQueueUserWorkItem(static a => Fill(a), assemblies, preferLocal: false);

    public static void Fill(Assembly[] assemblies)
    {
        var types = new List<Type>();
        foreach (var assembly in assemblies)
        {
            try
            {
                types.AddRange(assembly.GetTypes());
            }
            catch (ReflectionTypeLoadException e)
            {
                types.AddRange(e.Types.OfType<Type>());
            }
        }

        var targets = Math.Min(Targets, types.Count);
        var asked = 0;
        for (var i = 0; i < types.Count && asked < Checks; i++)
        {
            for (var j = 0; j < targets && asked < Checks; j++, asked++)
            {
                _ = types[j].IsAssignableFrom(types[i]);
            }
        }
    }
}
