using System.Diagnostics.CodeAnalysis;
using Kerbside.Platform.Animation;
using Kerbside.Platform.Core;

namespace Kerbside.Game.Menu;

/// <summary>Four menu images, one raised at a time by the flag "up"; <see cref="loadback"/> drops them all.</summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Names fixed by the game design.")]
public sealed class AnimationController : Component
{
    /// <summary>The state every image jumps to on <see cref="loadback"/>.</summary>
    public const string DownState = "down anim";

    public AnimationStateMachine? image1Animator;
    public AnimationStateMachine? image2Animator;
    public AnimationStateMachine? image3Animator;
    public AnimationStateMachine? image4Animator;

    public void PlayImage1Animation() => Raise(0);

    public void PlayImage2Animation() => Raise(1);

    public void PlayImage3Animation() => Raise(2);

    public void PlayImage4Animation() => Raise(3);

    /// <summary>"up" true on all four, then each jumps straight to "down anim".</summary>
    public void loadback()
    {
        ReadOnlySpan<AnimationStateMachine?> images = [image1Animator, image2Animator, image3Animator, image4Animator];
        foreach (var image in images)
        {
            image!.SetFlag(CardHighlight.Up, true);
        }

        foreach (var image in images)
        {
            image!.Play(DownState);
        }
    }

    private void Raise(int chosen) => CardHighlight.Raise([image1Animator, image2Animator, image3Animator, image4Animator], chosen);
}
