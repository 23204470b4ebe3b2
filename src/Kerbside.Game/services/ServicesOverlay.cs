using Kerbside.Platform.Core;

namespace Kerbside.Game.Services;

/// <summary>
/// The canvas of the services' own UI — house ads and the consent dialog — over every scene. It
/// survives scene changes; a later copy (a scene that builds one again) removes itself.
/// </summary>
public sealed class ServicesOverlay : Component
{
    private static ServicesOverlay? instance;

    public static ServicesOverlay? Instance => Singleton.Resolve(ref instance);

    protected override void OnStart()
    {
        var first = Instance;
        if (first is not null && first != this && first.Owner.SurvivesSceneChange)
        {
            Owner.Destroy();
            return;
        }

        instance = this;
        Owner.SurvivesSceneChange = true;
    }
}
