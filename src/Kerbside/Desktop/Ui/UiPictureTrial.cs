namespace Kerbside.Desktop.Ui;

/// <summary>
/// Whether showing a kept UI picture is cheaper than drawing the UI afresh, measured on this machine:
/// after a picture is kept, a few whole frames are drawn from it and a few drawn directly, and the
/// cheaper way (by the median frame time) is used until the UI changes, and tried again now and then
/// (a busy spell of the machine may have decided it). Which one wins depends on the renderer and on
/// how much of the window the picture's tiles cover against what its panels paint.
/// </summary>
internal sealed class UiPictureTrial
{
    /// <summary>Frames timed each way.</summary>
    public const int Frames = 12;

    /// <summary>Frames after a decision before the trial is run again.</summary>
    public const int RetryAfter = 600;

    private readonly double[] shown = new double[Frames];
    private readonly double[] direct = new double[Frames];
    private int shownCount;
    private int directCount;
    private int sinceDecided;

    /// <summary>Whether the trial has decided (then <see cref="ShowWins"/> says which way).</summary>
    public bool Decided { get; private set; }

    /// <summary>Showing the picture was not slower than drawing afresh.</summary>
    public bool ShowWins { get; private set; } = true;

    /// <summary>While deciding: whether the next frame should be shown from the picture (else drawn afresh).</summary>
    public bool NextShown => Decided ? ShowWins : shownCount <= directCount && shownCount < Frames;

    /// <summary>Starts over for a newly kept picture.</summary>
    public void Restart()
    {
        shownCount = 0;
        directCount = 0;
        sinceDecided = 0;
        Decided = false;
        ShowWins = true;
    }

    /// <summary>A whole frame's drawing took <paramref name="ms"/>, shown from the picture or drawn afresh.</summary>
    public void Report(bool wasShown, double ms)
    {
        if (Decided)
        {
            if (++sinceDecided >= RetryAfter)
            {
                Restart();
            }

            return;
        }

        if (wasShown && shownCount < Frames)
        {
            shown[shownCount++] = ms;
        }
        else if (!wasShown && directCount < Frames)
        {
            direct[directCount++] = ms;
        }

        if (shownCount == Frames && directCount == Frames)
        {
            Array.Sort(shown);
            Array.Sort(direct);
            ShowWins = shown[Frames / 2] <= direct[Frames / 2];
            Decided = true;
        }
    }
}
