/*
 * Exercises HouseAdvertising, which holds a list of banners and at most one full-screen card.
 * Nothing appears until Start has been called and while the consent callback says no. Time moves
 * only through Advance, so the tests step over a card's countdown and over the spacing between
 * cards without waiting.
 */
using Kerbside.Platform.Ads;

namespace Kerbside.Platform.Tests.Services;

public sealed class HouseAdvertisingTests
{
    [Fact]
    public void Nothing_shows_before_the_start_nor_after_consent_is_withdrawn()
    {
        // The lambda captures this variable, so setting it to false further down withdraws consent
        // from the object already running.
        var allowed = true;
        var ads = new HouseAdvertising(() => allowed);
        ads.ShowBanner(BannerKind.Adaptive, BannerPosition.Top);
        ads.ShowInterstitial();
        Assert.Empty(ads.Banners);
        Assert.Null(ads.Card);

        ads.Start();
        ads.ShowBanner(BannerKind.Adaptive, BannerPosition.Top);
        // Asking twice for the same kind at the same position still leaves one banner.
        ads.ShowBanner(BannerKind.Adaptive, BannerPosition.Top);
        ads.ShowInterstitial();
        Assert.Single(ads.Banners);
        Assert.NotNull(ads.Card);

        allowed = false;
        // This request is refused, and it also takes down the banner and the card that were
        // already up.
        ads.ShowBanner(BannerKind.Small, BannerPosition.TopLeft);
        Assert.Empty(ads.Banners);
        Assert.Null(ads.Card);
        Assert.False(ads.IsShowing);
    }

    [Fact]
    public void Hiding_a_position_takes_down_every_kind_there_and_no_other()
    {
        var ads = new HouseAdvertising(() => true);
        ads.Start();
        ads.ShowBanner(BannerKind.Adaptive, BannerPosition.Top);
        ads.ShowBanner(BannerKind.Standard, BannerPosition.Top);
        ads.ShowBanner(BannerKind.Rectangle, BannerPosition.BottomLeft);

        ads.HideBanners(BannerPosition.Top);

        Assert.Equal([BannerPosition.BottomLeft], ads.Banners.Select(b => b.Position));
    }

    [Theory]
    [InlineData(nameof(AdCardKind.Interstitial), HouseAdvertising.InterstitialSeconds)]
    [InlineData(nameof(AdCardKind.Rewarded), HouseAdvertising.RewardedSeconds)]
    [InlineData(nameof(AdCardKind.AppOpen), HouseAdvertising.AppOpenSeconds)]
    public void A_card_closes_only_once_its_countdown_has_run_out(string kind, float seconds)
    {
        var ads = new HouseAdvertising(() => true);
        ads.Start();
        // The kind arrives as a name and is parsed here; Interstitial is served by the default
        // arm.
        Action show = Enum.Parse<AdCardKind>(kind) switch
        {
            AdCardKind.Rewarded => ads.ShowRewardedVideo,
            AdCardKind.AppOpen => ads.ShowAppOpen,
            _ => ads.ShowInterstitial,
        };
        show();

        // Stops 0.05 s short, where CloseCard returns false and leaves the card up; the next 0.05
        // s completes the countdown.
        ads.Advance(seconds - 0.05f);
        Assert.False(ads.CloseCard());
        Assert.NotNull(ads.Card);

        ads.Advance(0.05f);
        Assert.True(ads.CloseCard());
        Assert.Null(ads.Card);
    }

    [Fact]
    public void Cards_never_come_two_in_a_row_nor_sooner_than_the_spacing_after_the_last()
    {
        var ads = new HouseAdvertising(() => true);
        ads.Start();
        ads.ShowAppOpen();
        var first = ads.Card!;

        // Asked for while one is up: the one up stays, nothing replaces it.
        ads.ShowInterstitial();
        Assert.Same(first, ads.Card);

        // Dismiss does not wait for the countdown. The spacing runs from here: the first request
        // comes 0.5 s too early, and the second, after another 0.5 s, is shown.
        ads.Dismiss();
        ads.Advance(HouseAdvertising.CardSpacingSeconds - 0.5f);
        ads.ShowInterstitial();
        Assert.Null(ads.Card);
        // The two held back are the interstitial asked for while the first card was up and the one
        // asked for too early.
        Assert.Equal(2, ads.HeldBack);

        ads.Advance(0.5f);
        ads.ShowInterstitial();
        Assert.Equal(AdCardKind.Interstitial, ads.Card?.Kind);
    }

    [Fact]
    public void Time_spent_in_a_card_is_not_counted_towards_the_next()
    {
        var ads = new HouseAdvertising(() => true);
        ads.Start();
        ads.ShowInterstitial();
        // The whole spacing passes with the card still up, yet counts for nothing, because the
        // wait starts at Dismiss.
        ads.Advance(HouseAdvertising.CardSpacingSeconds);
        ads.Dismiss();

        ads.ShowInterstitial();

        Assert.Null(ads.Card);
    }

    [Fact]
    public void The_rewarded_video_the_player_asks_for_shows_even_just_after_a_card()
    {
        var ads = new HouseAdvertising(() => true);
        ads.Start();
        ads.ShowInterstitial();
        ads.Dismiss();

        // No time has passed since the last card, so an interstitial would be held back here; a
        // rewarded video is exempt from the spacing.
        ads.ShowRewardedVideo();

        Assert.Equal(AdCardKind.Rewarded, ads.Card?.Kind);
    }
}
