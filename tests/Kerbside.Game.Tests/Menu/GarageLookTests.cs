/*
 * Checks the garage's paint and rim choices: each car keeps its own, they last across scene
 * changes, and they are not written to the store. The choices live in the static materials of
 * VehicleLineup, which outlast a fixture. Each test therefore calls SaveLooks before opening the
 * garage and RestoreLooks in a finally block, so a failed assertion does not leave painted cars to
 * later tests. ShownStyle reads the visible rims from the car's objects.
 */
using Kerbside.Game.Garage;
using Kerbside.Game.Kit;
using Kerbside.Game.Menu;
using Kerbside.Platform.Rendering;

namespace Kerbside.Game.Tests.Menu;

[Collection(AppStatics.Name)]
public sealed class GarageLookTests
{
    private const string Customise = "Canvas/PlayersPanel/Customise/";

    [Fact]
    public void Each_car_keeps_its_own_paint_and_rims_and_nothing_is_stored()
    {
        var saved = SaveLooks();
        try
        {
            var f = OpenGarage();
            // Taken once the garage is open, so that what opening it stores does not count as a
            // change.
            var before = f.Store.Snapshot();

            f.Click(Customise + "Paint/Violet");
            f.Click(Customise + "Rims/Spokes");
            f.Click("Canvas/PlayersPanel/Next");
            f.Click(Customise + "Paint/White");
            f.Click(Customise + "Rims/Bare");
            f.Frames(2);

            // Index 0 is the car shown first and index 1 the one reached with Next; painting the
            // second must leave the first violet.
            Assert.Equal(Color.Hex("#7E57C2"), VehicleLineup.Paint[0].Color);
            Assert.Equal(Kerbside.Platform.Rendering.Color.White, VehicleLineup.Paint[1].Color);
            Assert.Equal(T_Color.PaintTexture, VehicleLineup.Paint[0].MainTexture);
            Assert.Equal(1, ShownStyle(f, 0));
            // Bare shows none of the rim styles, which ShownStyle reports as -1.
            Assert.Equal(-1, ShownStyle(f, 1));
            Assert.Equal(Color.Hex("#6B7482"), VehicleLineup.Rims[0].Color);

            // Back on the first car the buttons mark its own choices.
            f.Click("Canvas/PlayersPanel/Prev");
            f.Frames(1);
            var paint = f.Object(Customise + "Paint").GetComponent<ChoiceGroup>()!;
            var rims = f.Object(Customise + "Rims").GetComponent<ChoiceGroup>()!;
            // The marks follow the car on show: 8 is Violet and 1 is Spokes, not the White and
            // Bare picked last.
            Assert.Equal(8, paint.Selected);
            Assert.Equal(1, rims.Selected);

            // Only the garage's own keys changed: the selected car.
            var after = f.Store.Snapshot();
            Assert.Equal(before.Where(kv => kv.Key != "CurrentPlayer"), after.Where(kv => kv.Key != "CurrentPlayer"));
        }
        finally
        {
            RestoreLooks(saved);
        }
    }

    [Fact]
    public void The_chosen_rims_ride_into_the_mode_scene_and_back_to_the_garage()
    {
        var saved = SaveLooks();
        try
        {
            var f = OpenGarage();
            f.Click(Customise + "Paint/Teal");
            f.Click(Customise + "Rims/Turbine");
            f.Click("Canvas/PlayersPanel/PlayButton");
            // Longer than the 5 s a loader takes to open its scene.
            f.Seconds(5.5);
            Assert.Equal("FeeeMode", f.Scene.Name);

            var car = f.Engine.Vehicles.ActivePlayer!.Owner;
            Assert.Equal(VehicleLineup.Names[0], car.Name);
            // Turbine is style 4. The shown parts must be active together with all their parents,
            // while for style 0 it is enough that the parts themselves are switched off.
            Assert.All(VehicleLineup.RimStyle(car, 4), o => Assert.True(o.ActiveInHierarchy));
            Assert.All(VehicleLineup.RimStyle(car, 0), o => Assert.False(o.ActiveSelf));
            Assert.Equal(Color.Hex("#1FA3A3"), VehicleLineup.Paint[0].Color);

            // The garage is built again with the menu scene, so a style still shown there was
            // remembered outside the scene.
            f.Engine.LoadScene("MainMenu");
            f.Frames(3);
            Assert.Equal(4, ShownStyle(f, 0));
            Assert.Equal(Color.Hex("#EEF1F5"), VehicleLineup.Rims[0].Color);
        }
        finally
        {
            RestoreLooks(saved);
        }
    }

    /// <summary>
    /// Returns the lowest style whose first part is switched on, or -1 when none is. Only the first
    /// part of each style is looked at.
    /// </summary>
    internal static int ShownStyle(MenuFixture f, int car)
    {
        for (var k = 0; k < VehicleLineup.RimStyleCount; k++)
        {
            if (VehicleLineup.RimStyle(f.Garage.players[car], k)[0].ActiveSelf)
            {
                return k;
            }
        }

        return -1;
    }

    /// <summary>
    /// Picks free mode through the navigator, which leads to the garage without choosing a level,
    /// and makes sure the panel is open before a test clicks in it.
    /// </summary>
    private static MenuFixture OpenGarage()
    {
        var f = new MenuFixture();
        f.AtMainPanel();
        f.Navigator.ChooseMode((int)MenuRoute.Free);
        f.Frames(1);
        Assert.True(f.Shown("Canvas/PlayersPanel"));
        return f;
    }

    // The line-up's materials live for the whole run, so a test puts back what it painted.
    internal static (Color, string?)[] SaveLooks() =>
        [.. VehicleLineup.Paint.Concat(VehicleLineup.Rims).Select(m => (m.Color, m.MainTexture))];

    /// <summary>
    /// Expects the array from SaveLooks: entries are matched by position, paints first and then
    /// rims, so both methods must join the lists in the same order.
    /// </summary>
    internal static void RestoreLooks((Color Color, string? Texture)[] saved)
    {
        var all = VehicleLineup.Paint.Concat(VehicleLineup.Rims).ToArray();
        for (var i = 0; i < all.Length; i++)
        {
            all[i].Color = saved[i].Color;
            all[i].MainTexture = saved[i].Texture;
        }
    }
}
