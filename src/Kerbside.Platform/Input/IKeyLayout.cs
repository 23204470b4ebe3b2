namespace Kerbside.Platform.Input;

/// <summary>
/// The player's keyboard layout: what the key at a position prints. The game reads keys by position
/// (the key where W sits on a US keyboard drives whatever it prints), so the names shown to the
/// player come from here.
/// </summary>
public interface IKeyLayout
{
    /// <summary>What the key at <paramref name="key"/>'s position prints, or null where the layout has no printable name for it.</summary>
    string? NameOf(Key key);
}
