using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Kerbside.Platform.Audio;
using Kerbside.Platform.Core;
using Kerbside.Platform.Input;
using Kerbside.Platform.Physics;
using Kerbside.Platform.Rendering;

namespace Kerbside.Platform.Vehicles;

/// <summary>
/// The drivable vehicle controller of the vehicle package: a ray-cast wheel car on the vehicle body of
/// its object. Each fixed step every wheel casts a ray down its suspension; a spring and damper hold
/// the body up, and tyre grip (a friction circle per wheel) turns throttle, brake, handbrake and the
/// speed-sensitive steering into impulses at the contact patches. Only the package's active player
/// vehicle reads the driver's input, and only while the driving HUD is shown; the others coast to a stop.
/// <para>
/// Brake at a standstill reverses. The turn indicators blink in scaled game time with a tick at each
/// change of the lamps; lamp materials show indicators, brake and reversing lights.
/// </para>
/// </summary>
public sealed class VehicleController : Component
{
    private const float Gravity = 9.81f;
    private const float BlinkHalfPeriod = 0.4f;

    private static readonly Color IndicatorOff = Color.Hex("#6E4310");
    private static readonly Color IndicatorOn = Color.Hex("#FFB21E");
    private static readonly Color BrakeOff = Color.Hex("#6A1212");
    private static readonly Color BrakeOn = Color.Hex("#FF2A22");
    private static readonly Color ReverseOff = Color.Hex("#9AA0A8");
    private static readonly Color ReverseOn = Color.Hex("#FFFFFF");
    private static readonly Color TailLit = Color.Hex("#B01818");
    private static readonly Color HeadOff = Color.Hex("#E8E4D8");
    private static readonly Color HeadOn = Color.Hex("#FFF8E6");

    private readonly List<SceneObject[]> rimStyles = [];
    private IndicatorState indicator;
    private HeadlightState headlights;
    private VehicleBody? body;
    private float steer;
    private float steerHeld;
    private float brakePedal;
    private float brakeKeySeconds;
    private float throttlePedal;
    private float blinkClock;
    private bool lampsLit;
    private float flippedSeconds;
    private Vector3 lastGoodPosition;
    private Quaternion lastGoodRotation = Quaternion.Identity;
    private bool hasGoodPose;
    private Vector3 lastVelocity;
    private Vector2 leanTarget;
    private Vector2 lean;
    private Vector2 leanRate;

    /// <summary>Turn-indicator state; changing it restarts the blink with the lamps lit.</summary>
    public IndicatorState Indicator
    {
        get => indicator;
        set
        {
            if (indicator == value)
            {
                return;
            }

            indicator = value;
            blinkClock = 0f;
            SetLampsLit(value != IndicatorState.Off);
            ApplyIndicatorLamps();
        }
    }

    /// <summary>The headlamps' switch; the lamps glow whenever they are on, and light the road where <see cref="LampsCastLight"/>.</summary>
    public HeadlightState Headlights
    {
        get => headlights;
        set
        {
            if (headlights == value)
            {
                return;
            }

            headlights = value;
            ApplyHeadlights();
            ApplyDriveLamps();
        }
    }

    /// <summary>
    /// Whether the car's lamps throw light onto the road and what is round it (dusk, night, rain,
    /// fog); on a clear day they only glow, as a lamp in sunlight does.
    /// </summary>
    public bool LampsCastLight
    {
        get;
        set
        {
            field = value;
            ApplyHeadlights();
            ApplyDriveLamps();
            ApplyIndicatorLamps();
        }
    }

    /// <summary>The share of the tyres' grip the road gives: 1 dry, less on a wet road.</summary>
    public float RoadGrip { get; set; } = 1f;

    /// <summary>Speed in km/h for the HUD readout (always positive; see <see cref="ForwardSpeed"/> for the sign).</summary>
    public float SpeedKmh { get; private set; }

    /// <summary>Speed along the vehicle's heading in m/s; negative while reversing.</summary>
    public float ForwardSpeed { get; private set; }

