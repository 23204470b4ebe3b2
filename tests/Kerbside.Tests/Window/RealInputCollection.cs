namespace Kerbside.Tests.Window;

/// <summary>
/// Tests that send real mouse input to a game window, and tests that open windows of their own on the
/// same screen, run one at a time: a window on top would take the pointer's clicks.
/// </summary>
[CollectionDefinition(Name)]
public sealed class RealInputCollection
{
    public const string Name = "Real input on the shared screen";
}
