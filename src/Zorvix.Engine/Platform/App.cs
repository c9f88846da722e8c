using Zorvix.Engine.Core;
using Zorvix.Engine.Diagnostics;

namespace Zorvix.Engine.Platform;

/// <summary>Application services: quit, open an address, identifier, reachability, screen awake.</summary>
public static class App
{
    /// <summary>Ends the game after this frame (preferences are saved on the way out).</summary>
    public static void Quit()
    {
        DebugLog.Info("quit requested");
        World.Current.RequestQuit();
    }

    /// <summary>
    /// Opens an outside page in the desktop's browser. Only absolute http and https addresses are
    /// opened; anything else is refused with a log line and false.
    /// </summary>
    public static bool OpenUrl(string? address)
    {
        if (!TryParseWebAddress(address, out var uri))
        {
            // Written even with the log switched off: a refused address is worth knowing about.
            DebugLog.WarnAlways($"refused to open address: {address}");
            return false;
        }
        DebugLog.Info($"opening address: {uri.AbsoluteUri}");
        return World.Current.Services.UrlOpener.Open(uri);
    }

    /// <summary>True for an absolute http or https address.</summary>
    public static bool TryParseWebAddress(string? address, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out Uri? uri)
    {
        uri = null;
        if (string.IsNullOrWhiteSpace(address)) return false;
        if (!Uri.TryCreate(address.Trim(), UriKind.Absolute, out var u)) return false;
        if (u.Scheme != Uri.UriSchemeHttp && u.Scheme != Uri.UriSchemeHttps) return false;
        if (string.IsNullOrEmpty(u.Host)) return false;
        uri = u;
        return true;
    }

    /// <summary>The application identifier (store pages are built from it).</summary>
    public static string Identifier => World.Current.Services.ApplicationId;

    /// <summary>True when the internet can be reached.</summary>
    public static bool InternetReachable => World.Current.Services.Reachability.IsReachable;

    /// <summary>Keep the screen from sleeping (the desktop host keeps the screensaver off while set).</summary>
    public static bool KeepScreenAwake { get; set; }
}
