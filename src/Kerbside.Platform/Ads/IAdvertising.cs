namespace Kerbside.Platform.Ads;

/// <summary>Where a banner sits.</summary>
public enum BannerPosition
{
    /// <summary>Across the top.</summary>
    Top,
    TopLeft,
    TopRight,
    BottomLeft,
}

public enum BannerKind
{
    Adaptive,
    Standard,
    Small,
    Rectangle,
}

/// <summary>
/// The advertising service. The game holds one shared instance for the app's life; every call goes
/// through it and is skipped when there is none. Nothing the game does depends on an ad's result.
/// </summary>
public interface IAdvertising
{
    bool IsStarted { get; }

    void Start();

    void ShowBanner(BannerKind kind, BannerPosition position);

    /// <summary>Hides every banner at the position, whatever its kind.</summary>
    void HideBanners(BannerPosition position);

    void ShowInterstitial();

    /// <summary>Whether a full-screen card asked for now would be shown (consent given, none up, none too lately).</summary>
    bool CardWouldShow { get; }

    void ShowRewardedVideo();

    void ShowAppOpen();
}
