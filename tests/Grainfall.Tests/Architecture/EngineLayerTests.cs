/*
 * Checks the engine's namespace layering and the isolation of raylib by inspecting the compiled
 * assemblies. Reflection lists the namespaces and types that exist, and NetArchTest reports which
 * types depend on forbidden ones. The Layers table drives the layering tests: one test requires an
 * entry for each namespace found, and a theory runs once per entry. The remaining two tests keep
 * raylib inside the backend, and the backend inside Grainfall.App.
 */
using System.Reflection;
using System.Text.RegularExpressions;
using Grainfall.Platform.Core;
using Grainfall.Platform.Raylib;
using Grainfall.Play;
using NetArchTest.Rules;
using Xunit;

namespace Grainfall.Tests.Architecture;

/// <summary>
/// The engine layer's namespaces stand in layers (README, Layout): each uses only those of a lower
/// layer, so none of them loops back. Checked over the compiled code, lambdas and nested types
/// included. The raylib backend is an assembly of its own, and only the game's host uses it.
/// </summary>
public class EngineLayerTests
{
    private const string Platform = "Grainfall.Platform";
    private const string Backend = Platform + ".Raylib";
    private static readonly Assembly PlatformAssembly = typeof(Engine).Assembly;
    private static readonly Assembly BackendAssembly = typeof(RaylibWindow).Assembly;
    private static readonly Assembly[] EngineAssemblies = [PlatformAssembly, BackendAssembly];
    private static readonly Assembly GameAssembly = typeof(GameManager).Assembly;

    /// <summary>The layer of each namespace, bottom first; a namespace may use lower layers only.</summary>
    private static readonly Dictionary<string, int> Layers = new()
    {
        ["Common"] = 0,
        ["Core"] = 1,
        ["Storage"] = 1,
        ["Physics"] = 2,
        ["Audio"] = 2,
        ["Input"] = 2,
        ["Ui"] = 2,
        ["Render"] = 3,
        ["Animation"] = 3,
        ["Clients"] = 4,
        ["Raylib"] = 5,
    };

    /// <summary>
    /// Cases come from the table rather than from the assemblies, so a namespace without an entry
    /// gets no case here and is caught by Every_engine_namespace_has_its_layer.
    /// </summary>
    public static TheoryData<string> Namespaces() => [.. Layers.Keys];

    [Fact]
    public void Every_engine_namespace_has_its_layer()
    {
        // Names are compared whole: a namespace such as Ui.Text would not be covered by the entry
        // for Ui and would need its own.
        var unplaced = EngineNamespaces().Where(n => !Layers.ContainsKey(n)).ToList();
        Assert.True(unplaced.Count == 0, $"give these namespaces a layer in the engine's order: {string.Join(", ", unplaced)}");
    }

    [Theory]
    [MemberData(nameof(Namespaces))]
    public void Namespace_uses_only_lower_layers(string name)
    {
        var wrong = new List<string>();
        // Equal layers are forbidden too: Physics, at 2, may not use Audio, Input or Ui, nor
        // anything at 3 or above. A namespace missing from the table counts as int.MaxValue, so
        // using it is wrong from any layer.
        foreach (var other in EngineNamespaces().Where(n => n != name && Layers.GetValueOrDefault(n, int.MaxValue) >= Layers[name]))
        {
            // The pattern is anchored at both ends and its dots are escaped, so only types
            // directly in this namespace are examined, not those of a deeper one.
            var result = Types.InAssemblies(EngineAssemblies)
                .That().ResideInNamespaceMatching($"^{Regex.Escape(Platform + "." + name)}$")
                .Should().NotHaveDependencyOnAny(TypesOf(other))
                .GetResult();
            if (!result.IsSuccessful)
            {
                wrong.Add($"{other} (from {string.Join(", ", result.FailingTypes.Select(t => t.Name))})");
            }
        }

        Assert.True(wrong.Count == 0, $"{name} refers to a namespace at or above its layer: {string.Join("; ", wrong)}");
    }

    [Fact]
    public void Only_the_backend_refers_to_raylib()
    {
        // The assembly's reference list is checked as well as its types, so a raylib reference
        // fails here without naming a type that uses it.
        Assert.DoesNotContain(PlatformAssembly.GetReferencedAssemblies(), a => a.Name!.StartsWith("Raylib", StringComparison.Ordinal));
        // Types without a namespace, which the compiler can generate, are dropped by OfType before
        // the comparison.
        Assert.All(BackendAssembly.GetTypes().Select(t => t.Namespace).OfType<string>(), n => Assert.Equal(Backend, n));
        var result = Types.InAssemblies([PlatformAssembly, GameAssembly])
            .That().DoNotResideInNamespace(Backend)
            .Should().NotHaveDependencyOnAny("Raylib_cs")
            .GetResult();
        // The message is built even when the rule holds, and FailingTypes may then be null, hence
        // the fallback to an empty list.
        Assert.True(result.IsSuccessful, "raylib is used outside the backend: " + string.Join(", ", result.FailingTypes?.Select(t => t.FullName) ?? []));
    }

    [Fact]
    public void Only_the_host_uses_the_backend()
    {
        var result = Types.InAssembly(GameAssembly)
            .That().DoNotResideInNamespace("Grainfall.App")
            .Should().NotHaveDependencyOnAny(Backend)
            .GetResult();
        Assert.True(result.IsSuccessful, "the backend is used outside the host: " + string.Join(", ", result.FailingTypes?.Select(t => t.FullName) ?? []));
    }

    /// <summary>The engine layer's namespaces below its root ("Core", "Raylib", ...).</summary>
    private static List<string> EngineNamespaces() => EngineAssemblies.SelectMany(a => a.GetTypes())
        .Select(t => t.Namespace)
        .OfType<string>()
        .Where(n => n.StartsWith(Platform + ".", StringComparison.Ordinal))
        .Select(n => n[(Platform.Length + 1)..])
        .Distinct()
        .Order(StringComparer.Ordinal)
        .ToList();

    /// <summary>
    /// Full type names keep a dependency match from spreading to deeper namespaces that share the
    /// same prefix.
    /// </summary>
    private static string[] TypesOf(string name) => EngineAssemblies.SelectMany(a => a.GetTypes())
        .Where(t => t.Namespace == $"{Platform}.{name}")
        .Select(t => t.FullName!)
        .ToArray();
}
