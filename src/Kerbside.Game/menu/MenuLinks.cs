using Kerbside.Platform;
using Kerbside.Platform.Device;

namespace Kerbside.Game.Menu;

/// <summary>
/// The menu's three outside links. Their addresses are configuration (<see cref="GameServices.Settings"/>)
/// with the defaults below, the one place they are set; only absolute http and https addresses are
/// handed to the link opener. Privacy has no address by default: the game shows its own privacy text.
/// </summary>
public static class MenuLinks
{
    public const string RateUs = "links.rate";
    public const string Privacy = "links.privacy";
    public const string MoreGames = "links.moregames";

    /// <summary>The project's page: where the game is downloaded and rated, and its other games are listed.</summary>
    public const string ProjectPage = "https://kerbside.github.io/";

    private static readonly Dictionary<string, string> Defaults = new(StringComparer.Ordinal)
    {
        [RateUs] = ProjectPage,
        [Privacy] = string.Empty,
        [MoreGames] = ProjectPage,
    };

    /// <summary>The configured address of a link, or its default; empty when the link has none.</summary>
    public static string AddressOf(GameServices services, string link)
    {
        ArgumentNullException.ThrowIfNull(services);
        return services.Settings.TryGetValue(link, out var configured) && !string.IsNullOrWhiteSpace(configured)
            ? configured.Trim()
            : Defaults[link];
    }

    /// <summary>
    /// Opens a link in the browser; a malformed or non-web address is refused with a warning. When the
    /// desktop has no way to open it, the menu says so with the address, so the player can type it.
    /// </summary>
    public static bool Open(Engine engine, string link)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var address = AddressOf(engine.Services, link);
        if (address.Length == 0)
        {
            return false;
        }

        if (!WebAddress.TryParse(address, out var web, out _))
        {
            engine.Log.Warning($"Link '{link}' was not opened: '{address}' is not an http or https address.");
            return false;
        }

        if (engine.Services.Links.Open(web))
        {
            return true;
        }

        LinkNotice.Instance?.Show($"No web browser could be opened here. The page is {web}");
        return false;
    }
}
