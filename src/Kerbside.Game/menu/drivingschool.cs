/*
 * Drives ten menu animations through the flags named in CardHighlight. Each PlayImage method hands
 * a fixed zero-based position to the private Raise, which passes it on with all ten state machines
 * to CardHighlight.Raise. loadback sets the flags itself, without that helper. The class keeps no
 * record of the chosen image, so the state lives in the animators' flags.
 */
using System.Diagnostics.CodeAnalysis;
using Kerbside.Platform.Animation;
using Kerbside.Platform.Core;

namespace Kerbside.Game.Menu;

/// <summary>
/// Ten menu images, one raised at a time by the flag "up"; <see cref="loadback"/> lowers them all and
/// sets "down" on each, which nothing clears again.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Names fixed by the game design.")]
#pragma warning disable CS8981 // the class name is fixed by the game design
public sealed class drivingschool : Component
#pragma warning restore CS8981
{
    /// <summary>
    /// Numbered from 1, while positions passed to Raise start at 0: PlayImage10Animation passes 9,
    /// where image10Animator stands.
    /// </summary>
    public AnimationStateMachine? image1Animator;
    public AnimationStateMachine? image2Animator;
    public AnimationStateMachine? image3Animator;
    public AnimationStateMachine? image4Animator;
    public AnimationStateMachine? image5Animator;
    public AnimationStateMachine? image6Animator;
    public AnimationStateMachine? image7Animator;
    public AnimationStateMachine? image8Animator;
    public AnimationStateMachine? image9Animator;
    public AnimationStateMachine? image10Animator;

    public void PlayImage1Animation() => Raise(0);

    public void PlayImage2Animation() => Raise(1);

    public void PlayImage3Animation() => Raise(2);

    public void PlayImage4Animation() => Raise(3);

    public void PlayImage5Animation() => Raise(4);

    public void PlayImage6Animation() => Raise(5);

    public void PlayImage7Animation() => Raise(6);

    public void PlayImage8Animation() => Raise(7);

    public void PlayImage9Animation() => Raise(8);

    public void PlayImage10Animation() => Raise(9);

    public void loadback()
    {
        // Needs all ten fields assigned, since the ! below does no check at run time.
        ReadOnlySpan<AnimationStateMachine?> images = [image1Animator, image2Animator, image3Animator, image4Animator, image5Animator, image6Animator, image7Animator, image8Animator, image9Animator, image10Animator];
        foreach (var image in images)
        {
            image!.SetFlag(CardHighlight.Up, false);
        }

        // A second pass, so Up is false on all ten before Down is set on the first.
        foreach (var image in images)
        {
            image!.SetFlag(CardHighlight.Down, true);
        }
    }

    /// <summary>
    /// The list order must follow the field numbers, or a button's position would point at another
    /// image.
    /// </summary>
    private void Raise(int chosen) => CardHighlight.Raise([image1Animator, image2Animator, image3Animator, image4Animator, image5Animator, image6Animator, image7Animator, image8Animator, image9Animator, image10Animator], chosen);
}
