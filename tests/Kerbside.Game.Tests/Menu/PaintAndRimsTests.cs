/*
 * Checks the garage's rim styles and paint colours on small scenes built in code, without the
 * menu. RimRig wires five styles, a sixth group and the selection component, and PaintRig wires
 * one T_Color with its palette. Building either rig also runs one frame, so start-up work is done
 * before a test takes its first step. The tests then call the components directly and read
 * materials, active objects, log and store.
 */
using Kerbside.Game.Garage;
using Kerbside.Platform.Core;
using Kerbside.Platform.Logging;
using Kerbside.Platform.Rendering;

namespace Kerbside.Game.Tests.Menu;

public sealed class PaintAndRimsTests
{
    /// <summary>
    /// The colours differ in red alone, 0 to 0.4 in steps of 0.1, so a match tells which style's
    /// colour was applied.
    /// </summary>
    private static readonly Color[] RimColours = [.. Enumerable.Range(0, 5).Select(i => new Color(i / 10f, 0.5f, 0.5f))];

    /// <summary>Steps on the garage's rims after its start-up, and the style and rim colour they leave.</summary>
    [Theory]
    [InlineData("", 0, 0)]
    [InlineData("select 2", 2, 2)]
    [InlineData("select 3, select 0", 0, 0)]
    [InlineData("select 7", 0, 0)]
    [InlineData("select 4, select -1", 4, 4)]
    [InlineData("select 1, back", -1, 1)]
    [InlineData("back, select 2", 2, 2)]
    public void Rim_choices_show_one_style_in_its_own_colour(string steps, int shown, int colour)
    {
        var rig = new RimRig();
        foreach (var step in steps.Split(", ", StringSplitOptions.RemoveEmptyEntries))
        {
            if (step == "back")
            {
                rig.Rings.BackBtn();
            }
            else
            {
                // Dropping the seven characters of the prefix leaves the number with its sign, so
                // "select -1" parses to -1.
                rig.Selection.SelectRing(int.Parse(step["select ".Length..], System.Globalization.CultureInfo.InvariantCulture));
            }
        }

        Assert.Equal(shown, rig.Rings.ShownStyle());
        for (var k = 0; k < T_Rings.StyleCount; k++)
        {
            // After "back" the shown style is -1, which equals no k, so all five styles must be
            // off.
            Assert.All(rig.Styles[k], o => Assert.Equal(k == shown, o.ActiveSelf));
        }

        // Going back hides the rims but leaves their colour: "select 1, back" ends with style -1
        // and colour 1.
        Assert.Equal(RimColours[colour], rig.Material.Color);

        // Styles past 4 are never touched.
        Assert.True(rig.Extra.ActiveSelf);
        // A warning is expected exactly for the rows that ask for 7 or -1, both outside 0 to 4;
        // such a step leaves the style before it in place.
        Assert.Equal(steps.Contains('7', StringComparison.Ordinal) || steps.Contains("-1", StringComparison.Ordinal), rig.Scene.Log.Contains(LogLevel.Warning, "No rim style"));
        // Trying on rims writes nothing to the store.
        Assert.Empty(rig.Scene.Store.Snapshot());
    }

    [Fact]
    public void Update_locks_finds_the_scenes_rims_and_changes_nothing()
    {
        var rig = new RimRig();
        rig.Selection.UpdateLocks();
        // The rig never assigns rings, so a match means the component found the scene's T_Rings by
        // itself.
        Assert.Same(rig.Rings, rig.Selection.rings);
        Assert.Equal(0, rig.Rings.ShownStyle());
    }

    [Fact]
    public void White_after_a_palette_colour_keeps_the_paint_texture()
    {
        var (scene, paint) = PaintRig();
        paint.SetColorr(3);
        Assert.Equal(paint.colors[3], paint.mat!.Color);
        Assert.Equal(T_Color.PaintTexture, paint.myMat!.MainTexture);

        // In this rig mat and myMat are one material, so setting the colour on one could disturb
        // the texture read through the other.
        paint.SetWhiteColor();
        Assert.Equal(Color.White, paint.mat.Color);
        Assert.Equal(T_Color.PaintTexture, paint.myMat.MainTexture);
        Assert.Empty(scene.Store.Snapshot());
        Assert.False(scene.Log.Contains(LogLevel.Warning, "texture"));
    }

