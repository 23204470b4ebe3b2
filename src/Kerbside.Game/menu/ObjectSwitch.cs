using Kerbside.Platform.Core;

namespace Kerbside.Game.Menu;

/// <summary>Shows or hides one object from a button, as a scene editor's activate binding would.</summary>
public sealed class ObjectSwitch : Component
{
    public SceneObject? target;

    public void Show() => target!.SetActive(true);

    public void Hide() => target!.SetActive(false);
}
