using System.Numerics;
using Kerbside.Platform.Animation;
using Kerbside.Platform.Core;

namespace Kerbside.Game.Menu;

/// <summary>The two ways menu cards show the chosen one: an animation flag on each card, or each card's scale.</summary>
internal static class CardHighlight
{
    /// <summary>The flag that raises a card.</summary>
    public const string Up = "up";

    /// <summary>The flag that settles the cards after a reset.</summary>
    public const string Down = "down";

    /// <summary>Sets <see cref="Up"/> on the cards in order: true on card <paramref name="chosen"/> (0-based), false on the others.</summary>
    public static void Raise(ReadOnlySpan<AnimationStateMachine?> cards, int chosen)
    {
        for (var i = 0; i < cards.Length; i++)
        {
            cards[i]!.SetFlag(Up, i == chosen);
        }
    }

    /// <summary>
    /// Scales the cards uniformly: <paramref name="chosenScale"/> for card <paramref name="chosen"/>
    /// (0-based; −1 for none), <paramref name="normal"/> for the others. A screen with fewer cards
    /// leaves the rest of the slots empty.
    /// </summary>
    public static void Scale(ReadOnlySpan<SceneObject?> cards, int chosen, float normal, float chosenScale)
    {
        for (var i = 0; i < cards.Length; i++)
        {
            if (cards[i] is { } card)
            {
                var f = i == chosen ? chosenScale : normal;
                card.Transform.LocalScale = new Vector3(f, f, f);
            }
        }
    }
}