    public List<VehicleWheel> Wheels { get; } = [];

    // Tuning, in SI units. Defaults suit a 1200 kg town car.

    /// <summary>Top speed forwards, km/h.</summary>
    public float TopSpeedKmh { get; set; } = 60f;

    public float ReverseTopSpeedKmh { get; set; } = 20f;

    /// <summary>Full-throttle drive force at a standstill, newtons.</summary>
    public float EngineForce { get; set; } = 4600f;

    /// <summary>Full-pedal brake force, newtons.</summary>
    public float BrakeForce { get; set; } = 11000f;

    /// <summary>Front wheel angle at walking pace, degrees.</summary>
    public float MaxSteerAngle { get; set; } = 33f;

    /// <summary>Front wheel angle at top speed, degrees.</summary>
    public float HighSpeedSteerAngle { get; set; } = 9f;

    /// <summary>How fast keyboard steering reaches full lock, per second, after its first bite.</summary>
    public float SteerRate { get; set; } = 3.2f;

    /// <summary>The steer a key press gives at once, so a short tap still nudges the car.</summary>
    public float SteerBite { get; set; } = 0.22f;

    /// <summary>The bite of a key press from <see cref="FineSteerFullKmh"/> up, so a tap at speed is a small correction.</summary>
    public float FineSteerBite { get; set; } = 0.03f;

    /// <summary>How long a held key takes, from <see cref="FineSteerFullKmh"/> up, to wind on at the full rate.</summary>
    public float FineSteerRampSeconds { get; set; } = 0.35f;

    /// <summary>Up to this speed, km/h, a key press bites as at parking pace; the fine feel is blended in above it.</summary>
    public float FineSteerFromKmh { get; set; } = 6f;

    /// <summary>From this speed, km/h, key steering has its fine feel in full.</summary>
    public float FineSteerFullKmh { get; set; } = 22f;

    /// <summary>
    /// How many times <see cref="SteerRate"/> a steering key held past a tap winds on at a stand,
    /// easing to once at <see cref="FineSteerFullKmh"/>: at parking pace a held key reaches lock in
    /// about a sixth of a second, while a tap steers as much as ever.
    /// </summary>
    public float KeySteerQuickening { get; set; } = 2.5f;

    /// <summary>Seconds a steering key counts as a tap, before <see cref="KeySteerQuickening"/> takes hold.</summary>
    public float KeySteerTapSeconds { get; set; } = 0.1f;

    /// <summary>How quickly the wheel centres on its own once the keys are let go, per second.</summary>
    public float SteerReturnRate { get; set; } = 7f;

    /// <summary>The brake a key press gives at once, and how fast it builds to full, per second.</summary>
    public float BrakeBite { get; set; } = 0.3f;

    public float BrakeBuildRate { get; set; } = 1.4f;

    /// <summary>
    /// The brake the player's key or on-screen pedal gives at once, and how long a held key takes to
    /// press it fully: it builds slowly at first and ever faster, so a tap checks the speed and a held
    /// key still stops hard.
    /// </summary>
    public float KeyBrakeBite { get; set; } = 0.1f;

    public float KeyBrakeFullSeconds { get; set; } = 0.6f;

    /// <summary>The throttle a key press gives at once, and how fast it builds to full, per second: a short tap creeps.</summary>
    public float ThrottleBite { get; set; } = 0.35f;

    public float ThrottleBuildRate { get; set; } = 1.2f;

    public float WheelRadius { get; set; } = 0.34f;

    /// <summary>Suspension travel below the mount, metres.</summary>
    public float SuspensionTravel { get; set; } = 0.3f;

    /// <summary>Tyre friction coefficient.</summary>
    public float Grip { get; set; } = 1.15f;

    /// <summary>Share of sideways slip the tyres remove per step (0 to 1).</summary>
    public float CorneringStiffness { get; set; } = 0.8f;

    /// <summary>Rear cornering stiffness with the handbrake pulled (a slide).</summary>
    public float HandbrakeStiffness { get; set; } = 0.12f;

