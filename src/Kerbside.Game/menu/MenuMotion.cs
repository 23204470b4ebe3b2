using System.Numerics;
using Kerbside.Game.Kit;
using Kerbside.Platform.Animation;
using Kerbside.Platform.Core;
using Kerbside.Platform.UI;

namespace Kerbside.Game.Menu;

// What moves in the menu: cards that lift or grow when chosen, and the loaders' waiting ring.
internal sealed partial class MainMenuBuilder
{
    // A lifted card grows a little; option buttons in a row only rise, so they never touch.
    private const float CardLift = 1.03f;
    private const float LiftHeight = -12f;
    private const string Resting = "rest";
    private const string Lifted = "up anim";

    /// <summary>The parking courses lift one at a time as they are chosen.</summary>
    private static void LiftCards(SceneObject screen)
    {
        var cards = screen.GetComponent<ModeLevelScreen>()!.levelButtons;
        var lift = screen.AddComponent<drivingschool>();
        var animators = new AnimationStateMachine[cards.Length];
        for (var i = 0; i < cards.Length; i++)
        {
            animators[i] = Lift(cards[i], CardLift);
            cards[i].GetComponent<Button>()!.Bind(lift, "PlayImage" + (i + 1) + "Animation");
        }

        (lift.image1Animator, lift.image2Animator, lift.image3Animator, lift.image4Animator, lift.image5Animator) = (At(animators, 0), At(animators, 1), At(animators, 2), At(animators, 3), At(animators, 4));
        (lift.image6Animator, lift.image7Animator, lift.image8Animator, lift.image9Animator, lift.image10Animator) = (At(animators, 5), At(animators, 6), At(animators, 7), At(animators, 8), At(animators, 9));
    }

    /// <summary>The lessons and routes grow when chosen, and stay grown beside the chosen mark.</summary>
    private static void GrowCards(SceneObject screen)
    {
        var cards = screen.GetComponent<ModeLevelScreen>()!.levelButtons;
        var grow = screen.AddComponent<levelscaler>();
        SetCards(grow, cards);
        Bind(cards, grow);
    }

    /// <summary>The districts stand small and the chosen one steps forward; leaving the screen settles them.</summary>
    private static void ShrinkCards(SceneObject screen, Button back)
    {
        var cards = screen.GetComponent<LevelsController>()!.levelButtons;
        var scaler = screen.AddComponent<ImageScaler>();
        SetCards(scaler, cards);
        Bind(cards, scaler);
        scaler.back();
        back.Bind(scaler, nameof(ImageScaler.back));
    }

    /// <summary>The chosen control type lifts; closing the dialog lets them all down.</summary>
    private static void LiftOptions(ChoiceGroup options, Button done)
    {
        var lift = options.Owner.AddComponent<AnimationController>();
        // The lift has four images: the control types.
        var animators = new AnimationStateMachine[Math.Min(options.options.Length, 4)];
        for (var i = 0; i < animators.Length; i++)
        {
            var option = options.options[i].Owner;
            animators[i] = Lift(option, 1f);
            option.GetComponent<Button>()!.Bind(lift, "PlayImage" + (i + 1) + "Animation");
        }

        (lift.image1Animator, lift.image2Animator, lift.image3Animator, lift.image4Animator) = (At(animators, 0), At(animators, 1), At(animators, 2), At(animators, 3));
        done.Bind(lift, nameof(AnimationController.loadback));
        if (options.options.Length <= animators.Length)
        {
            return;
        }

        // The Keyboard choice after them lifts the same way, by a lift of its own.
        var keyboard = options.options[animators.Length].Owner;
        var own = options.Owner.AddComponent(new KeyboardLift { Keyboard = Lift(keyboard, 1f), Types = lift });
        keyboard.GetComponent<Button>()!.Bind(own, nameof(KeyboardLift.Raise));
        for (var i = 0; i < animators.Length; i++)
        {
            options.options[i].Owner.GetComponent<Button>()!.Bind(own, nameof(KeyboardLift.Lower));
        }

        done.Bind(own, nameof(KeyboardLift.Settle));
    }

    /// <summary>A ring that fills and empties beside a loader's status line while the mode loads.</summary>
    private static void WaitingRing(SceneObject screen)
    {
        var track = UiKit.Rect(screen, "Waiting", UiKit.Centre, new Vector2(0, 150), new Vector2(72, 72));
        track.AddComponent(new Image { Color = Theme.Secondary, CornerRadius = 36f, BlocksPointer = false });
        var ring = UiKit.Group(track, "Ring");
        var fill = ring.AddComponent(new Image { Color = Theme.Accent, FillMethod = FillMethod.Radial, Fill = 0f, CornerRadius = 36f, BlocksPointer = false });
        var hole = UiKit.Rect(track, "Hole", UiKit.Centre, Vector2.Zero, new Vector2(48, 48));
        hole.AddComponent(new Image { Color = Theme.Night, CornerRadius = 24f, BlocksPointer = false });
        screen.AddComponent(new FillAmountController { fillImage = fill, fillSpeed = 0.6f });
    }

    /// <summary>A card's lift: raised and a little larger while "up", settling back on "up" false or "down".</summary>
    private static AnimationStateMachine Lift(SceneObject card, float grow)
    {
        var lifted = new Vector3(grow, grow, 1f);
        var m = card.AddComponent(new AnimationStateMachine { DefaultState = Resting });
        m.AddState(new AnimationState(Resting) { Duration = 0f });
        m.AddState(new AnimationState(Lifted) { Duration = 0.18f, ScaleTo = lifted, OffsetTo = new Vector3(0, LiftHeight, 0) });
        m.AddState(new AnimationState(AnimationController.DownState) { Duration = 0.18f, ScaleFrom = lifted, OffsetFrom = new Vector3(0, LiftHeight, 0) });
        m.AddTransition(new AnimationTransition(null, Lifted, "up"));
        m.AddTransition(new AnimationTransition(Lifted, AnimationController.DownState, "up", When: false));
        m.AddTransition(new AnimationTransition(Lifted, AnimationController.DownState, "down"));
        return m;
    }

    private static AnimationStateMachine? At(AnimationStateMachine[] a, int i) => i < a.Length ? a[i] : null;

    private static SceneObject? At(SceneObject[] a, int i) => i < a.Length ? a[i] : null;

    private static void SetCards(CardScaler s, SceneObject[] c) =>
        (s.obj1, s.obj2, s.obj3, s.obj4, s.obj5, s.obj6, s.obj7, s.obj8, s.obj9, s.obj10) = (At(c, 0), At(c, 1), At(c, 2), At(c, 3), At(c, 4), At(c, 5), At(c, 6), At(c, 7), At(c, 8), At(c, 9));

    private static void Bind(SceneObject[] cards, Component scaler)
    {
        for (var i = 0; i < cards.Length; i++)
        {
            cards[i].GetComponent<Button>()!.Bind(scaler, "pic" + (i + 1));
        }
    }
}
