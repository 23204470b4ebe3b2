using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Runtime.CompilerServices;
using Kerbside.Platform.Core;
using Kerbside.Platform.Logging;

namespace Kerbside.Platform.Timing;

/// <summary>
/// Scheduled calls: a component's own operation, reached by its name, after a delay in seconds of
/// scaled game time. Calls due in the same frame run in due order, then in the order they were scheduled.
/// A call scheduled while calls are running, even with no delay, runs in a later frame.
/// </summary>
public sealed class Scheduler
{
    private const DynamicallyAccessedMemberTypes Methods = DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods;

    /// <summary>
    /// Shared by all schedulers and keyed by the component's runtime type. A failed lookup is
    /// cached as null too, so a missing name is searched for only once per type.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string), Action<Component>?> Operations = new();

    private readonly List<Entry> entries = [];
    /// <summary>
    /// Filled and emptied within Update; a field rather than a local so that Cancel can mark calls
    /// already taken out of the waiting list.
    /// </summary>
    private readonly List<Entry> due = [];
    private readonly Clock clock;
    private readonly ILog log;
    /// <summary>
    /// Breaks ties between equal due times, which List.Sort alone would not keep in order.
    /// </summary>
    private long sequence;

    internal Scheduler(Clock clock, ILog log)
    {
        this.clock = clock;
        this.log = log;
    }

    public int Count => entries.Count;

    /// <summary>Finds a public or private instance operation with no parameters, once per class and name.</summary>
    public static Action<Component>? Resolve([DynamicallyAccessedMembers(Methods)] Type type, string name)
    {
        if (!Operations.TryGetValue((type, name), out var op))
        {
            op = Operations.GetOrAdd((type, name), Build(type, name));
        }

        return op;
    }

    internal void Schedule(Component owner, string name, float delay)
    {
        var op = Resolve(owner.GetType(), name);
        if (op is null)
        {
            log.Error($"Scheduled call '{name}' not found on {owner}; nothing will be called.");
            return;
        }

        // A negative delay counts as zero. With the clock at 2.0, a delay of 0.5 is due at 2.5.
        entries.Add(new Entry(owner, name, op, clock.Time + MathF.Max(0f, delay), sequence++));
    }

    internal void Cancel(Component owner, string name)
    {
        entries.RemoveAll(e => e.Owner == owner && e.Name == name);
        foreach (var e in due)
        {
            if (e.Owner == owner && e.Name == name)
            {
                e.Cancelled = true;
            }
        }
    }

    /// <summary>
    /// Looks only at waiting entries, so an operation that is running does not see its own call
    /// here unless it was scheduled again.
    /// </summary>
    internal bool IsScheduled(Component owner, string name) =>
        entries.Exists(e => e.Owner == owner && e.Name == name);

    internal void CancelAll(Component owner) => entries.RemoveAll(e => e.Owner == owner);

    internal void Clear() => entries.Clear();

    internal void Update()
    {
        if (entries.Count == 0)
        {
            return;
        }

        var now = clock.Time + RoutineRunner.Tolerance;
        // Walks backwards so RemoveAt does not shift entries still to be visited; the sort below
        // puts the collected calls in order.
        for (var i = entries.Count - 1; i >= 0; i--)
        {
            if (entries[i].Due <= now)
            {
                due.Add(entries[i]);
                entries.RemoveAt(i);
            }
        }

        if (due.Count == 0)
        {
            return;
        }

        due.Sort(EntryOrder.Instance);
        // Operations may schedule more calls during this loop; those go into the waiting list, so
        // this enumeration stays valid.
        foreach (var e in due)
        {
            // A call cancelled or whose component was removed by an earlier call this frame does not run.
            if (e.Owner.IsRemoved || e.Cancelled)
            {
                continue;
            }

            try
            {
                e.Operation(e.Owner);
            }
#pragma warning disable CA1031 // a failing call ends only itself
            catch (Exception ex)
#pragma warning restore CA1031
            {
                e.Owner.Owner.Scene.ReportFailure(e.Owner, $"scheduled call '{e.Name}'", ex);
            }
        }

        due.Clear();
    }

    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "Every class up to Component is a component class, and Component's annotation keeps each one's own methods.")]
    private static Action<Component>? Build([DynamicallyAccessedMembers(Methods)] Type type, string name)
    {
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            var method = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (method is not null)
            {
                return Invoker(t, method);
            }
        }

        return null;
    }

    private static Action<Component> Invoker(Type declaring, MethodInfo method)
    {
        // A typed delegate is the fast call where code can be made at run time; a native build calls through reflection.
        if (!RuntimeFeature.IsDynamicCodeSupported || method.ReturnType != typeof(void))
        {
            return c => method.Invoke(c, BindingFlags.DoNotWrapExceptions, null, null, null);
        }

        var make = typeof(Scheduler).GetMethod(nameof(MakeInvoker), BindingFlags.Static | BindingFlags.NonPublic)!.MakeGenericMethod(declaring);
        return (Action<Component>)make.Invoke(null, [method])!;
    }

    private static Action<Component> MakeInvoker<T>(MethodInfo method)
        where T : Component
    {
        var call = method.CreateDelegate<Action<T>>();
        return c => call((T)c);
    }

    private sealed class Entry(Component owner, string name, Action<Component> operation, double due, long seq)
    {
        public Component Owner { get; } = owner;

        public string Name { get; } = name;

        public Action<Component> Operation { get; } = operation;

        public double Due { get; } = due;

        public long Seq { get; } = seq;

        public bool Cancelled { get; set; }
    }

    private sealed class EntryOrder : IComparer<Entry>
    {
        public static readonly EntryOrder Instance = new();

        /// <summary>
        /// Two calls due at 2.5 with sequence numbers 4 and 7 run in that order; one due at 2.4
        /// runs before both.
        /// </summary>
        public int Compare(Entry? x, Entry? y)
        {
            var c = x!.Due.CompareTo(y!.Due);
            return c != 0 ? c : x.Seq.CompareTo(y.Seq);
        }
    }
}
