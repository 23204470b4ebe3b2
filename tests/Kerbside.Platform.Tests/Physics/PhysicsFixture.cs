/*
 * Gives the physics tests a ready scene, short builders for boxes and bodies, and a component that
 * records the events it receives. A test builds its objects, calls Steps, and reads the log from
 * the object; the builders put one on each object they make, so looking it up finds it.
 */
using System.Numerics;
using Kerbside.Platform.Core;
using Kerbside.Platform.Physics;
using Kerbside.Platform.Tests.Engine;

namespace Kerbside.Platform.Tests.Physics;

/// <summary>Records the physics events an object's components receive.</summary>
internal sealed class EventLog : Component
{
    public List<string> Events { get; } = [];

    public List<Contact> Contacts { get; } = [];

    public int Stays { get; private set; }

    protected internal override void OnTriggerEntered(BoxCollisionVolume other) => Events.Add("enter " + other.Owner.Name);

    /// <summary>
    /// Stays are only counted, which keeps the event list short enough for tests to compare it
    /// whole.
    /// </summary>
    protected internal override void OnTriggerStayed(BoxCollisionVolume other) => Stays++;

    protected internal override void OnTriggerExited(BoxCollisionVolume other) => Events.Add("exit " + other.Owner.Name);

    protected internal override void OnContact(Contact contact)
    {
        Events.Add("contact " + contact.Other.Name);
        Contacts.Add(contact);
    }
}

/// <summary>A game with one empty scene and builders for boxes and bodies; stepped in whole fixed steps.</summary>
internal sealed class PhysicsFixture
{
    public PhysicsFixture()
    {
        // The Game property is initialised before this body runs. The scene is loaded here because
        // the builders create their objects in it.
        Game.Engine.LoadImmediately("Empty");
    }

    public EngineFixture Game { get; } = new();

    public Kerbside.Platform.Engine Engine => Game.Engine;

    public SceneObject Box(string name, Vector3 position, Vector3 size, bool trigger = false)
    {
        var o = Game.Scene.Create(name);
        o.Transform.LocalPosition = position;
        o.AddComponent(new BoxCollisionVolume { Size = size, IsTrigger = trigger });
        o.AddComponent<EventLog>();
        return o;
    }

    /// <summary>
    /// The box is 1 m thick and centred at y = -0.5, so its top lies at y = 0 and heights in the
    /// tests read as heights above ground.
    /// </summary>
    public SceneObject Ground() => Box("Ground", new Vector3(0, -0.5f, 0), new Vector3(200, 1, 200));

    public (SceneObject Object, VehicleBody Body) Body(string name, Vector3 position, Vector3 size, float mass = 1000f, bool gravity = true)
    {
        var o = Game.Scene.Create(name);
        o.Transform.LocalPosition = position;
        var body = o.AddComponent(new VehicleBody { Mass = mass, UseGravity = gravity });
        o.AddComponent(new BoxCollisionVolume { Size = size });
        o.AddComponent<EventLog>();
        return (o, body);
    }

    /// <summary>Runs frames of exactly one fixed step each.</summary>
    public void Steps(int n)
    {
        for (var i = 0; i < n; i++)
        {
            Engine.Step(Engine.Clock.FixedDelta);
        }
    }
}
