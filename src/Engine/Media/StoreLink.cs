using System.Text.RegularExpressions;

namespace Asfalto.Engine;

/// <summary>
/// The store-link component: opens an app's page in the app store from its package identifier. On a phone the
/// store's own link scheme would be used (<see cref="AppPrefix"/>); on the desktop the page is the store's web
/// page, <see cref="WebPrefix"/> followed by the identifier, opened through the platform's web address service.
/// Only an identifier of letters, digits and underscores in at least two dot-separated segments
/// ("com.maker.game") is opened; anything else is a warning and nothing opens.
/// </summary>
public static partial class StoreLink
{
    /// <summary>The app store's link scheme on a phone.</summary>
    public const string AppPrefix = "market://details?id=";

    /// <summary>The app store's web page, followed by the identifier.</summary>
    public const string WebPrefix = "https://loja.asfalto.example/app?id=";

    [GeneratedRegex(@"^[A-Za-z0-9_]+(\.[A-Za-z0-9_]+)+$")]
    private static partial Regex PackageId();

    /// <summary>Whether <paramref name="id"/> is a package identifier (at most 255 characters).</summary>
    public static bool IsPackageId(string? id) => id is { Length: > 0 and <= 255 } && PackageId().IsMatch(id);

    /// <summary>Opens the store page of <paramref name="id"/>; false, with a warning, when it is no package identifier or the address was refused.</summary>
    public static bool Open(Host host, string? id)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (!IsPackageId(id))
        {
            host.Log.Warning($"StoreLink: {WebAddress.Quote(id)} is not a package identifier (letters, digits, underscores and dots, two segments at least); nothing was opened");
            return false;
        }
        return host.Platform.OpenAddress(WebPrefix + id);
    }
}
