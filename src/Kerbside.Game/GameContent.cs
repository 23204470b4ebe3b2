using Kerbside.Game.Audio;
using Kerbside.Game.Dev;
using Kerbside.Game.Flow;
using Kerbside.Game.Garage;
using Kerbside.Game.Kit;
using Kerbside.Game.Menu;
using Kerbside.Game.Modes;
using Kerbside.Game.Quiz;
using Kerbside.Game.Replay;
using Kerbside.Platform;
using Kerbside.Platform.Scenes;

namespace Kerbside.Game;

/// <summary>Registers every scene of the game; "Splash" is the one opened at launch.</summary>
public static class GameContent
{
    public const string FirstScene = SceneNames.Splash;

    public static void Register(SceneRegistry registry, GameServices services)
    {
        ArgumentNullException.ThrowIfNull(registry);
        ArgumentNullException.ThrowIfNull(services);
        SoundController.isSound = services.PlayerSettings.Sound;
        KeptCarLooks.Apply(services.PlayerSettings);
        // The level files are read beside the start, whose first frames need none of them; a scene that
        // needs them sooner waits for the read (each mode's files are read once). A refused file is logged.
        var log = services.Log;
        Levels.PlayerCourses.Prepare(services.CourseFolder, log);
        _ = Task.Run(() =>
        {
            foreach (var problem in Levels.ShippedLevels.Problems)
            {
                log.Error("Level file left out: " + problem);
            }

            _ = Levels.PlayerCourses.All;
        });

        FlowScenes.Register(registry);
        MenuScenes.Register(registry);
        ModeScenes.Register(registry);
        QuizScene.Register(registry);
        ReplayScene.Register(registry);
        DevScenes.Register(registry);
        Exam.TestScene.Register(registry);
        Editor.EditorScene.Register(registry);
        if (!registry.Contains(FirstScene))
        {
            registry.Register(FirstScene, static scene => _ = scene.Create(FirstScene));
        }

        registry.FirstScene = FirstScene;
    }
}
