namespace Kerbside.Platform.Services;

/// <summary>
/// Holds play events back until the player has answered the consent question: nothing reaches the
/// record before then, the launch's "Game_Started" included. The events of the wait are kept in memory
/// (a few at most) and handed on once an answer is known, where the statistics switch the player left
/// then decides; a run that never gets an answer (the question left open, a headless run with none
/// recorded) records nothing. Thread-safe, as the analytics service must be.
/// </summary>
public sealed class ConsentGatedAnalytics : IAnalytics
{
    /// <summary>More than a start sends before any answer can come; the rest of a long wait is dropped.</summary>
    public const int MaxHeld = 16;

    private readonly IAnalytics inner;
    private readonly PrivacyChoices choices;
    private readonly List<string> held = [];

    public ConsentGatedAnalytics(IAnalytics inner, PrivacyChoices choices)
    {
        this.inner = inner ?? throw new ArgumentNullException(nameof(inner));
        this.choices = choices ?? throw new ArgumentNullException(nameof(choices));
        choices.AdsAnswered += Release;
    }

    /// <summary>How many events wait for the answer.</summary>
    public int Held
    {
        get
        {
            lock (held)
            {
                return held.Count;
            }
        }
    }

    public void LogEvent(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        lock (held)
        {
            if (!Answered)
            {
                if (held.Count < MaxHeld)
                {
                    held.Add(name);
                }

                return;
            }
        }

        Release();
        inner.LogEvent(name);
    }

    private bool Answered => choices.Ads != ConsentAnswer.Unknown;

    private void Release()
    {
        string[] waiting;
        lock (held)
        {
            if (!Answered || held.Count == 0)
            {
                return;
            }

            waiting = [.. held];
            held.Clear();
        }

        foreach (var name in waiting)
        {
            inner.LogEvent(name);
        }
    }
}
