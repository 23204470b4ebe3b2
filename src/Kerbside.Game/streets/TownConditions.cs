using System.Numerics;
using Kerbside.Platform.Audio;
using Kerbside.Platform.Core;
using Kerbside.Platform.Rendering;
using Kerbside.Platform.Scenes;
using Kerbside.Platform.Vehicles;

using Kerbside.Game.Town;

namespace Kerbside.Game.Streets;

/// <summary>
/// The light and weather of a town scene: the sky and haze, the street lamps and windows that come on
/// at dusk, the traffic's lamps, the player's car's lamps and grip, and the rain. A clear day changes
/// nothing the town was built with. <see cref="SetDarkness"/> moves the time of day on smoothly (the
/// City Tour's evening); it allocates nothing.
/// </summary>
public sealed class TownConditions : Component
{
    public const string ObjectName = "Conditions";

    /// <summary>The share of the dry grip the tyres keep on a wet road.</summary>
    public const float WetGrip = 0.55f;

    /// <summary>How much more room the traffic and the people keep on a wet road.</summary>
    public const float WetCaution = 1.6f;

    /// <summary>Metres one sees through the rain, and through the fog.</summary>
    public const float RainVisibility = 240f;

    public const float FogVisibility = 105f;

    /// <summary>From this darkness on (dusk is 0.5) the street lamps and the windows are lit.</summary>
    public const float LampsFrom = 0.38f;

    public static readonly SoundClip RainClip = new("rain", 4f);

    private static readonly Material LitWindow = new("town-window-lit", Color.Hex("#FFD58A"));

    // The town's shared lamp materials as its palette made them; put back before each change, so a
    // scene after a night drive starts from the day's look.
    private static readonly (Color Color, float Emission) LampGlowDay = (TownPalette.LampGlow.Color, TownPalette.LampGlow.Emission);
    private static readonly (Color Color, float Emission) TailLightDay = (TownPalette.TailLight.Color, TownPalette.TailLight.Emission);

    private readonly List<SceneObject> lampPosts = [];
    private readonly List<SceneObject> townCars = [];
    private readonly List<LightSource> streetLamps = [];
    private readonly List<LightSource> carLamps = [];
    private readonly List<MeshRenderer> windows = [];
    private readonly List<VehicleController> vehicles = [];
    private readonly List<TownTraffic> traffic = [];
    private readonly List<Pedestrians> people = [];
    private SkyPalette day;
    private SoundSource? rainSound;
    private bool lampsOn;

    public DriveConditions Conditions { get; private set; }

    /// <summary>0 is the day, 0.5 dusk, 1 night.</summary>
    public float Darkness { get; private set; }

    /// <summary>Whether the street lamps and windows are lit.</summary>
    public bool LampsOn => lampsOn;

    /// <summary>The street lamps' lights, once a scene has needed them (for tests and the tour).</summary>
    public IReadOnlyList<LightSource> StreetLamps => streetLamps;

    public static float DarknessOf(TimeOfDay time) => time switch
    {
        TimeOfDay.Dusk => 0.5f,
        TimeOfDay.Night => 1f,
        _ => 0f,
    };

