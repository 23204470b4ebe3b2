using System.Diagnostics.CodeAnalysis;
using Kerbside.Platform.Physics;
using Kerbside.Platform.Timing;

namespace Kerbside.Platform.Core;

/// <summary>
/// Base of every behaviour attached to a scene object.
/// <para>
/// Lifecycle, each callback at most once per transition, in this order:
/// <list type="number">
/// <item><see cref="OnCreate"/> — once, the first time the component's object is active in a live scene
/// (at attach time, when the scene goes live, or when the object is first activated).</item>
/// <item><see cref="OnActivated"/> — each time the component becomes live: enabled, its object active in
/// the hierarchy, its scene live.</item>
/// <item><see cref="OnStart"/> — once, at the start of the first frame in which the component is live
/// ("when the scene starts"), before any of its <see cref="OnPhysicsStep"/> and <see cref="OnFrame"/>.</item>
/// <item><see cref="OnPhysicsStep"/>, <see cref="OnFrame"/>, <see cref="OnAfterFrame"/> — while live and started;
/// only for classes that override them (per-frame work is opt-in).</item>
/// <item><see cref="OnDeactivated"/> — each time it stops being live.</item>
/// <item><see cref="OnRemove"/> — once, when removed, its object destroyed or its scene unloaded
/// (only if <see cref="OnCreate"/> ran).</item>
/// </list>
/// Timed routines end when the object is deactivated, the component removed or the scene unloaded;
/// scheduled calls survive deactivation and end when cancelled or when the component is removed.
/// An exception thrown by any callback is logged with the object and component names and ends only that call.
/// </para>
/// </summary>
/// <remarks>
/// A component's operations are reached by name (button bindings, scheduled calls, the per-frame
/// override check), so every component class keeps its methods through trimming.
/// </remarks>
[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods)]
public abstract class Component
{
    private bool enabled = true;
    private bool created;
    private bool live;
    private bool tickRegistered;

    /// <summary>The object this component is attached to.</summary>
    public SceneObject Owner { get; private set; } = null!;

    public Transform Transform => Owner.Transform;

    public Engine Engine => Owner.Scene.Engine;

    public Clock Clock => Engine.Clock;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
            {
                return;
            }

            enabled = value;
            if (Owner is not null)
            {
                RefreshLive();
            }
        }
    }

    public bool IsRemoved { get; private set; }

    /// <summary>Enabled, on an object active in the hierarchy, in a live scene.</summary>
    public bool IsLive => live;

    public bool IsStarted { get; private set; }

    /// <summary>Not removed and on an object that still exists in a loaded scene.</summary>
    public bool IsAlive => Owner is not null && !IsRemoved && !Owner.IsDestroyed && Owner.Scene.IsLoaded;

    public override string ToString() => Owner is null ? GetType().Name : $"{Owner.Path} ({GetType().Name})";

    /// <summary>Removes this component: it takes no further part at once.</summary>
    public void Remove()
    {
        if (IsRemoved)
        {
            return;
        }

        IsRemoved = true;
        if (Owner is null)
        {
            return;
        }

        if (live)
        {
            live = false;
            Guard(Hook.Deactivated);
        }

        if (Owner.Scene.HasGame)
        {
            Engine.Routines.StopAll(this);
            Engine.Scheduler.CancelAll(this);
        }

        if (created)
        {
            Guard(Hook.Remove);
        }

        Owner.Scene.MarkRemoved(this);
    }

    /// <summary>Calls the named operation of this component after a delay in seconds of scaled game time.</summary>
    public void Schedule(string operation, float delaySeconds) => Engine.Scheduler.Schedule(this, operation, delaySeconds);

    public void CancelScheduled(string operation) => Engine.Scheduler.Cancel(this, operation);

    public bool IsScheduled(string operation) => Engine.Scheduler.IsScheduled(this, operation);

    /// <summary>Starts a timed routine; its first step runs at once.</summary>
    public Routine? StartRoutine(IEnumerator<Wait> routine) => Engine.Routines.Start(this, routine);

    public void StopRoutine(Routine? routine) => Engine.Routines.Stop(routine);

    public void StopAllRoutines() => Engine.Routines.StopAll(this);

    protected internal virtual void OnCreate()
    {
    }

    protected internal virtual void OnActivated()
    {
    }

    protected internal virtual void OnStart()
    {
    }

    protected internal virtual void OnFrame()
    {
    }

    protected internal virtual void OnPhysicsStep()
    {
    }

    protected internal virtual void OnAfterFrame()
    {
    }

    protected internal virtual void OnDeactivated()
    {
    }

    protected internal virtual void OnRemove()
    {
    }

    protected internal virtual void OnTriggerEntered(BoxCollisionVolume other)
    {
    }

    protected internal virtual void OnTriggerStayed(BoxCollisionVolume other)
    {
    }

    protected internal virtual void OnTriggerExited(BoxCollisionVolume other)
    {
    }

    protected internal virtual void OnContact(Contact contact)
    {
    }

    internal void Attach(SceneObject owner)
    {
        Owner = owner;
        RefreshLive();
    }

    /// <summary>Brings the live state in line with the switches; runs the matching callbacks.</summary>
    internal void RefreshLive()
    {
        if (IsRemoved || Owner is null || !Owner.Scene.IsLive)
        {
            return;
        }

        var objectActive = Owner.ActiveInHierarchy;
        if (objectActive && !created)
        {
            created = true;
            Guard(Hook.Create);
            if (IsRemoved)
            {
                return;
            }
        }

        var shouldBeLive = enabled && Owner.ActiveInHierarchy;
        if (shouldBeLive == live)
        {
            if (!Owner.ActiveInHierarchy)
            {
                Engine.Routines.StopAll(this);
            }

            return;
        }

        live = shouldBeLive;
        if (live)
        {
            if (!tickRegistered)
            {
                tickRegistered = true;
                Engine.Register(this);
            }

            Guard(Hook.Activated);
            if (!IsStarted && live)
            {
                Engine.QueueStart(this);
            }
        }
        else
        {
            Guard(Hook.Deactivated);
            if (!Owner.ActiveInHierarchy)
            {
                Engine.Routines.StopAll(this);
            }
        }
    }

    internal void RunStart()
    {
        if (IsStarted || !live)
        {
            return;
        }

        IsStarted = true;
        Guard(Hook.Start);
    }

    /// <summary>Runs a callback with failure containment.</summary>
    // The lifecycle hooks by name, not as delegates: a delegate would be allocated at each call, and
    // objects are switched on and off during play (a car's indicator lamps, many times a second).
    private enum Hook
    {
        Create,
        Activated,
        Deactivated,
        Start,
        Remove,
    }

    private void Guard(Hook hook)
    {
        try
        {
            switch (hook)
            {
                case Hook.Create:
                    OnCreate();
                    break;
                case Hook.Activated:
                    OnActivated();
                    break;
                case Hook.Deactivated:
                    OnDeactivated();
                    break;
                case Hook.Start:
                    OnStart();
                    break;
                default:
                    OnRemove();
                    break;
            }
        }
#pragma warning disable CA1031 // containment is the point: scene data must never crash the game
        catch (Exception e)
#pragma warning restore CA1031
        {
            Owner.Scene.ReportFailure(this, HookName(hook), e);
        }
    }

    private static string HookName(Hook hook) => hook switch
    {
        Hook.Create => nameof(OnCreate),
        Hook.Activated => nameof(OnActivated),
        Hook.Deactivated => nameof(OnDeactivated),
        Hook.Start => nameof(OnStart),
        _ => nameof(OnRemove),
    };
}