    // Looks and sounds.
    public Material? LeftIndicatorMaterial { get; set; }

    public Material? RightIndicatorMaterial { get; set; }

    public Material? BrakeLightMaterial { get; set; }

    public Material? ReverseLightMaterial { get; set; }

    public Material? HeadLampMaterial { get; set; }

    /// <summary>The headlamps' beam (a headlight lamp ahead of the car), lit while they are on.</summary>
    public LightSource? HeadBeam { get; set; }

    /// <summary>The red light the tail and brake lamps throw behind the car.</summary>
    public LightSource? TailGlow { get; set; }

    /// <summary>The amber light each side's indicators throw while they blink.</summary>
    public LightSource? IndicatorGlowLeft { get; set; }

    public LightSource? IndicatorGlowRight { get; set; }

    /// <summary>Plays the indicator tick.</summary>
    public SoundSource? TickSound { get; set; }

    public SoundClip TickClip { get; set; } = new("indicator-tick", 0.06f);

    /// <summary>The car's bodywork model (not its wheels): it dips under braking, squats under power and leans in turns.</summary>
    public SceneObject? BodyModel { get; set; }

    /// <summary>Degrees of lean per m/s² of acceleration.</summary>
    public float LeanPerAcceleration { get; set; } = 0.45f;

    /// <summary>Metres below its last place on the road at which a car counts as fallen off the world.</summary>
    public float FallLimit { get; set; } = 40f;

    /// <summary>Loops the engine hum of the player's car; louder with speed and throttle.</summary>
    public SoundSource? EngineSound { get; set; }

    public SoundClip EngineClip { get; set; } = new("engine-hum", 2f);

    // Stored customisation.

    /// <summary>The name of this vehicle in the package's store keys; empty for a vehicle without stored customisation.</summary>
    public string CustomisationId { get; set; } = string.Empty;

    /// <summary>The one paint material of the vehicle.</summary>
    public Material? PaintMaterial { get; set; }

    /// <summary>The rim objects of each style; one style is shown at a time.</summary>
    [SuppressMessage("Design", "CA1002:Do not expose generic lists", Justification = "Scene builders fill it.")]
    public List<SceneObject[]> RimStyles => rimStyles;

    /// <summary>Whether the blinking lamps are lit at this moment.</summary>
    public bool LampsLit => lampsLit;

    public bool LeftLampLit => lampsLit && indicator is IndicatorState.Left or IndicatorState.All;

    public bool RightLampLit => lampsLit && indicator is IndicatorState.Right or IndicatorState.All;

    public bool IsBraking { get; private set; }

    public bool IsReversing { get; private set; }

    /// <summary>Steering position −1 (full left) to 1 (full right), after easing.</summary>
    public float SteerInput => steer;

    public bool IsPlayer => Engine.Vehicles.ActivePlayer == this;

    public VehicleBody? Body => body is { IsRemoved: false } ? body : body = Owner.GetComponent<VehicleBody>();

    /// <summary>Shows rim style <paramref name="index"/> and hides the others.</summary>
    public void ShowRimStyle(int index)
    {
        for (var s = 0; s < rimStyles.Count; s++)
        {
            foreach (var o in rimStyles[s])
            {
                o?.SetActive(s == index);
            }
        }
    }

    /// <summary>Turns the left indicator on, or off when it is on (a press of the indicator control).</summary>
    public void ToggleLeftIndicator() => Indicator = Indicator == IndicatorState.Left ? IndicatorState.Off : IndicatorState.Left;

    public void ToggleRightIndicator() => Indicator = Indicator == IndicatorState.Right ? IndicatorState.Off : IndicatorState.Right;

    public void ToggleHazard() => Indicator = Indicator == IndicatorState.All ? IndicatorState.Off : IndicatorState.All;

    protected internal override void OnCreate()
    {
        // The rims chosen in the garage in this run show on every copy of the vehicle.
        if (CustomisationId.Length > 0 && Engine.Vehicles.TryGetChosenRims(CustomisationId, out var style))
        {
            ShowRimStyle(style);
        }
    }

