namespace Kerbside.Platform.Store;

/// <summary>
/// Saves are failing: what the player is told, in a few words (the log has the detail). One problem
/// lasts until a save succeeds again; the game marks it told so the notice shows once.
/// </summary>
public sealed class SaveProblem
{
    public SaveProblem(string message)
    {
        ArgumentException.ThrowIfNullOrEmpty(message);
        Message = message;
    }

    public string Message { get; }

    public bool Told { get; private set; }

    public void MarkTold() => Told = true;
}