    /// <summary>
    /// Puts <paramref name="conditions"/> on the town of <paramref name="scene"/>, built already with its
    /// street life and cars; call once the scene is built.
    /// </summary>
    public static TownConditions Build(Scene scene, DriveConditions conditions)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var o = scene.Create(ObjectName);
        var c = o.AddComponent(new TownConditions());
        c.day = SkyPalette.Of(scene.Environment);
        c.rainSound = o.AddComponent(new SoundSource { Clip = RainClip, Loop = true, Volume = 0.55f });
        o.AddComponent(new WiperSweep());
        c.Gather(scene);
        c.Apply(conditions);
        return c;
    }

    /// <summary>Changes the light and weather at once.</summary>
    public void Apply(DriveConditions conditions)
    {
        Conditions = conditions;
        var env = Owner.Scene.Environment;
        var rain = conditions.Weather == Weather.Rain;
        env.Rain = rain ? 1f : 0f;
        env.Wetness = rain ? 1f : conditions.Weather == Weather.Fog ? 0.25f : 0f;
        env.VisibleDistance = conditions.Weather switch
        {
            Weather.Rain => RainVisibility,
            Weather.Fog => FogVisibility,
            _ => float.PositiveInfinity,
        };

        foreach (var v in vehicles)
        {
            v.RoadGrip = rain ? WetGrip : 1f;
            v.LampsCastLight = !conditions.IsClearDay;
        }

        foreach (var t in traffic)
        {
            t.Caution = rain ? WetCaution : 1f;
        }

        foreach (var p in people)
        {
            p.Caution = rain ? WetCaution : 1f;
        }

        if (rainSound is { } sound)
        {
            if (rain && !sound.IsPlaying)
            {
                sound.Play();
            }
            else if (!rain)
            {
                sound.Stop();
            }
        }

        lampsOn = !lampsOn;
        SetDarkness(DarknessOf(conditions.Time), force: true);
        Engine.Log.Info($"Conditions: {conditions}.");
    }

    /// <summary>Moves the time of day to <paramref name="darkness"/> (0 day, 0.5 dusk, 1 night), the weather kept.</summary>
    public void SetDarkness(float darkness) => SetDarkness(darkness, force: false);

    private void SetDarkness(float darkness, bool force)
    {
        Darkness = Math.Clamp(darkness, 0f, 1f);
        var env = Owner.Scene.Environment;
        var sky = Conditions.IsClearDay && Darkness == 0f ? day : SkyPalette.At(day, Darkness).Under(Conditions.Weather);
        sky.ApplyTo(env);

        var on = Darkness >= LampsFrom;
        if (on == lampsOn && !force)
        {
            return;
        }

        lampsOn = on;
        if (on || Conditions.Weather != Weather.Clear)
        {
            AddLights();
        }

        var night = Darkness >= 0.75f;
        foreach (var lamp in streetLamps)
        {
            lamp.Intensity = night ? 0.8f : 0.6f;
            lamp.Enabled = on;
        }

        foreach (var lamp in carLamps)
        {
            lamp.Enabled = on || Conditions.Weather != Weather.Clear;
        }

        LitWindow.Emission = night ? 0.85f : 0.55f;
        foreach (var w in windows)
        {
            w.Material = on ? LitWindow : TownPalette.Glass;
        }

        TownPalette.LampGlow.Color = on ? Color.Hex("#FFF4D6") : LampGlowDay.Color;
        TownPalette.LampGlow.Emission = on ? 1.1f : LampGlowDay.Emission;
        TownPalette.TailLight.Emission = on || Conditions.Weather != Weather.Clear ? 0.9f : TailLightDay.Emission;
    }

    /// <summary>
    /// The lights of the street lamps and the town's cars, made the first time a scene needs them
    /// (a clear day never does), switched off.
    /// </summary>
    private void AddLights()
    {
        var scene = Owner.Scene;
        foreach (var post in lampPosts)
        {
            var light = scene.Create("Light", post);
            light.Transform.LocalPosition = post.Find("Glow")!.Transform.LocalPosition - new Vector3(0f, 0.25f, 0f);
            streetLamps.Add(light.AddComponent(new LightSource { Color = new Color(1f, 0.84f, 0.58f), Range = 16f, Intensity = 1f, GlowSize = 1.1f, Enabled = false }));
        }

        foreach (var car in townCars)
        {
            var lamp = scene.Create("Lamps", car);
            lamp.Transform.LocalPosition = new Vector3(0f, 0.72f, 2.3f);
            carLamps.Add(lamp.AddComponent(new LightSource { Color = new Color(1f, 0.93f, 0.8f), Range = 16f, ConeDegrees = 80f, Intensity = 0.9f, GlowSize = 0.9f, Enabled = false }));
        }

        lampPosts.Clear();
        townCars.Clear();
    }

    /// <summary>The scene's lamp posts, windows, cars and street life.</summary>
    private void Gather(Scene scene)
    {
        foreach (var o in scene.Objects)
        {
            if (o.Name == "Lamp" && o.Find("Glow") is not null)
            {
                lampPosts.Add(o);
            }
            else if (o.GetComponent<MeshRenderer>() is { Static: true } r && ReferenceEquals(r.Material, TownPalette.Glass) && Lit(o.Transform.Position))
            {
                windows.Add(r);
            }

            foreach (var c in o.Components)
            {
                switch (c)
                {
                    case VehicleController v:
                        vehicles.Add(v);
                        break;
                    case TownTraffic t:
                        traffic.Add(t);
                        foreach (var car in t.Cars)
                        {
                            townCars.Add(car.Root);
                        }

                        break;
                    case Pedestrians p:
                        people.Add(p);
                        break;
                }
            }
        }
    }

    // Four windows in ten are lit of an evening, the same ones every time.
    private static bool Lit(Vector3 p)
    {
        var h = unchecked(((int)MathF.Floor(p.X * 3.1f) * 73856093) ^ ((int)MathF.Floor(p.Y * 1.7f) * 19349663) ^ ((int)MathF.Floor(p.Z * 2.3f) * 83492791));
        return (h & 0xFF) < 102;
    }
}