    protected internal override void OnActivated()
    {
        // A vehicle shown while none is driven takes the wheel, so a scene works without wiring.
        if (Engine.Vehicles.ActivePlayer is not { IsLive: true })
        {
            Engine.Vehicles.ActivePlayer = this;
        }

        ApplyIndicatorLamps();
        ApplyDriveLamps();
        ApplyHeadlights();
    }

    /// <summary>Steps the headlamps' switch on: off, dipped, main beam, off (a press of the headlights control).</summary>
    public void CycleHeadlights() => Headlights = headlights switch
    {
        HeadlightState.Off => HeadlightState.Dipped,
        HeadlightState.Dipped => HeadlightState.Main,
        _ => HeadlightState.Off,
    };

    protected internal override void OnFrame()
    {
        if (IsPlayer && Engine.Vehicles.DriverInputAllowed)
        {
            ReadIndicatorPresses();
        }

        UpdateEngineSound();

        if (indicator != IndicatorState.Off && Clock.Delta > 0f)
        {
            blinkClock += Clock.Delta;
            if (blinkClock >= BlinkHalfPeriod)
            {
                blinkClock -= BlinkHalfPeriod * MathF.Floor(blinkClock / BlinkHalfPeriod);
                SetLampsLit(!lampsLit);
                ApplyIndicatorLamps();
            }
        }
    }

    protected internal override void OnPhysicsStep()
    {
        var b = Body;
        if (b is null || !b.IsLive || b.IsFrozen)
        {
            ForwardSpeed = SpeedKmh = 0f;
            leanTarget = Vector2.Zero;
            lastVelocity = Vector3.Zero;
            IsBraking = false;
            IsReversing = false;
            ApplyDriveLamps();
            return;
        }

        var dt = Clock.Delta;
        var input = IsPlayer && Engine.Vehicles.DriverInputAllowed ? DriverInput.Read(Engine.Input, Engine.Vehicles.Screen) : default;
        var rot = b.Rotation;
        var pos = b.Position;
        var up = Vector3.Transform(Vector3.UnitY, rot);
        var fwd = Vector3.Transform(Vector3.UnitZ, rot);
        var vf = Vector3.Dot(b.Velocity, fwd);
        var top = TopSpeedKmh / 3.6f;
        var reverseTop = ReverseTopSpeedKmh / 3.6f;

        EaseSteering(input, MathF.Abs(vf) * 3.6f, dt);
        var speedShare = Math.Clamp(MathF.Abs(vf) / MathF.Max(1f, top), 0f, 1f);
        var steerAngle = steer * (MaxSteerAngle + ((HighSpeedSteerAngle - MaxSteerAngle) * speedShare));

        // Pedals: the throttle drives forwards or brakes a backwards roll; the brake brakes a forwards roll or reverses.
        var throttle = EaseThrottle(input, dt);
        float drive = 0f, brake = 0f;
        if (input.Reverse)
        {
            // Reverse gear (the autopilot's): the throttle never pulls forwards, a forward roll is braked first.
            drive = vf > 0.8f ? 0f : -input.Throttle;
            brake = vf > 0.8f ? MathF.Max(input.Throttle, input.Brake) : input.Brake;
        }
        else if (throttle > 0f)
        {
            if (vf < -0.8f)
            {
                brake = throttle;
            }
            else
            {
                drive = throttle;
            }
        }

        var pedal = EaseBrake(input, vf > 0.8f, dt);
        if (input.Brake > 0f && !input.Reverse)
        {
            if (vf > 0.8f || input.Autopilot)
            {
                brake = MathF.Max(brake, pedal);
            }
            else if (input.Throttle <= 0f)
            {
                // Reverse by key eases in like the throttle, so a tap backs off a little.
                drive = input.ReverseIsDigital ? -pedal : -input.Brake;
            }
        }

        // Full pull until the last quarter of the speed range, then fading to nothing at the top speed.
        var engine = drive > 0f
            ? drive * EngineForce * Fade(vf, top)
            : drive * EngineForce * 0.7f * Fade(-vf, reverseTop);
        IsBraking = brake > 0.05f || (input.Handbrake && MathF.Abs(vf) > 0.3f);
        IsReversing = drive < 0f && vf < 0.5f;
        // Below a crawl with no drive the tyres hold the car, so it does not roll on by itself (low enough for a tap to creep).
        var holdStill = drive == 0f && MathF.Abs(vf) < 0.12f;

        StepWheels(b, pos, rot, up, engine, brake, input.Handbrake, holdStill, steerAngle, dt);
        // Lean from the car's own acceleration (pitch from forwards, roll from sideways).
        var v = b.Velocity;
        var accel = (v - lastVelocity) / dt;
        lastVelocity = v;
        var right = Vector3.Transform(Vector3.UnitX, rot);
        leanTarget = new Vector2(
            Math.Clamp(Vector3.Dot(accel, fwd) * LeanPerAcceleration, -4f, 4f),
            Math.Clamp(Vector3.Dot(accel, right) * LeanPerAcceleration, -4.5f, 4.5f));

        vf = Vector3.Dot(b.Velocity, fwd);
        ForwardSpeed = vf;
        SpeedKmh = MathF.Abs(vf) * 3.6f;
        ApplyDriveLamps();
        RecoverFromRoll(b, up, dt);
    }

