using Kerbside.Platform;
using Kerbside.Platform.Scenes;

namespace Kerbside.Game;

/// <summary>Registers every scene of the game; "Splash" is the one opened at launch.</summary>
public static class GameContent
{
    public const string FirstScene = "Splash";

    public static void Register(SceneRegistry registry, GameServices services)
    {
        ArgumentNullException.ThrowIfNull(registry);
        ArgumentNullException.ThrowIfNull(services);
        Audio.SoundController.isSound = services.PlayerSettings.Sound;
        Menu.KeptCarLooks.Apply(services.PlayerSettings);
        Scenes.Flow.FlowScenes.Register(registry);
        Scenes.Menu.MenuScenes.Register(registry);
        Scenes.Modes.ModeScenes.Register(registry);
        Scenes.Quiz.QuizScene.Register(registry);
        Scenes.Replay.ReplayScene.Register(registry);
        Scenes.Dev.DevScenes.Register(registry);
        if (!registry.Contains(FirstScene))
        {
            registry.Register(FirstScene, static scene => _ = scene.Create(FirstScene));
        }

        registry.FirstScene = FirstScene;
    }
}