    [Fact]
    public void A_missing_paint_texture_keeps_the_finish_and_is_reported_once()
    {
        var (scene, _) = PaintRig();
        // A second T_Color with two separate materials, so the colour set on mat and the texture
        // kept on myMat can be checked apart.
        var paint = scene.Engine.FindFirstActive<T_Color>()!.Owner.AddComponent(new T_Color
        {
            TextureName = "no-such-texture",
            colors = [Color.Hex("#336699")],
            mat = new Material("paint", Color.White),
            myMat = new Material("finish", Color.White) { MainTexture = "asphalt" },
        });

        paint.SetColorr(0);
        // Repeats the failed lookup; the log must still hold a single warning for that name.
        paint.SetColorr(0);

        Assert.Equal("asphalt", paint.myMat!.MainTexture);
        Assert.Equal(Color.Hex("#336699"), paint.mat!.Color);
        Assert.Equal(1, scene.Log.Entries.Count(e => e.Level == LogLevel.Warning && e.Message.Contains("no-such-texture", StringComparison.Ordinal)));
    }

    private static (TinyScene Scene, T_Color Paint) PaintRig()
    {
        // Declared before the scene is built, so the texture name is known by the time SetColorr
        // uses it.
        TextureLibrary.Declare(T_Color.PaintTexture);
        T_Color? paint = null;
        var scene = new TinyScene(s =>
        {
            var mat = new Material("paint", Color.Hex("#D94A3A"));
            paint = s.Create("Paint").AddComponent(new T_Color
            {
                colors = [.. Enumerable.Range(0, 8).Select(i => new Color(i / 8f, 0.2f, 0.9f))],
                mat = mat,
                myMat = mat,
            });
        });
        return (scene, paint!);
    }

    /// <summary>Five rim styles of two objects each, a sixth style's object that stays shown, and the selection buttons' component.</summary>
    private sealed class RimRig
    {
        public RimRig()
        {
            // The builder runs inside TinyScene's constructor, so the properties it fills are set
            // once this returns. Material has an initializer, which runs before this constructor's
            // body, so the builder can already use it.
            Scene = new TinyScene(s =>
            {
                var car = s.Create("Car");
                Styles = new SceneObject[T_Rings.StyleCount][];
                for (var k = 0; k < T_Rings.StyleCount; k++)
                {
                    Styles[k] = [s.Create("RimL" + k, car), s.Create("RimR" + k, car)];
                    foreach (var o in Styles[k])
                    {
                        // Style 3 starts on, so finding style 0 shown with no steps taken proves
                        // that start-up chose it.
                        o.SetActive(k == 3);
                    }
                }

                Extra = s.Create("Rim5", car);
                Rings = car.AddComponent(new T_Rings
                {
                    Ring_0 = Styles[0],
                    Ring_1 = Styles[1],
                    Ring_2 = Styles[2],
                    Ring_3 = Styles[3],
                    Ring_4 = Styles[4],
                    Ring_5 = [Extra],
                    myMat = Material,
                    Colors = RimColours,
                });
                Selection = s.Create("RimButtons").AddComponent<T_RingSelection>();
            });
        }

        public TinyScene Scene { get; }

        public SceneObject[][] Styles { get; private set; } = [];

        public SceneObject Extra { get; private set; } = null!;

        public T_Rings Rings { get; private set; } = null!;

        public T_RingSelection Selection { get; private set; } = null!;

        /// <summary>
        /// Black is not among RimColours, whose green is 0.5 throughout, so start-up must set a
        /// colour for the first row to pass.
        /// </summary>
        public Material Material { get; } = new("rims", Color.Black);
    }
}
