/*
 * Holds the privacy notice as constants, a title and a body joined from string pieces.
 */
namespace Kerbside.Game.Menu;

/// <summary>The privacy text that ships with the game, shown by the main menu's Privacy button.</summary>
public static class PrivacyText
{
    public const string Title = "Privacy";

    /// <summary>
    /// A line feed ends a paragraph, and pieces without one run on, so they must end in a space.
    /// The text states what the game stores and sends, so changes there must be matched here.
    /// </summary>
    public const string Body =
        "Kerbside keeps everything on this computer and sends nothing anywhere: it has no network code, no ad network and no accounts.\n"
        + "It keeps your progress, best results and saved replays, your settings, and your answers about house ads and play statistics. "
        + "It writes a log, a file of play statistics such as when the game starts (only while statistics are on), and a crash report if it stops after an error.\n"
        + "House ads are the game's own promotions of its modes, garage and quiz. Privacy choices changes your answers at any time; "
        + "deleting the game's folders removes all it kept.";
}