    private void StepWheels(VehicleBody b, Vector3 pos, Quaternion rot, Vector3 up, float engine, float brake, bool handbrake, bool holdStill, float steerAngle, float dt)
    {
        var count = Wheels.Count;
        if (count == 0)
        {
            return;
        }

        var share = b.Mass / count;

        // Springs hold the body at 40 % compression; damping at half the critical value.
        var k = share * Gravity / (0.4f * SuspensionTravel);
        var c = 2f * 0.5f * MathF.Sqrt(k * share);
        var rayLength = SuspensionTravel + WheelRadius;
        var steerRot = Quaternion.CreateFromAxisAngle(Vector3.UnitY, steerAngle * MathF.PI / 180f);

        for (var i = 0; i < count; i++)
        {
            var w = Wheels[i];
            var mount = pos + Vector3.Transform(w.Mount, rot);
            var localFwd = w.Front ? Vector3.Transform(Vector3.UnitZ, steerRot) : Vector3.UnitZ;
            w.SteerDegrees = w.Front ? steerAngle : 0f;
            w.SpringImpulse = w.TyreImpulse = Vector3.Zero;
            if (!Engine.Physics.RayCast(mount, -up, rayLength, out var hit, ignore: b))
            {
                w.Grounded = false;
                w.Compression = 0f;
                w.SlipSpeed = 0f;
                continue;
            }

            var compression = rayLength - hit.Distance;
            var rate = (compression - w.Compression) / dt;
            w.Compression = compression;
            w.Grounded = true;
            var load = MathF.Max(0f, (k * compression) + (c * rate));
            var alignment = MathF.Max(0f, Vector3.Dot(up, hit.Normal));
            w.SpringImpulse = up * (load * alignment * dt);
            w.MountPoint = mount;

            var n = hit.Normal;
            var wf = Vector3.Transform(localFwd, rot);
            wf -= n * Vector3.Dot(wf, n);
            if (wf.LengthSquared() < 1e-6f)
            {
                continue;
            }

            wf = Vector3.Normalize(wf);
            var ws = Vector3.Cross(n, wf);
            var vp = b.PointVelocity(hit.Point);
            var vLong = Vector3.Dot(vp, wf);
            var vLat = Vector3.Dot(vp, ws);
            w.SlipSpeed = MathF.Abs(vLat);

            var locked = handbrake && !w.Front;
            var stiffness = locked ? HandbrakeStiffness : CorneringStiffness;
            var jLat = -vLat * share * stiffness;

            var stopLong = MathF.Abs(vLong) * share;
            var jLong = engine / count * dt;
            // Rolling resistance plus engine braking when off the throttle.
            var resistance = load * (engine == 0f ? 0.06f : 0.015f);
            // A pulled handbrake locks the rear wheels: they brake as hard as their grip allows.
            var braking = (brake * BrakeForce / count) + (locked ? BrakeForce : 0f) + resistance;
            if (holdStill && !locked)
            {
                jLong = -vLong * share;
            }
            else if (braking > 0f)
            {
                jLong -= MathF.Sign(vLong) * MathF.Min(braking * dt, stopLong);
            }

            // Friction circle: grip shared between driving and cornering.
            var limit = Grip * RoadGrip * load * alignment * dt;
            var total = MathF.Sqrt((jLong * jLong) + (jLat * jLat));
            if (total > limit && total > 0f)
            {
                var scale = limit / total;
                jLong *= scale;
                jLat *= scale;
            }

            w.TyreImpulse = (wf * jLong) + (ws * jLat);
            w.ContactPoint = hit.Point;
            if (!locked)
            {
                w.SpinDegrees = EulerMath.Wrap(w.SpinDegrees + (vLong / WheelRadius * dt * 180f / MathF.PI));
            }
        }

        // All wheels see the same motion before any of them pushes, so no wheel order pulls the car aside.
        for (var i = 0; i < count; i++)
        {
            var w = Wheels[i];
            if (w.SpringImpulse != Vector3.Zero)
            {
                b.ApplyImpulse(w.SpringImpulse, w.MountPoint);
            }

            if (w.TyreImpulse != Vector3.Zero)
            {
                b.ApplyImpulse(w.TyreImpulse, w.ContactPoint);
            }
        }
    }

