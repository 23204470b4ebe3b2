namespace Kerbside.Platform.Ads;

/// <summary>
/// The way the game reaches the one shared advertising instance of the running game. Every call
/// is skipped when there is no instance, so play goes on the same with or without ads.
/// </summary>
public static class Advertising
{
    /// <summary>The running game's advertising instance, or none.</summary>
    public static IAdvertising? Shared => Engine.Current?.Services.Ads;

    public static void ShowBanner(BannerKind kind, BannerPosition position) => Shared?.ShowBanner(kind, position);

    public static void HideBanners(BannerPosition position) => Shared?.HideBanners(position);

    public static void ShowInterstitial() => Shared?.ShowInterstitial();

    public static bool CardWouldShow => Shared?.CardWouldShow ?? false;

    public static void ShowRewardedVideo() => Shared?.ShowRewardedVideo();

    public static void ShowAppOpen() => Shared?.ShowAppOpen();
}
