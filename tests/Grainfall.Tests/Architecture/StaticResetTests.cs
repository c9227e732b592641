/*
 * Finds the game's writable static fields by reflection and proves that GameStatics.Reset restores
 * them. The main test resets once to learn the clean values, overwrites each field with something
 * different, resets again and compares. Fields named in ProcessWide are left out, and a second
 * test checks that those names still match real fields. The test writes to live game state shared
 * by the whole process, so it puts the clean values back whatever the outcome.
 */
using System.Linq.Expressions;
using System.Reflection;
using System.Runtime.CompilerServices;
using Grainfall.App;
using Grainfall.Play;
using Xunit;

namespace Grainfall.Tests.Architecture;

/// <summary>
/// Every mutable static of the game (a generic base's slot once per class built on it) goes back
/// to its clean value on <see cref="GameStatics.Reset"/>, so a new static cannot be forgotten there.
/// </summary>
public class StaticResetTests
{
    private const BindingFlags Statics = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    // Kept for the whole process on purpose: each starts a warm-up on a pool thread once.
    private static readonly string[] ProcessWide =
    [
        "Grainfall.Content.LevelFileReader._warmedUp",
        "Grainfall.Screens.EndPanels.WinTexts._begun",
    ];

    [Fact]
    public void The_reset_puts_back_every_mutable_static_of_the_game()
    {
        var fields = MutableStatics();
        // One known field guards the scan itself: if it found nothing, the comparison below would
        // pass without testing anything.
        Assert.Contains(fields, f => f.Name == "cutstart");
        GameStatics.Reset();
        var clean = fields.Select(f => f.GetValue(null)).ToArray();
        try
        {
            foreach (var f in fields)
            {
                // The new value is derived from the current one, so it differs even where the
                // clean value is not the type's default: true becomes false, 3 becomes 4.
                f.SetValue(null, Dirty(f.FieldType, f.GetValue(null)));
            }

            GameStatics.Reset();
            // Both lists are in the same order, so the index pairs a field with its own clean
            // value.
            var missed = fields.Where((f, i) => !Same(clean[i], f.GetValue(null))).Select(NameOf).ToList();
            Assert.True(missed.Count == 0, "the reset leaves these as they were: " + string.Join(", ", missed));
        }
        finally
        {
            // A field that the reset missed still holds its dirty value here and would upset later
            // tests in the same process.
            for (var i = 0; i < fields.Count; i++)
            {
                fields[i].SetValue(null, clean[i]);
            }
        }
    }

    [Fact]
    public void Every_static_kept_for_the_process_is_still_there()
    {
        // A renamed or removed field would otherwise leave a stale exemption in the list
        // unnoticed.
        var all = AllMutableStatics().Select(NameOf).ToHashSet();
        Assert.All(ProcessWide, name => Assert.Contains(name, all));
    }

    private static List<FieldInfo> MutableStatics() =>
        AllMutableStatics().Where(f => !ProcessWide.Contains(NameOf(f))).ToList();

    private static List<FieldInfo> AllMutableStatics()
    {
        // Compiler-generated types, such as closure classes, hold cached delegates that are no
        // part of the game's state.
        var types = typeof(GameManager).Assembly.GetTypes().Where(t => !t.IsDefined(typeof(CompilerGeneratedAttribute))).ToList();

        // A generic base keeps its statics once per closed type: close it as the game's classes do.
        var closed = types
            .SelectMany(BaseTypes)
            .Where(t => t.IsConstructedGenericType && t.Assembly == typeof(GameManager).Assembly)
            .Distinct();
        // An open generic type has no field storage that reflection could read or write, so it is
        // replaced by the closed forms found among the base types. Constants and readonly fields
        // are left out because they cannot be reassigned.
        return types.Where(t => !t.ContainsGenericParameters)
            .Concat(closed)
            .SelectMany(t => t.GetFields(Statics))
            .Where(f => !f.IsLiteral && !f.IsInitOnly)
            .ToList();
    }

    private static IEnumerable<Type> BaseTypes(Type type)
    {
        for (var t = type.BaseType; t is not null; t = t.BaseType)
        {
            yield return t;
        }
    }

    private static string NameOf(FieldInfo f) => $"{TypeName(f.DeclaringType!)}.{f.Name}";

    /// <summary>
    /// A closed generic's FullName carries assembly details of its arguments, so a short form is
    /// built instead: Slot`1 closed over Loader in namespace N reads N.Slot&lt;Loader&gt;.
    /// </summary>
    private static string TypeName(Type t) => t.IsConstructedGenericType
        ? $"{t.Namespace}.{t.Name[..t.Name.IndexOf('`')]}<{string.Join(", ", t.GenericTypeArguments.Select(a => a.Name))}>"
        : t.FullName!;

    /// <summary>
    /// Reflection boxes a value type afresh on each read, so those compare by value, as strings do.
    /// Other objects must be the very same instance, and a clean null matches only null.
    /// </summary>
    private static bool Same(object? a, object? b) =>
        a is null || a.GetType().IsValueType || a is string ? Equals(a, b) : ReferenceEquals(a, b);

    /// <summary>A value of the field's type other than <paramref name="now"/>.</summary>
    private static object Dirty(Type type, object? now) => type switch
    {
        _ when type == typeof(bool) => !(bool)now!,
        _ when type == typeof(int) => (int)now! + 1,
        _ when type == typeof(float) => (float)now! + 1f,
        _ when type == typeof(double) => (double)now! + 1d,
        _ when type == typeof(string) => now + "x",
        _ when type.IsEnum => Enum.ToObject(type, Convert.ToInt64(now, System.Globalization.CultureInfo.InvariantCulture) + 1),
        _ when typeof(Delegate).IsAssignableFrom(type) => Handler(type),
        _ when type.IsClass && !type.IsAbstract => RuntimeHelpers.GetUninitializedObject(type),
        _ => throw new NotSupportedException($"no test value for a static of type {type}"),
    };

    /// <summary>
    /// Compiles a do-nothing delegate of the exact type, with the parameters of its Invoke method
    /// and a default result, so a static event of whatever signature can be given a subscriber.
    /// </summary>
    private static Delegate Handler(Type type)
    {
        var invoke = type.GetMethod("Invoke")!;
        var parameters = invoke.GetParameters().Select(p => Expression.Parameter(p.ParameterType)).ToArray();
        return Expression.Lambda(type, Expression.Default(invoke.ReturnType), parameters).Compile();
    }
}
