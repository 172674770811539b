/*
 * Holds the address of a daytime server and converts it from and to text. TryParse splits the text
 * into a host and an optional port, checks the port first and the host second, and reports the
 * first problem as a message instead of throwing. ToString writes a form that TryParse reads back.
 */
using System.Globalization;
using System.Net;

namespace LiveOrBlank.Services.Clock;

/// <summary>A daytime server: host name or address, and TCP port (13 unless given).</summary>
public sealed record DaytimeEndpoint(string Host, int Port = DaytimeEndpoint.DefaultPort)
{
    public const int DefaultPort = 13;

    /// <summary>The public server asked when no other is chosen.</summary>
    public static DaytimeEndpoint Default { get; } = new("time.nist.gov");

    /// <summary>Reads "HOST", "HOST:PORT", an IPv6 address, or "[IPv6]:PORT".</summary>
    public static bool TryParse(string? text, out DaytimeEndpoint? endpoint, out string error)
    {
        endpoint = null;
        error = "";
        text = text?.Trim();
        if (string.IsNullOrEmpty(text))
        {
            error = "The daytime host is empty.";
            return false;
        }

        string host;
        var port = DefaultPort;
        string? portText = null;
        if (text.StartsWith('['))
        {
            var close = text.IndexOf(']');
            if (close < 0)
            {
                error = $"'{text}': missing ']' after the IPv6 address.";
                return false;
            }

            host = text[1..close];
            // Nothing after the bracket keeps port 13: "[::1]" gives host "::1" with no port text.
            var rest = text[(close + 1)..];
            if (rest.Length > 0)
            {
                if (rest[0] != ':')
                {
                    error = $"'{text}': expected ':PORT' after ']'.";
                    return false;
                }

                portText = rest[1..];
            }
        }
        else if (text.Count(c => c == ':') == 1)
        {
            // A colon at the end, as in "host:", leaves an empty port text, which the check below
            // refuses rather than taking the default.
            var colon = text.IndexOf(':');
            host = text[..colon];
            portText = text[(colon + 1)..];
        }
        else
        {
            host = text; // a bare IPv6 address has several colons and no port
        }

        // NumberStyles.None admits digits alone, so "+13" and " 13" fail just as "0" and "65536"
        // do.
        if (portText is not null && (!int.TryParse(portText, NumberStyles.None, CultureInfo.InvariantCulture, out port) || port is < 1 or > 65535))
        {
            error = $"'{text}': the port must be a number from 1 to 65535.";
            return false;
        }

        if (host.Length == 0 || (Uri.CheckHostName(host) == UriHostNameType.Unknown && !IPAddress.TryParse(host, out _)))
        {
            error = $"'{text}' is not a valid host name or address.";
            return false;
        }

        endpoint = new DaytimeEndpoint(host, port);
        return true;
    }

    /// <summary>
    /// An IPv6 host needs its brackets back, or its own colons would run into the port: "::1" gives
    /// "[::1]:13".
    /// </summary>
    public override string ToString() => Host.Contains(':') ? $"[{Host}]:{Port}" : $"{Host}:{Port}";
}
