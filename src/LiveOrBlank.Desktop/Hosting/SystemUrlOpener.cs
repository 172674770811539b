using System.Diagnostics;
using System.ComponentModel;
using LiveOrBlank.Engine.Device;
using LiveOrBlank.Engine.Diagnostics;

namespace LiveOrBlank.Desktop.Hosting;

/// <summary>
/// Hands a web address to the system's own opener (xdg-open, open, or the Windows URL handler) as one
/// argument, never through a shell, so the address cannot become a command.
/// </summary>
public sealed class SystemUrlOpener : IUrlOpener
{
    public bool Open(Uri address)
    {
        if (!address.IsAbsoluteUri || (address.Scheme != Uri.UriSchemeHttp && address.Scheme != Uri.UriSchemeHttps)) return false;
        var start = new ProcessStartInfo { UseShellExecute = false };
        if (OperatingSystem.IsWindows())
        {
            start.FileName = "rundll32";
            start.ArgumentList.Add("url.dll,FileProtocolHandler");
        }
        else
        {
            start.FileName = OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        }

        start.ArgumentList.Add(address.AbsoluteUri);
        try
        {
            using var process = Process.Start(start);
            Log.Info("Opened in the browser: " + address.AbsoluteUri);
            return process is not null;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException)
        {
            Log.Warning($"The browser could not be opened ({start.FileName}): {e.Message}");
            return false;
        }
    }
}