    protected internal override void OnAfterFrame()
    {
        if (BodyModel is not null && Clock.Delta > 0f)
        {
            // An underdamped spring, so the body settles with a little bounce, as on real springs.
            var dt = MathF.Min(Clock.Delta, 0.05f);
            leanRate += (((leanTarget - lean) * 90f) - (leanRate * 11f)) * dt;
            lean += leanRate * dt;
            BodyModel.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -lean.X * MathF.PI / 180f) * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, lean.Y * MathF.PI / 180f);
        }

        // Wheel models follow suspension, steering and rolling after the frame's physics.
        var travelTop = SuspensionTravel;
        foreach (var w in Wheels)
        {
            if (w.Visual is null)
            {
                continue;
            }

            var drop = travelTop - w.Compression;
            w.Visual.Transform.LocalPosition = w.Mount - new Vector3(0f, drop, 0f);
            var steerQ = Quaternion.CreateFromAxisAngle(Vector3.UnitY, w.SteerDegrees * MathF.PI / 180f);
            var spinQ = Quaternion.CreateFromAxisAngle(Vector3.UnitX, w.SpinDegrees * MathF.PI / 180f);
            w.Visual.Transform.LocalRotation = steerQ * spinQ;
        }
    }

    private static float Fade(float speed, float top) => Math.Clamp((top - speed) / (0.25f * top), 0f, 1f);

    private void EaseSteering(DriverInput input, float kmh, float dt)
    {
        if (input.SteerIsAnalog)
        {
            steer = input.Steer;
            steerHeld = 0f;
            return;
        }

        var target = input.Steer;
        if (target == 0f)
        {
            // Centring eases out as the wheel comes straight, with a floor so it does arrive.
            var back = MathF.Max(MathF.Abs(steer) * (1f - MathF.Exp(-SteerReturnRate * dt)), 0.4f * dt);
            steer = MathF.Abs(steer) <= back ? 0f : steer - (MathF.Sign(steer) * back);
            steerHeld = 0f;
            return;
        }

        // A signed hold time: a key for the other side starts its own ramp.
        var dir = MathF.Sign(target);
        steerHeld = MathF.Sign(steerHeld) == dir ? steerHeld + (dir * dt) : dir * dt;

        // At parking pace a press bites hard at once; at town speed it starts small and builds, so a tap trims the line.
        var fine = Math.Clamp((kmh - FineSteerFromKmh) / MathF.Max(1f, FineSteerFullKmh - FineSteerFromKmh), 0f, 1f);
        var bite = SteerBite + ((FineSteerBite - SteerBite) * fine);
        var ramp = fine * FineSteerRampSeconds;
        var along = steer * dir;
        if (along > -bite && along < bite)
        {
            steer = dir * MathF.Min(bite, MathF.Abs(target));
        }

        // Winding back across the centre is quicker than winding on, and never ramps.
        var rate = along < 0f ? SteerRate * 1.6f : SteerRate * (ramp > 0f ? MathF.Min(1f, MathF.Abs(steerHeld) / ramp) : 1f);
        if (input.SteerIsKey && MathF.Abs(steerHeld) > KeySteerTapSeconds)
        {
            var slow = 1f - Math.Clamp(kmh / MathF.Max(1f, FineSteerFullKmh), 0f, 1f);
            rate *= 1f + ((KeySteerQuickening - 1f) * slow);
        }

        var step = rate * dt;
        steer = MathF.Abs(target - steer) <= step ? target : steer + (MathF.Sign(target - steer) * step);
    }

    private float EaseThrottle(DriverInput input, float dt)
    {
        if (!input.ThrottleIsDigital || input.Throttle <= 0f)
        {
            throttlePedal = input.Throttle;
            return throttlePedal;
        }

        throttlePedal = MathF.Min(1f, MathF.Max(throttlePedal, ThrottleBite) + (ThrottleBuildRate * dt));
        return throttlePedal;
    }

    private float EaseBrake(DriverInput input, bool rollingOn, float dt)
    {
        if (!input.BrakeIsDigital || input.Brake <= 0f)
        {
            brakePedal = input.Brake;
            brakeKeySeconds = 0f;
            return brakePedal;
        }

        // Backing up from a stand by key keeps the foot's quicker bite, so a tap backs off as a throttle tap creeps on.
        if (input.BrakeIsKey && rollingOn)
        {
            brakeKeySeconds += dt;
            var share = MathF.Min(1f, brakeKeySeconds / MathF.Max(dt, KeyBrakeFullSeconds));
            brakePedal = KeyBrakeBite + ((1f - KeyBrakeBite) * share * share);
            return brakePedal;
        }

        brakeKeySeconds = 0f;
        brakePedal = MathF.Min(1f, MathF.Max(brakePedal, BrakeBite) + (BrakeBuildRate * dt));
        return brakePedal;
    }

    /// <summary>
    /// A car on its side or roof for a while is set back on its wheels where it lies; one that has
    /// fallen off the world goes back to where it last stood on all four wheels.
    /// </summary>
    private void RecoverFromRoll(VehicleBody b, Vector3 up, float dt)
    {
        var grounded = Wheels.Count > 0;
        foreach (var w in Wheels)
        {
            grounded &= w.Grounded;
        }

        if (grounded && up.Y > 0.9f)
        {
            lastGoodPosition = b.Position;
            lastGoodRotation = b.Rotation;
            hasGoodPose = true;
        }
        else if (hasGoodPose && b.Position.Y < lastGoodPosition.Y - FallLimit)
        {
            Transform.Position = lastGoodPosition + new Vector3(0f, 0.3f, 0f);
            Transform.Rotation = lastGoodRotation;
            b.Velocity = Vector3.Zero;
            b.AngularVelocity = Vector3.Zero;
            Engine.Log.Warning($"{Owner.Name} fell off the world and was put back on the road.");
            return;
        }

        if (up.Y > 0.35f || b.Velocity.Length() > 2f)
        {
            flippedSeconds = 0f;
            return;
        }

        flippedSeconds += dt;
        if (flippedSeconds < 2.5f)
        {
            return;
        }

        flippedSeconds = 0f;
        var fwd = Vector3.Transform(Vector3.UnitZ, b.Rotation);
        var yaw = MathF.Atan2(fwd.X, fwd.Z);
        Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
        Transform.Position = b.Position + new Vector3(0f, 0.8f, 0f);
        b.Velocity = Vector3.Zero;
        b.AngularVelocity = Vector3.Zero;
        Engine.Log.Info($"{Owner.Name} was set back on its wheels.");
    }

    private void UpdateEngineSound()
    {
        if (EngineSound is not { IsLive: true } hum)
        {
            return;
        }

        if (!IsPlayer || Body is { IsFrozen: true } || Clock.TimeScale <= 0f)
        {
            hum.Stop();
            return;
        }

        if (!hum.IsPlaying)
        {
            hum.Clip = EngineClip;
            hum.Loop = true;
            hum.Play();
        }

        var share = Math.Clamp(SpeedKmh / MathF.Max(1f, TopSpeedKmh), 0f, 1f);
        hum.Volume = 0.18f + (0.5f * share);
    }

    private void ReadIndicatorPresses()
    {
        var input = Engine.Input;
        var screen = Engine.Vehicles.Screen;
        if (input.WasPressed(GameAction.IndicatorLeft) || input.WasHeldPressed(DriveAction.IndicatorLeft) || screen.LeftPressed)
        {
            ToggleLeftIndicator();
        }

        if (input.WasPressed(GameAction.IndicatorRight) || input.WasHeldPressed(DriveAction.IndicatorRight) || screen.RightPressed)
        {
            ToggleRightIndicator();
        }

        if (input.WasPressed(GameAction.Hazard) || input.WasHeldPressed(DriveAction.Hazard) || screen.HazardPressed)
        {
            ToggleHazard();
        }

        if (input.WasPressed(GameAction.Headlights) || input.WasHeldPressed(DriveAction.Headlights))
        {
            CycleHeadlights();
        }

        screen.LeftPressed = screen.RightPressed = screen.HazardPressed = false;
    }

    private void SetLampsLit(bool lit)
    {
        if (lit == lampsLit)
        {
            return;
        }

        lampsLit = lit;
        if (TickSound is { IsLive: true } tick)
        {
            tick.PlayOnce(TickClip);
        }
    }

    private void ApplyIndicatorLamps()
    {
        Lamp(LeftIndicatorMaterial, LeftLampLit, IndicatorOff, IndicatorOn);
        Lamp(RightIndicatorMaterial, RightLampLit, IndicatorOff, IndicatorOn);
        Switch(IndicatorGlowLeft, LampsCastLight && LeftLampLit);
        Switch(IndicatorGlowRight, LampsCastLight && RightLampLit);
    }

    private void ApplyDriveLamps()
    {
        // With the headlamps on the tail lamps glow too; the brake lamps are brighter still.
        var tails = headlights != HeadlightState.Off;
        if (BrakeLightMaterial is { } brakeLamp)
        {
            brakeLamp.Color = IsBraking ? BrakeOn : tails ? TailLit : BrakeOff;
            brakeLamp.Emission = IsBraking ? 1f : tails ? 0.7f : 0.15f;
        }

        Lamp(ReverseLightMaterial, IsReversing, ReverseOff, ReverseOn);
        if (TailGlow is { } glow)
        {
            glow.Intensity = IsBraking ? 0.8f : 0.25f;
            Switch(glow, LampsCastLight && (tails || IsBraking));
        }
    }

    private void ApplyHeadlights()
    {
        var on = headlights != HeadlightState.Off;
        if (HeadLampMaterial is { } lamp)
        {
            lamp.Color = on ? HeadOn : HeadOff;
            lamp.Emission = on ? 1f : 0.8f;
        }

        if (HeadBeam is { } beam)
        {
            beam.MainBeam = headlights == HeadlightState.Main;
            beam.Range = beam.MainBeam ? 75f : 38f;
            beam.ConeDegrees = beam.MainBeam ? 44f : 60f;
            Switch(beam, LampsCastLight && on);
        }
    }

    private static void Switch(LightSource? light, bool on)
    {
        if (light is not null && light.Enabled != on)
        {
            light.Enabled = on;
        }
    }

    private static void Lamp(Material? m, bool on, Color off, Color lit)
    {
        if (m is null)
        {
            return;
        }

        m.Color = on ? lit : off;
        m.Emission = on ? 1f : 0.15f;
    }
}
