using Kerbside.Platform.Rendering;

namespace Kerbside.Tests.Scenario;

/// <summary>
/// With "Weather in every mode" on, every lesson, route and course is driven at night in the rain (the
/// wet road's grip, the traffic's and people's wider berth) and the autopilot still finishes it as it
/// does on a clear day.
/// </summary>
public class WeatherAutopilotTests
{
    public static TheoryData<string, string> Levels()
    {
        var levels = new TheoryData<string, string>();
        for (var i = 0; i < 5; i++)
        {
            levels.Add($"day-{i}.scenario", "DayMode");
            levels.Add($"driving-{i}.scenario", "DrivingMode");
        }

        for (var i = 0; i < 10; i++)
        {
            levels.Add($"parking-{i}.scenario", "ParkingMode");
        }

        return levels;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_autopilot_finishes_the_level_at_night_in_the_rain(string scenario, string scene)
    {
        var run = ScenarioHarness.Run(scenario, scene: scene, before: game =>
        {
            game.Services.PlayerSettings.Conditions = new DriveConditions(TimeOfDay.Night, Weather.Rain);
            game.Services.PlayerSettings.ConditionsEverywhere = true;
        });

        Assert.True(run.ExitCode == 0, run.Output);
        Assert.Contains(run.Log.Entries, e => e.Message == "Conditions: night, rain.");
    }
}
