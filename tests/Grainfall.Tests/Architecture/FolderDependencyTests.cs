/*
 * Checks the dependency rules between the game's namespaces, here called folders, by inspecting
 * the compiled assemblies. FolderEdges asks NetArchTest about every ordered pair of folders and
 * records an edge where one refers to the other. The cycle test and the per-folder test both read
 * that one list, the first as a graph searched by FindCycle, the second as a plain lookup. The
 * platform test stands apart and inspects the platform assembly directly.
 */
using System.Reflection;
using System.Text.RegularExpressions;
using Grainfall.Platform.Core;
using Grainfall.Play;
using NetArchTest.Rules;
using Xunit;

namespace Grainfall.Tests.Architecture;

/// <summary>
/// The game's folders depend on each other in one direction (README, Layout). Play and Terrain
/// are the one pair allowed to know each other, by the rules of the game: a level seeds its sand,
/// a bomb cuts a region.
/// </summary>
public class FolderDependencyTests
{
    private const string Game = "Grainfall";
    private const string PlayAndTerrain = "Play+Terrain";
    private static readonly Assembly GameAssembly = typeof(GameManager).Assembly;
    private static readonly Assembly PlatformAssembly = typeof(Engine).Assembly;
    /// <summary>
    /// Built on first use and shared by the tests, since the pairwise inspection grows with the
    /// square of the number of folders.
    /// </summary>
    private static readonly Lazy<List<(string From, string To)>> Edges = new(FolderEdges);

    [Fact]
    public void No_cycle_between_game_folders_but_play_and_terrain()
    {
        // Play and Terrain count as one folder, so a loop through either of them still shows.
        static string Node(string folder) => folder is "Play" or "Terrain" ? PlayAndTerrain : folder;
        // Only the exact names Play and Terrain merge; Play.State stays a node of its own. So Play
        // -> Play.State -> Terrain becomes Play+Terrain -> Play.State -> Play+Terrain and is
        // reported. Edges inside the merged pair turn into self-edges, which must be dropped or
        // they would count as loops.
        var graph = Edges.Value
            .Select(e => (From: Node(e.From), To: Node(e.To)))
            .Where(e => e.From != e.To)
            .Distinct()
            .ToLookup(e => e.From, e => e.To);

        var cycle = FindCycle(graph);
        Assert.True(cycle is null, $"folders depend on each other in a loop: {string.Join(" -> ", cycle ?? [])}");
    }

    [Theory]
    [InlineData("Play.State", "App|Bot|Content|Play|Screens|Services|Sound|Terrain")]
    [InlineData("Play", "App|Bot|Content|Screens")]
    [InlineData("Terrain", "App|Bot|Content|Screens")]
    [InlineData("Sound", "App|Bot|Content|Play|Screens|Services|Terrain")]
    [InlineData("Services", "App|Bot|Content|Play|Screens|Sound|Terrain")]
    [InlineData("Screens", "App|Bot|Content")]
    [InlineData("Content", "App|Bot")]
    [InlineData("Bot", "App")]
    public void Folder_keeps_to_its_side(string folder, string never)
    {
        // Only direct references count here: a folder reached through another one is not in the
        // set.
        var used = Edges.Value.Where(e => e.From == folder).Select(e => e.To).ToHashSet();
        var wrong = never.Split('|').Where(used.Contains).ToList();
        Assert.True(wrong.Count == 0, $"{folder} refers to {string.Join(", ", wrong)}");
    }

    [Fact]
    public void Platform_never_refers_to_the_game()
    {
        // Types in the root namespace are listed by full name, because the bare root name is also
        // the prefix of the platform's own namespaces and would match them. Deeper namespaces can
        // stand for all their types.
        var gameNames = GameAssembly.GetTypes()
            .Select(t => t.Namespace == Game ? t.FullName! : t.Namespace)
            .OfType<string>()
            .Where(n => n.StartsWith(Game, StringComparison.Ordinal))
            .Distinct()
            .ToArray();
        var result = Types.InAssembly(PlatformAssembly).Should().NotHaveDependencyOnAny(gameNames).GetResult();
        Assert.True(result.IsSuccessful, "the platform refers to the game: " + string.Join(", ", result.FailingTypes?.Select(t => t.FullName) ?? []));
    }

    /// <summary>The game's folders by namespace below the root, "Play.State" included.</summary>
    private static List<string> Folders() => GameAssembly.GetTypes()
        .Select(t => t.Namespace)
        .OfType<string>()
        .Where(n => n.StartsWith(Game + ".", StringComparison.Ordinal))
        .Select(n => n[(Game.Length + 1)..])
        .Distinct()
        .Order(StringComparer.Ordinal)
        .ToList();

    // By type names rather than namespace, so that "Play" does not take in "Play.State".
    private static string[] TypesOf(string folder) => GameAssembly.GetTypes()
        .Where(t => t.Namespace == $"{Game}.{folder}")
        .Select(t => t.FullName!)
        .ToArray();

    private static List<(string From, string To)> FolderEdges()
    {
        var folders = Folders();
        var edges = new List<(string, string)>();
        foreach (var from in folders)
        {
            foreach (var to in folders.Where(f => f != from))
            {
                // The pattern is anchored at both ends and its dots are escaped, so Play does not
                // also select the types of Play.State. The rule is stated as "no dependency", so a
                // failed result is what proves an edge.
                var result = Types.InAssembly(GameAssembly)
                    .That().ResideInNamespaceMatching($"^{Regex.Escape(Game + "." + from)}$")
                    .Should().NotHaveDependencyOnAny(TypesOf(to))
                    .GetResult();
                if (!result.IsSuccessful)
                {
                    edges.Add((from, to));
                }
            }
        }

        return edges;
    }

    /// <summary>
    /// Depth-first search that returns the first loop found, with its first node repeated at the
    /// end, or null. The sets done and path are shared by all starting nodes, so no node is
    /// explored twice.
    /// </summary>
    private static List<string>? FindCycle(ILookup<string, string> graph)
    {
        var done = new HashSet<string>();
        var path = new List<string>();

        List<string>? Visit(string node)
        {
            // This test must come before the one on done, since a node on the current path is in
            // done as well and a loop would pass for explored ground. With path a, b, c and an
            // edge from c to b, the index is 1 and the result is b, c, b.
            if (path.IndexOf(node) is var at and >= 0)
            {
                return [.. path[at..], node];
            }

            if (!done.Add(node))
            {
                return null;
            }

            path.Add(node);
            foreach (var next in graph[node])
            {
                if (Visit(next) is { } cycle)
                {
                    return cycle;
                }
            }

            // Taken off only when no loop was found below it; after a find the lazy query in the
            // last line stops, so the leftover path is not used again.
            path.RemoveAt(path.Count - 1);
            return null;
        }

        return graph.Select(g => g.Key).Select(Visit).FirstOrDefault(c => c is not null);
    }
}
