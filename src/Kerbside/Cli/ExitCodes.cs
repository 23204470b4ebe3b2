namespace Kerbside.Cli;

/// <summary>The executable's exit codes beside 0 (done), 1 (a failed scenario or screenshot) and 2 (a refused command line).</summary>
internal static class ExitCodes
{
    /// <summary>Another game holds the data folder.</summary>
    public const int StoreInUse = 3;

    /// <summary>No display answers, or the window or its drawing could not be set up.</summary>
    public const int NoWindow = 4;

    /// <summary>The data folder cannot hold the progress store.</summary>
    public const int StoreUnusable = 5;
}
