using System.Numerics;
using Kerbside.Game.Day;
using Kerbside.Game.Kit;
using Kerbside.Game.Store;
using Kerbside.Platform.Core;
using Kerbside.Platform.Physics;

namespace Kerbside.Game.Tests.Day;

/// <summary>The route guide in the lessons: checkpoints and the turns between them in driving order (a turn before a gate that stands in it), then the bay.</summary>
public sealed class LessonGuideTests
{
    [Theory]
    [InlineData(0, new[] { "Checkpoint 1 of 3", "Turn left", "Checkpoint 2 of 3", "Turn left", "Left into the car park", "Checkpoint 3 of 3" })]
    [InlineData(2, new[] { "Checkpoint 1 of 2", "Turn right", "Checkpoint 2 of 2", "Turn right", "Left into the car park" })]
    public void The_guide_leads_through_each_checkpoint_and_turn_in_order_then_to_the_bay(int lesson, string[] titles)
    {
        var game = new Modes.GameFixture();
        game.Store.SetInt(StoreKeys.CurrentLevelDayMode, lesson);
        game.Open("DayMode");
        var m = game.Find<DayModeManager>();
        // No guide during the cutscene.
        Assert.Null(game.Engine.FindFirstActive<RouteGuide>());
        game.Seconds(DayModeManager.CutsceneLengths[lesson] + 0.5);
        var guide = game.Find<RouteGuide>();
        Assert.True(guide.Panel!.ActiveInHierarchy);

        var seen = new List<string>();
        var car = m.players[0]!;
        for (var i = 0; i < guide.Places.Count; i++)
        {
            seen.Add(guide.TitleLabel!.Text);
            var place = guide.Current!;
            // A gate is passed as the rule checks leave it; a turn by driving into it.
            if (place.GetComponent<GuideTurn>() is null)
            {
                place.GetComponent<BoxCollisionVolume>()!.Enabled = false;
            }
            else
            {
                // Straight on through the junction leaves the turn to make; heading out of it makes it.
                var exit = place.GetComponent<GuideTurn>()!.Exit!.Value;
                car.Transform.Position = place.Transform.Position + new Vector3(0, 0.1f, 0);
                car.Transform.Rotation = Heading(Vector3.Cross(Vector3.UnitY, exit));
                game.Frames(2);
                Assert.Same(place, guide.Current);
                car.Transform.Rotation = Heading(exit);
            }

            game.Frames(2);
        }

        Assert.Equal(titles, seen);
        Assert.Equal("Parking bay", guide.TitleLabel!.Text);
        Assert.Equal(guide.Bay, guide.Current);
    }

    private static Quaternion Heading(Vector3 along) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(along.X, along.Z));
}
