namespace Kerbside.Platform.Ads;

/// <summary>
/// An advertising service that shows nothing and records every call as a short text
/// ("banner Adaptive Top", "hide TopLeft", "interstitial", "rewarded", "app-open", "start"),
/// with the scaled game time of the call when a clock is given.
/// </summary>
public sealed class RecordingAdvertising : IAdvertising
{
    private readonly List<string> calls = [];
    private readonly List<double> times = [];
    private readonly HashSet<(BannerKind, BannerPosition)> shown = [];

    /// <summary>Reads the time stamp of each call; none leaves every stamp at 0.</summary>
    public Func<double>? Now { get; set; }

    public bool IsStarted { get; private set; }

    public IReadOnlyList<string> Calls => calls;

    /// <summary>The time stamp of each entry of <see cref="Calls"/>.</summary>
    public IReadOnlyList<double> Times => times;

    /// <summary>The banners currently shown.</summary>
    public IReadOnlyCollection<(BannerKind Kind, BannerPosition Position)> Shown => shown;

    public void Start()
    {
        IsStarted = true;
        Record("start");
    }

    public void ShowBanner(BannerKind kind, BannerPosition position)
    {
        shown.Add((kind, position));
        Record($"banner {kind} {position}");
    }

    public void HideBanners(BannerPosition position)
    {
        shown.RemoveWhere(b => b.Item2 == position);
        Record($"hide {position}");
    }

    public void ShowInterstitial() => Record("interstitial");

    /// <summary>Shows nothing, but stands for a service that would: what asks for a card goes on as if one came.</summary>
    public bool CardWouldShow => IsStarted;

    public void ShowRewardedVideo() => Record("rewarded");

    public void ShowAppOpen() => Record("app-open");

    /// <summary>The time of the first call with that text, or null.</summary>
    public double? TimeOf(string call)
    {
        var i = calls.IndexOf(call);
        return i < 0 ? null : times[i];
    }

    public int CountOf(string call)
    {
        var n = 0;
        foreach (var c in calls)
        {
            if (c == call)
            {
                n++;
            }
        }

        return n;
    }

    public void Clear()
    {
        calls.Clear();
        times.Clear();
    }

    private void Record(string call)
    {
        calls.Add(call);
        times.Add(Now?.Invoke() ?? 0);
    }
}
