using System.Diagnostics.CodeAnalysis;
using Kerbside.Game.Kit;
using Kerbside.Platform.Core;
using Kerbside.Platform.Logging;

namespace Kerbside.Game.Flow;

/// <summary>The first scene's start: picks the graphics quality from the device memory and opens "Loading" 2 s later.</summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Names fixed by the game design.")]
public sealed class Splashtoloading : Component
{
    /// <summary>Seconds from launch to the loading scene.</summary>
    public const float HandOverSeconds = 2f;

    public int veryLowQualityLevel = 1;
    public int lowQualityLevel = 2;
    public int mediumQualityLevel = 3;
    public int highQualityLevel = 5;

    /// <summary>Picks the quality level by whole megabytes of memory; each threshold belongs to the higher band.</summary>
    public void SetQualityLevelBasedOnRAM()
    {
        var (level, text) = Engine.Services.Device.MemoryMb switch
        {
            < 2048 => (veryLowQualityLevel, "Setting very low quality level"),
            < 4096 => (lowQualityLevel, "Setting low quality level"),
            < 8192 => (mediumQualityLevel, "Setting medium quality level"),
            _ => (highQualityLevel, "Setting high quality level"),
        };
        Engine.Services.Quality.Level = level;
        Engine.Log.Info(text);
    }

    /// <summary>Opens the loading scene; reached by the scheduled call "delay".</summary>
    public void delay() => Engine.LoadScene(SceneNames.Loading);

    protected override void OnStart()
    {
        Clock.TimeScale = 1f;
        Schedule(nameof(delay), HandOverSeconds);
        SetQualityLevelBasedOnRAM();
    }
}
