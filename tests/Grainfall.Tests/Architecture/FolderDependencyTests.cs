using System.Reflection;
using System.Text.RegularExpressions;
using Grainfall.Platform.Core;
using Grainfall.Play;
using NetArchTest.Rules;
using Xunit;

namespace Grainfall.Tests.Architecture;

/// <summary>
/// The game's folders depend on each other in one direction (README, Layout): Play uses Terrain
/// (a level seeds its sand, a bomb cuts a region), never the reverse. A subfolder belongs to its
/// folder (Play.State aside), and the screen families under Screens use only Screens.Common.
/// </summary>
public class FolderDependencyTests
{
    private const string Game = "Grainfall";
    private static readonly Assembly GameAssembly = typeof(GameManager).Assembly;
    private static readonly Assembly PlatformAssembly = typeof(Engine).Assembly;
    private static readonly Lazy<List<Edge>> Edges = new(FolderEdges);

    [Fact]
    public void No_cycle_between_game_folders()
    {
        var graph = Edges.Value
            .Select(e => (e.From, e.To))
            .Where(e => e.From != e.To)
            .Distinct()
            .ToLookup(e => e.From, e => e.To);

        var cycle = FindCycle(graph);
        Assert.True(cycle is null, $"folders depend on each other in a loop: {string.Join(" -> ", cycle ?? [])}");
    }

    [Theory]
    [InlineData("Play.State", "App|Bot|Content|Editor|Play|Screens|Services|Sound|Terrain")]
    [InlineData("Play", "App|Bot|Content|Editor|Screens")]
    [InlineData("Terrain", "App|Bot|Content|Editor|Play|Screens")]
    [InlineData("Sound", "App|Bot|Content|Editor|Play|Screens|Services|Terrain")]
    [InlineData("Services", "App|Bot|Content|Editor|Play|Screens|Sound|Terrain")]
    [InlineData("Screens", "App|Bot|Content|Editor")]
    [InlineData("Content", "App|Bot|Editor")]
    [InlineData("Bot", "App|Editor")]
    [InlineData("Editor", "App|Bot")]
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

    [Fact]
    public void Screen_families_use_only_the_common_folder()
    {
        // The screen controller at the top of Screens runs the families; a family knows the shared
        // bits in Screens.Common and no other family, and the common bits know no family.
        var wrong = Edges.Value
            .Where(e => e.FromSpace.StartsWith("Screens.", StringComparison.Ordinal) && e.ToSpace.StartsWith("Screens", StringComparison.Ordinal))
            .Where(e => e.ToSpace != "Screens.Common" || e.FromSpace == "Screens.Common")
            .Select(e => $"{e.FromSpace} -> {e.ToSpace}")
            .ToList();
        Assert.True(wrong.Count == 0, "screen families refer to each other: " + string.Join(", ", wrong));
    }

    /// <summary>
    /// The folder a namespace below the root belongs to: "Play.State" is a layer of its own, any
    /// other subfolder is part of its folder ("Screens.Shop" is in "Screens").
    /// </summary>
    private static string FolderOf(string space) =>
        space == "Play.State" || space.IndexOf('.') is not (var dot and >= 0) ? space : space[..dot];

    /// <summary>The game's namespaces below the root, "Play.State" and "Screens.Shop" included.</summary>
    private static List<string> Spaces() => GameAssembly.GetTypes()
        .Select(t => t.Namespace)
        .OfType<string>()
        .Where(n => n.StartsWith(Game + ".", StringComparison.Ordinal))
        .Select(n => n[(Game.Length + 1)..])
        .Distinct()
        .Order(StringComparer.Ordinal)
        .ToList();

    // By type names rather than namespace, so that "Play" does not take in "Play.State".
    private static string[] TypesOf(string space) => GameAssembly.GetTypes()
        .Where(t => t.Namespace == $"{Game}.{space}")
        .Select(t => t.FullName!)
        .ToArray();

    private static List<Edge> FolderEdges()
    {
        var spaces = Spaces();
        var edges = new List<Edge>();
        foreach (var from in spaces)
        {
            foreach (var to in spaces.Where(f => f != from))
            {
                var result = Types.InAssembly(GameAssembly)
                    .That().ResideInNamespaceMatching($"^{Regex.Escape(Game + "." + from)}$")
                    .Should().NotHaveDependencyOnAny(TypesOf(to))
                    .GetResult();
                if (!result.IsSuccessful)
                {
                    edges.Add(new Edge(from, to));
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

    /// <summary>One namespace's use of another, with the folders they belong to.</summary>
    private sealed record Edge(string FromSpace, string ToSpace)
    {
        public string From => FolderOf(FromSpace);

        public string To => FolderOf(ToSpace);
    }
}
