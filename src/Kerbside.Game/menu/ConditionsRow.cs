/*
 * Builds a "Drive in" box with two rows of three buttons, one for the time of day and one for the
 * weather. BuildConditions creates the ConditionsChoice first because ConditionButtons wires the
 * buttons to it, then hands it the two finished groups. A press passes the button's index to
 * SetTime or SetWeather, which stores it in the player's settings and marks the button.
 */
using System.Numerics;
using Kerbside.Game.Garage;
using Kerbside.Game.Kit;
using Kerbside.Platform.Core;
using Kerbside.Platform.UI;

namespace Kerbside.Game.Menu;

// The garage's light and weather row, under the car's statistics.
internal sealed partial class MainMenuBuilder
{
    /// <summary>
    /// The order must match TimeOfDay, since SetTime casts the button's index to it; WeatherNames
    /// follows Weather likewise.
    /// </summary>
    private static readonly string[] TimeNames = ["Day", "Dusk", "Night"];
    private static readonly string[] WeatherNames = ["Clear", "Rain", "Fog"];

    private void BuildConditions(SceneObject panel)
    {
        var box = UiKit.Panel(panel, "Conditions", new Vector2(480, 250), UiKit.BottomLeft, new Vector2(60, -40));
        box.GetComponent<UiRect>()!.Pivot = new Vector2(0, 1);
        UiKit.Label(box, "Title", "Drive in", Theme.HeadingSize - 6, UiKit.Top, new Vector2(0, 18), new Vector2(420, 50), TextAlign.Left).Bold = true;
        // Placed on the panel, not on the box it shows and hides.
        var choice = panel.AddComponent(new ConditionsChoice { navigator = navigator, row = box });
        var settings = panel.Scene.Engine.Services.PlayerSettings;
        choice.times = ConditionButtons(box, "Time", TimeNames, 76, choice, nameof(ConditionsChoice.SetTime));
        // Read from the settings when called, so the mark follows the stored value.
        choice.times.current = () => (int)settings.Conditions.Time;
        choice.weathers = ConditionButtons(box, "Weather", WeatherNames, 160, choice, nameof(ConditionsChoice.SetWeather));
        choice.weathers.current = () => (int)settings.Conditions.Weather;
        // Hidden until ConditionsChoice sees a route that offers the choice.
        box.SetActive(false);
    }

    private ChoiceGroup ConditionButtons(SceneObject box, string name, string[] names, float y, ConditionsChoice choice, string operation)
    {
        var row = UiKit.Group(box, name);
        var group = row.AddComponent(Choices(names.Length));
        group.labels = new Label[names.Length];
        for (var i = 0; i < names.Length; i++)
        {
            // Left edges fall at 30, 175 and 320, so the third button ends at 450 inside the 480
            // box.
            var b = UiKit.Button(row, names[i], names[i], UiKit.TopLeft, new Vector2(30 + (i * 145), y), new Vector2(130, 68), ButtonStyle.Secondary);
            Wire(b, choice, operation, i);
            group.options[i] = b.Owner.GetComponent<Image>()!;
            group.labels[i] = b.Owner.Find("Text")!.GetComponent<Label>()!;
        }

        return group;
    }
}
