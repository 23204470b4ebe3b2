/*
 * Builds the scene in its constructor and then acts as the physics step for the tests. The
 * selected vehicle is static state, so it is set before the scene is made. Hit and Enter both go
 * through Deliver, which invokes the non-public handler on the selected vehicle's rule checks and
 * keeps any exception in Failure. Tests then read the outcome from the manager, the vehicle body,
 * the bay, the tweens and the vibration count.
 */
using System.Numerics;
using System.Reflection;
using Kerbside.Game.Garage;
using Kerbside.Game.Parking;
using Kerbside.Platform.Audio;
using Kerbside.Platform.Core;
using Kerbside.Platform.Device;
using Kerbside.Platform.Physics;
using Kerbside.Platform.Tweens;
using Kerbside.Platform.UI;
using Kerbside.Platform.Vehicles;
using DayGame = Kerbside.Game.Tests.Day.GameFixture;

namespace Kerbside.Game.Tests.Parking;

/// <summary>
/// The smallest Parking mode scene the rule checks need: a manager with its panels, hit sign, hit
/// sound and four parking cameras; four vehicles, each with the rule checks; two hurdles and a bay.
/// Contacts and trigger entries are delivered by hand, as the physics step would deliver them.
/// </summary>
internal sealed class ParkingFixture
{
    private static readonly MethodInfo Contacted = typeof(Component).GetMethod("OnContact", BindingFlags.Instance | BindingFlags.NonPublic)!;
    private static readonly MethodInfo Entered = typeof(Component).GetMethod("OnTriggerEntered", BindingFlags.Instance | BindingFlags.NonPublic)!;

    /// <summary>
    /// A bayChildren value below the default leaves the bay short of looks, which lets a test see
    /// how far the entry handler gets without them.
    /// </summary>
    public ParkingFixture(int vehicle = 0, int bayChildren = 3)
    {
        PlayerSelectionController.currentPlayer = vehicle;
        // The scene properties are filled inside this callback, which is why they are declared
        // with a null-forgiving start value.
        Game = new DayGame(s =>
        {
            var m = s.Create("GameManager");
            // The limit comes from the rule checks' own constant, so the manager and the checks
            // agree on which hit fails.
            Manager = m.AddComponent(new parkingmodemanager { maxCollisions = parkingcollisioun.FailingHit });
            Manager.levels = [s.Create("Level1")];
            Manager.startingposition = [s.Create("Start1")];
            Manager.rccamera = s.Create("VehicleCamera");
            Manager.rccamera.AddComponent<VehicleCamera>();
            Manager.rccanvas = s.Create("DrivingHud");
            Manager.collisionText = s.Create("Count").AddComponent(new Label());
            Manager.usermoney = [s.Create("CompleteCoins").AddComponent(new Label()), s.Create("PauseCoins").AddComponent(new Label())];
            Manager.LoadingPanel = Hidden(s, "LoadingPanel");
            Manager.ADLoading = Hidden(s, "ADLoading");
            Manager.PausePanel = Hidden(s, "PausePanel");
            Manager.CompletePanel = Hidden(s, "CompletePanel");
            Manager.NextBtn = s.Create("NextBtn");
            Manager.FailPanel = Hidden(s, "FailPanel");
            Manager.CompleteSound = s.Create("CompleteSound").AddComponent(new SoundSource { Clip = SoundClips.Complete });
            Manager.FailedSound = s.Create("FailedSound").AddComponent(new SoundSource { Clip = SoundClips.Fail });
            Manager.hit = s.Create("HitSound").AddComponent(new SoundSource { Clip = SoundClips.Hit });
            Manager.hitimage = s.Create("HitImage");
            // Starts disabled, so a test that later finds it enabled knows it was switched on
            // after the scene was built.
            HitTween = Manager.hitimage.AddComponent(new PresetTween { Animation = PresetAnimation.PunchScale, Duration = 0.6f, Enabled = false });
            Manager.players = new SceneObject?[4];
            Manager.parkingcamers = new SceneObject?[4];
            for (var i = 0; i < 4; i++)
            {
                var v = s.Create("Player" + i);
                v.AddComponent<VehicleBody>();
                v.AddComponent<parkingcollisioun>();
                // All four vehicles start inactive, so one that is found active was switched on
                // after the build.
                v.SetActive(false);
                Manager.players[i] = v;
                Manager.parkingcamers[i] = Hidden(s, "ParkingCamera" + i);
            }

            Cone = Hurdle(s, "Cone");
            Barrier = Hurdle(s, "Barrier");
            Bay = s.Create("ParkBay");
            Bay.Tag = parkingcollisioun.BayTag;
            BayVolume = Bay.AddComponent(new BoxCollisionVolume { IsTrigger = true, Size = new Vector3(2, 2, 0.3f) });
            // Only the first look is on at the start: with the default of three, Look0 shows while
            // Look1 and Look2 are hidden.
            for (var i = 0; i < bayChildren; i++)
            {
                s.Create("Look" + i, Bay).SetActive(i == 0);
            }

            BaySound = Bay.AddComponent(new SoundSource { Clip = SoundClips.CheckpointChime });
        });
        // Stepping one frame means the tests meet a scene that has already run once.
        Game.Frames(1);
    }

