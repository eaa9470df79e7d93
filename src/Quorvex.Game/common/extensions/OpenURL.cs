using Quorvex.Engine;

namespace Quorvex.Common;

// Opens addresses through the platform, which opens http and https only and never through a shell.
public sealed class OpenURL : Behaviour
{
    // False when there is no running engine or the platform refused the address.
    public static bool Open(string url) => CommonRuntime.Current?.Platform.OpenUrl(url) ?? false;

    // The store page of the application id, through the store's link scheme (the id is escaped).
    public static bool RateUs(string id) => Open("market://details?id=" + Uri.EscapeDataString(id ?? ""));
}
