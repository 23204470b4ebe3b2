namespace Kerbside.Platform.Device;

/// <summary>The six quality levels; what each changes (MSAA, shadows, draw distance) is read by the renderer.</summary>
public sealed class QualitySettings : IQualitySettings
{
    public static readonly IReadOnlyList<string> LevelNames = ["Very Low", "Low", "Medium", "High", "Very High", "Ultra"];

    private int level = 3;

    public event Action<int>? Changed;

    public int Level
    {
        get => level;
        set
        {
            var clamped = Math.Clamp(value, 0, LevelNames.Count - 1);
            if (clamped == level)
            {
                return;
            }

            level = clamped;
            Changed?.Invoke(level);
        }
    }

    public int Ceiling { get; set; } = LevelNames.Count - 1;

    public IReadOnlyList<string> Names => LevelNames;
}
