/*
 * Checks how GlfwKeyNames turns a printed name into a key label, and which keys it treats as
 * printing at all. Both tests call it directly, without opening a window.
 */
using Kerbside.Desktop.Input;
using Kerbside.Platform.Input;

namespace Kerbside.Tests.Window;

/// <summary>What the window system's printed names become on screen, and which keys ask it at all.</summary>
public sealed class GlfwKeyNamesTests
{
    /// <summary>
    /// A null result means there is no label to show, as for a space, an empty name or a control
    /// character.
    /// </summary>
    [Theory]
    [InlineData("z", "Z")]
    [InlineData("é", "É")]
    [InlineData(";", ";")]
    [InlineData("ß", "ß")] // no capital on the key cap either
    [InlineData(" ", null)]
    [InlineData("", null)]
    [InlineData(null, null)]
    [InlineData("\u0007", null)]
    public void Printed_names_show_as_on_the_key_cap(string? printed, string? shown) => Assert.Equal(shown, GlfwKeyNames.Shown(printed));

    [Fact]
    public void Only_keys_that_print_ask_the_layout()
    {
        Key[] printing = [Key.W, Key.A, Key.S, Key.D, Key.Q, Key.E, Key.H, Key.C, Key.B, Key.M, Key.V, Key.Z, Key.Zero, Key.Nine, Key.Comma, Key.Semicolon, Key.Grave];
        Key[] own = [Key.Up, Key.Space, Key.Escape, Key.Enter, Key.F1, Key.F11, Key.Keypad1, Key.KeypadEnter, Key.LeftShift, Key.Backspace];
        Assert.All(printing, k => Assert.True(GlfwKeyNames.Printable(k), k.ToString()));
        Assert.All(own, k => Assert.False(GlfwKeyNames.Printable(k), k.ToString()));
        // A printing key must also map to a key of the window library.
        Assert.All(printing, k => Assert.NotNull(DeviceInput.LibraryKeyOf(k)));
    }
}
