using Kerbside.Platform;
using Kerbside.Platform.Device;

namespace Kerbside.Game.Menu;

/// <summary>
/// The menu's three outside links. Their addresses are configuration (<see cref="GameServices.Settings"/>)
/// with the defaults below; only absolute http and https addresses are handed to the link opener.
/// </summary>
public static class MenuLinks
{
    public const string RateUs = "links.rate";
    public const string Privacy = "links.privacy";
    public const string MoreGames = "links.moregames";

    private static readonly Dictionary<string, string> Defaults = new(StringComparer.Ordinal)
    {
        [RateUs] = "https://kerbside.example/rate",
        [Privacy] = "https://kerbside.example/privacy",
        [MoreGames] = "https://kerbside.example/games",
    };

    /// <summary>The configured address of a link, or its default.</summary>
    public static string AddressOf(GameServices services, string link)
    {
        ArgumentNullException.ThrowIfNull(services);
        return services.Settings.TryGetValue(link, out var configured) && !string.IsNullOrWhiteSpace(configured)
            ? configured.Trim()
            : Defaults[link];
    }

    /// <summary>Opens a link in the browser; a malformed or non-web address is refused with a warning.</summary>
    public static bool Open(Engine engine, string link)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var address = AddressOf(engine.Services, link);
        if (!WebAddress.TryParse(address, out var web, out _))
        {
            engine.Log.Warning($"Link '{link}' was not opened: '{address}' is not an http or https address.");
            return false;
        }

        return engine.Services.Links.Open(web);
    }
}