    public DayGame Game { get; }

    public parkingmodemanager Manager { get; private set; } = null!;

    public PresetTween HitTween { get; private set; } = null!;

    public SceneObject Cone { get; private set; } = null!;

    public SceneObject Barrier { get; private set; } = null!;

    public SceneObject Bay { get; private set; } = null!;

    public BoxCollisionVolume BayVolume { get; private set; } = null!;

    public SoundSource BaySound { get; private set; } = null!;

    /// <summary>
    /// The index is not limited here, so this and Body work only for selections 0 to 3, unlike the
    /// delivery of contacts.
    /// </summary>
    public SceneObject Vehicle => Manager.players[PlayerSelectionController.currentPlayer]!;

    public VehicleBody Body => Vehicle.GetComponent<VehicleBody>()!;

    /// <summary>
    /// The cast relies on the fixture's engine being given the counting service; any other one
    /// throws here.
    /// </summary>
    public int Vibrations => ((CountingVibration)Game.Engine.Services.Vibration).Count;

    /// <summary>
    /// Searches the children because Hurdle puts the tween on a "Look" child and not on the tagged
    /// object itself.
    /// </summary>
    public PresetTween TweenOf(SceneObject hurdle) => hurdle.GetComponentInChildren<PresetTween>()!;

    /// <summary>Why the last handler ended early, as the engine would log it; none when it ran to its end.</summary>
    public Exception? Failure { get; private set; }

    /// <summary>The vehicle touches <paramref name="other"/> for the first time.</summary>
    public void Hit(SceneObject other) =>
        Deliver(Contacted, new Contact(other, other.GetComponent<BoxCollisionVolume>()!, other.Transform.Position, Vector3.UnitZ, 500f));

    public void Enter(BoxCollisionVolume volume) => Deliver(Entered, volume);

    // The engine ends a failing handler at the failing step and goes on; so does the fixture.
    private void Deliver(MethodInfo handler, object argument)
    {
        // Cleared before each delivery, so Failure speaks only of the latest handler and not of an
        // earlier one.
        Failure = null;
        try
        {
            handler.Invoke(Checks, [argument]);
        }
        catch (TargetInvocationException e)
        {
            // Invoke wraps whatever the handler throws, so the inner exception is the real cause.
            // Errors of the call itself, such as an argument of the wrong type, are not wrapped
            // and still fail the test.
            Failure = e.InnerException;
        }
    }

    /// <summary>
    /// Selections above 3 use the last vehicle: with currentPlayer at 6, contacts go to players[3].
    /// </summary>
    private parkingcollisioun Checks => Manager.players[Math.Min(PlayerSelectionController.currentPlayer, 3)]!.GetComponent<parkingcollisioun>()!;

    /// <summary>
    /// The tag and the box sit on the same object because Hit takes the box from the object it is
    /// given.
    /// </summary>
    private static SceneObject Hurdle(Kerbside.Platform.Scenes.Scene s, string name)
    {
        var o = s.Create(name);
        o.Tag = parkingcollisioun.HurdleTag;
        o.AddComponent(new BoxCollisionVolume { Size = Vector3.One });
        s.Create("Look", o).AddComponent(new PresetTween { Animation = PresetAnimation.Shake, Enabled = false });
        return o;
    }

    private static SceneObject Hidden(Kerbside.Platform.Scenes.Scene s, string name)
    {
        var o = s.Create(name);
        o.SetActive(false);
        return o;
    }
}
