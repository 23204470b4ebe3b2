namespace Kerbside.Platform.Device;

/// <summary>Headless link opener: records the addresses asked for and opens nothing.</summary>
public sealed class RecordingLinkOpener : ILinkOpener
{
    private readonly List<string> opened = [];

    public IReadOnlyList<string> Opened => opened;

    /// <summary>What each request answers: false stands for a desktop with no way to open a page.</summary>
    public bool Opens { get; set; } = true;

    public bool Open(string url)
    {
        opened.Add(url);
        return Opens;
    }
}
