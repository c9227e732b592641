using System.Reflection;
using System.Reflection.Emit;
using System.Runtime.CompilerServices;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;

namespace Grainfall.Platform.Physics;

/// <summary>
/// The physics library's internal members that its time-of-impact pass works on, reached without
/// reflection cost per call, so that <see cref="ContinuousCollision"/> can run the same pass.
/// They belong to the library version the project pins; a renamed member fails the first physics
/// step loudly (every physics test), never silently.
/// </summary>
internal static class AetherAccess
{
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_stepComplete")]
    public static extern ref bool StepComplete(World world);

    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "FindNewContacts")]
    public static extern void FindNewContacts(ContactManager manager);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_sweep")]
    public static extern ref Sweep SweepOf(Body body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_island")]
    public static extern ref bool InIsland(Body body);

    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "Advance")]
    public static extern void Advance(Body body, float alpha);

    /// <summary>The list behind a body's fixtures, so that room can be made in it ahead.</summary>
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_list")]
    public static extern ref List<Fixture> FixturesOf(FixtureCollection fixtures);

    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "SynchronizeTransform")]
    public static extern void SynchronizeTransform(Body body);

    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "SynchronizeFixtures")]
    public static extern void SynchronizeFixtures(Body body);

    /// <summary>The body's place in the island being solved (public in the library, but marked obsolete there).</summary>
    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "get_IslandIndex")]
    public static extern int IslandIndex(Body body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_toiCount")]
    public static extern ref int ToiCount(Contact contact);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_toi")]
    public static extern ref float Toi(Contact contact);

    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "get_TOIFlag")]
    public static extern bool GetToiFlag(Contact contact);

    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "set_TOIFlag")]
    public static extern void SetToiFlag(Contact contact, bool value);

    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "get_IslandFlag")]
    public static extern bool GetIslandFlag(Contact contact);

    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "set_IslandFlag")]
    public static extern void SetIslandFlag(Contact contact, bool value);

    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "Update")]
    public static extern void Update(Contact contact, ContactManager manager);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_contactPoolList")]
    public static extern ref ContactListHead ContactPool(ContactManager manager);

    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "set_Next")]
    public static extern void SetNext(Contact contact, Contact? next);

    [UnsafeAccessor(UnsafeAccessorKind.Constructor)]
    public static extern Contact NewContact(Fixture? fixtureA, int indexA, Fixture? fixtureB, int indexB);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_contactSolver")]
    public static extern ref ContactSolver SolverOf(Island island);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "Radius")]
    public static extern ref float RadiusOf(ref DistanceProxy proxy);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "Vertices")]
    public static extern ref Vector2[] VerticesOf(ref DistanceProxy proxy);

    /// <summary>
    /// Solves a time-of-impact island over the rest of the step: (island, sub-step dt, position
    /// iterations, velocity iterations, island index of A, of B). Its step record is internal, so
    /// the call is built once in IL.
    /// </summary>
    public static readonly Action<Island, float, int, int, int, int> SolveToiIsland = BuildSolveToiIsland();

    private static Action<Island, float, int, int, int, int> BuildSolveToiIsland()
    {
        var assembly = typeof(Island).Assembly;
        var stepType = assembly.GetType("nkast.Aether.Physics2D.Dynamics.TimeStep", throwOnError: true)!;
        var solve = typeof(Island).GetMethod("SolveTOI", BindingFlags.Instance | BindingFlags.NonPublic)
            ?? throw new MissingMethodException(nameof(Island), "SolveTOI");
        FieldInfo Field(string name) => stepType.GetField(name) ?? throw new MissingFieldException(stepType.Name, name);

        var method = new DynamicMethod(
            "SolveToiIsland",
            null,
            [typeof(Island), typeof(float), typeof(int), typeof(int), typeof(int), typeof(int)],
            typeof(Island).Module,
            skipVisibility: true);
        var il = method.GetILGenerator();
        var step = il.DeclareLocal(stepType);
        il.Emit(OpCodes.Ldloca_S, step);
        il.Emit(OpCodes.Initobj, stepType);
        // As the library fills it: dt, inv_dt = 1 / dt, dtRatio 1, no warm starting.
        il.Emit(OpCodes.Ldloca_S, step);
        il.Emit(OpCodes.Ldarg_2);
        il.Emit(OpCodes.Stfld, Field("positionIterations"));
        il.Emit(OpCodes.Ldloca_S, step);
        il.Emit(OpCodes.Ldarg_3);
        il.Emit(OpCodes.Stfld, Field("velocityIterations"));
        il.Emit(OpCodes.Ldloca_S, step);
        il.Emit(OpCodes.Ldarg_1);
        il.Emit(OpCodes.Stfld, Field("dt"));
        il.Emit(OpCodes.Ldloca_S, step);
        il.Emit(OpCodes.Ldc_R4, 1f);
        il.Emit(OpCodes.Ldarg_1);
        il.Emit(OpCodes.Div);
        il.Emit(OpCodes.Conv_R4);
        il.Emit(OpCodes.Stfld, Field("inv_dt"));
        il.Emit(OpCodes.Ldloca_S, step);
        il.Emit(OpCodes.Ldc_R4, 1f);
        il.Emit(OpCodes.Stfld, Field("dtRatio"));
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Ldloca_S, step);
        il.Emit(OpCodes.Ldarg_S, (byte)4);
        il.Emit(OpCodes.Ldarg_S, (byte)5);
        il.Emit(OpCodes.Callvirt, solve);
        il.Emit(OpCodes.Ret);
        return method.CreateDelegate<Action<Island, float, int, int, int, int>>();
    }
}
