
namespace Kerbside.Game.Kit;

/// <summary>
/// The names of the game's scenes, the one table the scene registry, the loaders, the mode runs,
/// the replay file, <c>--scene</c> and scenario files share. Two are odd and stay so, because saved
/// replays and scenario files name them: the Free mode is "FeeeMode" and the City Tour is "3".
/// </summary>
public static class SceneNames
{
    /// <summary>The scene opened at launch.</summary>
    public const string Splash = "Splash";

    public const string Loading = "Loading";

    public const string MainMenu = "MainMenu";

    /// <summary>The City Tour: a slow camera tour over the town.</summary>
    public const string CityTour = "3";

    public const string DayMode = "DayMode";

    public const string DrivingMode = "DrivingMode";

    public const string ParkingMode = "ParkingMode";

    public const string FreeMode = "FeeeMode";

    /// <summary>The theory test.</summary>
    public const string Quiz = "Quiz";

    /// <summary>The driving test: one drive through the town judged on every rule at once.</summary>
    public const string DrivingTest = "DrivingTest";

    /// <summary>The course editor: the player's own Parking courses built, test-driven and saved in the town.</summary>
    public const string CourseEditor = "CourseEditor";

    /// <summary>A saved replay opened on its own.</summary>
    public const string Replay = "Replay";
}
