using System.Diagnostics.CodeAnalysis;
using Kerbside.Platform.Core;

namespace Kerbside.Game.Garage;

/// <summary>The rim-style buttons: each shows only its style on the scene's rims.</summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Names fixed by the game design.")]
public sealed class T_RingSelection : Component
{
    /// <summary>The scene's rims, looked up anew on every use.</summary>
    public T_Rings? rings;

    /// <summary>
    /// Shows only style <paramref name="id"/>. An id with no style is refused with a warning: hiding
    /// everything first would leave the car without rims for a button that shows none.
    /// </summary>
    public void SelectRing(int id)
    {
        rings = Engine.FindFirstActive<T_Rings>();
        if ((uint)id >= T_Rings.StyleCount)
        {
            Engine.Log.Warning($"No rim style {id}; the rims stay as they are.");
            return;
        }

        for (var k = 0; k < T_Rings.StyleCount; k++)
        {
            rings!.SetRing(k, false);
        }

        rings!.SetRing(id, true);
    }

    public void UpdateLocks() => rings = Engine.FindFirstActive<T_Rings>();
}
