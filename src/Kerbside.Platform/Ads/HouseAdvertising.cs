namespace Kerbside.Platform.Ads;

public enum AdCardKind
{
    Interstitial,
    Rewarded,
    AppOpen,
}

/// <summary>A banner being shown: where, of which kind, and the number of the promotion it carries.</summary>
public readonly record struct HouseBanner(BannerKind Kind, BannerPosition Position, int Promotion);

/// <summary>A full-screen card being shown; the close button works once the countdown has run out.</summary>
public sealed class HouseCard
{
    internal HouseCard(int id, AdCardKind kind, int promotion, float seconds)
    {
        Id = id;
        Kind = kind;
        Promotion = promotion;
        Seconds = seconds;
        Remaining = seconds;
    }

    /// <summary>Tells one card from the next.</summary>
    public int Id { get; }

    public AdCardKind Kind { get; }

    public int Promotion { get; }

    /// <summary>The countdown's length in seconds of real time.</summary>
    public float Seconds { get; }

    public float Remaining { get; internal set; }

    public bool CanClose => Remaining <= 0f;
}

/// <summary>
/// The desktop's advertising service: the game's own promotions, shown by the game's UI (which
/// reads <see cref="Banners"/> and <see cref="Card"/>). Nothing shows before <see cref="Start"/>,
/// nor while <paramref name="allowed"/> says no — a consent withdrawn later takes everything down.
/// Promotions are numbered in the order they are asked for, so a run shows the same ones each time.
/// Full-screen cards are paced: the game's own steps ask for one at most panel changes, but one is
/// shown only when no card is up and <see cref="CardSpacingSeconds"/> have passed since the last went;
/// a step that comes sooner shows nothing, as when an ad is not ready. The rewarded video is the
/// player's own choice and is always shown. Main thread only.
/// </summary>
public sealed class HouseAdvertising(Func<bool> allowed) : IAdvertising
{
    /// <summary>Seconds before each card's close button works.</summary>
    public const float InterstitialSeconds = 5f;
    public const float RewardedSeconds = 8f;
    public const float AppOpenSeconds = 3f;

    /// <summary>Seconds of real time, counted while no card is up, from one card going to the next the game may show.</summary>
    public const float CardSpacingSeconds = 180f;

    private readonly List<HouseBanner> banners = [];
    private int nextPromotion;
    private int nextCard;

    // No card yet this run: the first one asked for may show.
    private double sinceCard = double.PositiveInfinity;

    public bool IsStarted { get; private set; }

    /// <summary>Started and allowed: what is asked for is shown.</summary>
    public bool IsShowing => IsStarted && allowed();

    public IReadOnlyList<HouseBanner> Banners => banners;

    public HouseCard? Card { get; private set; }

    /// <summary>Raised up by every change of what is shown, so a view redraws only then.</summary>
    public int Version { get; private set; }

    /// <summary>Cards asked for but not shown because one was up or the last went too recently.</summary>
    public int HeldBack { get; private set; }

    /// <summary>Calls after the first do nothing: the service starts once per run.</summary>
    public void Start() => IsStarted = true;

    public void ShowBanner(BannerKind kind, BannerPosition position)
    {
        if (!Allowed())
        {
            return;
        }

        for (var i = 0; i < banners.Count; i++)
        {
            if (banners[i].Kind == kind && banners[i].Position == position)
            {
                return;
            }
        }

        banners.Add(new HouseBanner(kind, position, nextPromotion++));
        Version++;
    }

    public void HideBanners(BannerPosition position)
    {
        if (banners.RemoveAll(b => b.Position == position) > 0)
        {
            Version++;
        }
    }

    public void ShowInterstitial() => ShowCard(AdCardKind.Interstitial, InterstitialSeconds);

    public bool CardWouldShow => IsShowing && Card is null && sinceCard >= CardSpacingSeconds;

    public void ShowRewardedVideo() => ShowCard(AdCardKind.Rewarded, RewardedSeconds);

    public void ShowAppOpen() => ShowCard(AdCardKind.AppOpen, AppOpenSeconds);

    /// <summary>Runs the card's countdown, or the time since the last one, by seconds of real time.</summary>
    public void Advance(float seconds)
    {
        if (Card is not { } card)
        {
            sinceCard += seconds;
        }
        else if (card.Remaining > 0f)
        {
            // Frames of 1/60 s do not add up to whole seconds in floats: a hair left is none.
            var left = card.Remaining - seconds;
            card.Remaining = left < 1e-4f ? 0f : left;
        }
    }

    /// <summary>The player's close button: takes the card down once its countdown has run out.</summary>
    public bool CloseCard()
    {
        if (Card is not { CanClose: true })
        {
            return false;
        }

        Dismiss();
        return true;
    }

    /// <summary>Takes back a card that was never put on screen (no screen could take it): the spacing to the next is not restarted.</summary>
    public void Withdraw()
    {
        if (Card is not null)
        {
            Card = null;
            HeldBack++;
            Version++;
        }
    }

    /// <summary>Takes the card down at once (its screen is gone, or a level is in play).</summary>
    public void Dismiss()
    {
        if (Card is not null)
        {
            Card = null;
            sinceCard = 0;
            Version++;
        }
    }

    private void ShowCard(AdCardKind kind, float seconds)
    {
        if (!Allowed())
        {
            return;
        }

        // Never two in a row, and never one hard on the last: the player came to play.
        if (kind != AdCardKind.Rewarded && (Card is not null || sinceCard < CardSpacingSeconds))
        {
            HeldBack++;
            return;
        }

        Card = new HouseCard(++nextCard, kind, nextPromotion++, seconds);
        Version++;
    }

    private bool Allowed()
    {
        if (IsShowing)
        {
            return true;
        }

        if (banners.Count > 0 || Card is not null)
        {
            banners.Clear();
            Card = null;
            Version++;
        }

        return false;
    }
}
