using LiveOrBlank.Engine.Device;
using LiveOrBlank.Engine.Diagnostics;
using LiveOrBlank.Engine.Scenes;

namespace LiveOrBlank.Game.Frontend;

/// <summary>Opens a web address in the system's browser; bound to controls in the scenes, which hold the addresses.</summary>
public sealed class LinkOpener : Component
{
    public void OpenUrl(string url)
    {
        // Only a plain absolute web address reaches the system opener: no other scheme, no file, no command.
        if (!TryParse(url, out var address))
        {
            Log.Warning($"LinkOpener: not a web address, not opened: '{url}'");
            return;
        }

        if (World.Services.Find<IUrlOpener>() is not { } opener)
        {
            Log.Info("LinkOpener: no browser here; not opened: " + address.AbsoluteUri);
            return;
        }

        if (!opener.Open(address)) Log.Warning("LinkOpener: the browser could not be opened for " + address.AbsoluteUri);
    }

    /// <summary>An absolute http or https address without spaces or control characters.</summary>
    public static bool TryParse(string? url, out Uri address)
    {
        address = null!;
        if (string.IsNullOrWhiteSpace(url) || url.Any(c => char.IsWhiteSpace(c) || char.IsControl(c))) return false;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var parsed)) return false;
        if (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps) return false;
        if (string.IsNullOrEmpty(parsed.Host)) return false;
        address = parsed;
        return true;
    }
}
