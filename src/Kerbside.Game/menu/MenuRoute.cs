namespace Kerbside.Game.Menu;

/// <summary>The modes the menu leads to, in the order of the mode selection's cards.</summary>
public enum MenuRoute
{
    Day,
    Driving,
    Parking,
    Free,
    City,

    /// <summary>The driving test, opened once the five Driving routes are done.</summary>
    Test,

    /// <summary>The course editor: the player's own Parking courses.</summary>
    Editor,
}
