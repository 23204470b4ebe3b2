using System.Diagnostics.CodeAnalysis;
using Kerbside.Platform.Core;

namespace Kerbside.Game.Menu;

/// <summary>
/// Ten cards that show the chosen one by its scale. Every operation sets all ten cards, so only one
/// card ever looks chosen; the subclasses give the two scales.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Names fixed by the game design.")]
public abstract class CardScaler : Component
{
    public SceneObject? obj1;
    public SceneObject? obj2;
    public SceneObject? obj3;
    public SceneObject? obj4;
    public SceneObject? obj5;
    public SceneObject? obj6;
    public SceneObject? obj7;
    public SceneObject? obj8;
    public SceneObject? obj9;
    public SceneObject? obj10;

    /// <summary>The scale of a card that is not chosen.</summary>
    protected abstract float Normal { get; }

    /// <summary>The scale of the chosen card.</summary>
    protected abstract float Chosen { get; }

    public void pic1() => Choose(0);

    public void pic2() => Choose(1);

    public void pic3() => Choose(2);

    public void pic4() => Choose(3);

    public void pic5() => Choose(4);

    public void pic6() => Choose(5);

    public void pic7() => Choose(6);

    public void pic8() => Choose(7);

    public void pic9() => Choose(8);

    public void pic10() => Choose(9);

    public void back() => Choose(-1);

    private void Choose(int chosen) => CardHighlight.Scale([obj1, obj2, obj3, obj4, obj5, obj6, obj7, obj8, obj9, obj10], chosen, Normal, Chosen);
}
