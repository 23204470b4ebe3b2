using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using Jitter2;
using Jitter2.Dynamics;

namespace Kerbside.Platform.Physics;

/// <summary>
/// The solver grows its managed storage lazily: its pool of contact pairs and its pair table the first
/// time a pair count is reached, and each body's contact set on that body's first touch. Left alone,
/// that happens in the middle of play (a car's first bump into a wall). This grows it at load instead.
/// <para>
/// Only the pair pool can be grown through the solver's own calls; the rest is reached by field name.
/// Should a later solver version rename a field, that storage merely grows on first use as before.
/// </para>
/// </summary>
internal sealed class SolverPrewarm
{
    private const BindingFlags Private = BindingFlags.Instance | BindingFlags.NonPublic;

    /// <summary>The world's per-step work lists, sized by the number of touching pairs or islands (named one by one so a trimmed build keeps them).</summary>
    private static readonly FieldInfo?[] StepLists =
    [
        typeof(World).GetField("dispatchArbiters", Private),
        typeof(World).GetField("sortedContacts", Private),
        typeof(World).GetField("islandRanges", Private),
        typeof(World).GetField("retiredArbiters", Private),
    ];

    private static readonly FieldInfo? ContactSetField =
        typeof(RigidBody).GetField("InternalContacts", BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public) is { } f
        && f.FieldType == typeof(HashSet<Arbiter>) ? f : null;

    /// <summary>
    /// Creates and drops <paramref name="pairs"/> contact pairs on ids reserved for the purpose (so they
    /// never meet a real shape): the pairs go back to the solver's pool and its pair table keeps its size.
    /// </summary>
    public SolverPrewarm(World world, int pairs)
    {
        var (first, _) = World.RequestId(pairs * 2);
        var made = new Arbiter[pairs];
        var none = world.NullBody;
        for (var i = 0; i < pairs; i++)
        {
            world.GetOrCreateArbiter(first + (ulong)(2 * i), first + (ulong)(2 * i) + 1, none, none, out made[i]);
        }

        foreach (var a in made)
        {
            world.Remove(a);
        }

        foreach (var field in StepLists)
        {
            if (field?.GetValue(world) is System.Collections.IList list && Grow(list, pairs))
            {
                SizedStepLists++;
            }
        }
    }

    /// <summary>How many of the world's step lists were sized (all of them on the solver version in use).</summary>
    public int SizedStepLists { get; }

    /// <summary>The number of step lists there are to size.</summary>
    public static int StepListCount => StepLists.Length;

    /// <summary>Whether body contact sets can be sized on this solver version.</summary>
    public static bool CanSizeBodies => ContactSetField is not null;

    /// <summary>Sets a list's capacity to at least <paramref name="size"/>; false where the list has none to set.</summary>
    [DynamicDependency(DynamicallyAccessedMemberTypes.PublicProperties, typeof(List<>))]
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "The step lists are List<T>, whose properties the DynamicDependency keeps; on another list type nothing is sized.")]
    private static bool Grow(System.Collections.IList list, int size)
    {
        if (list.GetType().GetProperty("Capacity") is not { PropertyType: var t } capacity || t != typeof(int) || capacity.GetValue(list) is not int now)
        {
            return false;
        }

        if (now < size)
        {
            capacity.SetValue(list, size);
        }

        return true;
    }

    /// <summary>Gives a new body's contact set room for <paramref name="contacts"/> touching pairs now rather than on its first touch.</summary>
    public static void Body(RigidBody body, int contacts)
    {
        if (ContactSetField?.GetValue(body) is HashSet<Arbiter> set)
        {
            set.EnsureCapacity(contacts);
        }
    }
}
