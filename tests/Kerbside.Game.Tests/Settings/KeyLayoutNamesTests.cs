using Kerbside.Game.Tests.Menu;
using Kerbside.Game.Tests.Modes;
using Kerbside.Platform.Input;
using Kerbside.Platform.UI;

namespace Kerbside.Game.Tests.Settings;

/// <summary>Every place that names a key to the player names it as the player's keyboard prints it (here a French layout).</summary>
[Collection(AppStatics.Name)]
public sealed class KeyLayoutNamesTests
{
    /// <summary>What the keys at the US layout's positions print on AZERTY, as the window system would answer.</summary>
    private sealed class Azerty : IKeyLayout
    {
        private static readonly Dictionary<Key, string> Printed = new()
        {
            [Key.Q] = "A", [Key.W] = "Z", [Key.E] = "E", [Key.A] = "Q", [Key.S] = "S", [Key.D] = "D", [Key.Z] = "W",
            [Key.M] = ",", [Key.Semicolon] = "M", [Key.C] = "C", [Key.V] = "V", [Key.B] = "B", [Key.H] = "H", [Key.One] = "&",
        };

        public string? NameOf(Key key) => Printed.GetValueOrDefault(key);
    }

    [Fact]
    public void The_key_hint_and_the_F1_card_say_what_the_keys_print()
    {
        var f = new GameFixture();
        f.Services.KeyLayout = new Azerty();
        f.Open("FeeeMode");
        f.Frames(2);

        Assert.Equal(
            "Z / ↑ drive · S / ↓ brake / reverse · Q / ← / D / → steer · Space handbrake · A / E indicators · C near / far · V bonnet / top · L headlights · F1 all controls",
            f.Object("DrivingHud/KeyHint/Text").GetComponent<Label>()!.Text);

        f.Step(input => input.NotePress(Key.F1));
        var keys = f.Object("ControlsCanvas/Card/Keys").GetComponent<Label>()!.Text.Split('\n');
        Assert.Equal(("Z / ↑", "Q / ←", "A", ","), (keys[(int)GameAction.Throttle], keys[(int)GameAction.SteerLeft], keys[(int)GameAction.IndicatorLeft], keys[(int)GameAction.Map]));
    }

    [Fact]
    public void The_bindings_screen_names_the_cells_and_a_new_key_by_the_layout()
    {
        var f = new MenuFixture(ads: false);
        f.Services.KeyLayout = new Azerty();
        f.AtMainPanel();
        f.Click("Canvas/MainMenuPanel/Settings");
        f.Click("Canvas/SettingsPanel/Dialog/Keys");
        f.Frames(1);
        const string Cells = "Canvas/ControlsPanel/Dialog/";
        string Text(string cell) => f.Object(Cells + cell + "/Text").GetComponent<Label>()!.Text;
        Assert.Equal(("Z", "Q", "A", ","), (Text("Throttle/Key1"), Text("SteerLeft/Key1"), Text("IndicatorLeft/Key1"), Text("Map/Key1")));

        // The key where the US layout has ';' prints M on AZERTY: bound to the horn, it is named so.
        f.Click(Cells + "Horn/Key1");
        f.Frames(1);
        f.Step(input => input.NotePress(Key.Semicolon));
        Assert.Equal("M", Text("Horn/Key1"));
    }

    [Fact]
    public void Keys_the_layout_does_not_name_keep_the_games_names()
    {
        var layout = new Azerty();
        Assert.Equal(("↑", "Esc", "Space", "&", "Pad 1"), (InputNames.Of(Key.Up, layout), InputNames.Of(Key.Escape, layout), InputNames.Of(Key.Space, layout), InputNames.Of(Key.One, layout), InputNames.Of(Key.Keypad1, layout)));
        Assert.Equal("W / ↑", InputNames.KeysOf(new ControlBindings(), GameAction.Throttle, null));
    }
}
