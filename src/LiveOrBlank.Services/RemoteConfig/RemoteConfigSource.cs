namespace LiveOrBlank.Services.RemoteConfig;

/// <summary>Where the configuration document comes from: a local file or an http(s) address.</summary>
public sealed partial class RemoteConfigSource
{
    public const string DefaultFileName = "remote-config.json";

    private RemoteConfigSource(string? filePath, Uri? address)
    {
        FilePath = filePath;
        Address = address;
    }

    /// <summary>The full path of a file source; absent for an address.</summary>
    public string? FilePath { get; }

    /// <summary>The http or https address; absent for a file.</summary>
    public Uri? Address { get; }

    /// <summary>The player's own file in the profile folder.</summary>
    public static RemoteConfigSource InProfile(string profileDirectory) =>
        FromFile(Path.Combine(profileDirectory, DefaultFileName));

    public static RemoteConfigSource FromFile(string path) => new(Path.GetFullPath(path), null);

    public static RemoteConfigSource FromAddress(Uri address)
    {
        if (!address.IsAbsoluteUri || (address.Scheme != Uri.UriSchemeHttp && address.Scheme != Uri.UriSchemeHttps))
            throw new ArgumentException($"'{address}' is not an http or https address.", nameof(address));
        return new RemoteConfigSource(null, address);
    }

    /// <summary>
    /// Reads a command-line value: an http(s) address, a file: address or a file path. Other schemes
    /// are refused rather than taken for odd file names.
    /// </summary>
    public static bool TryParse(string? text, out RemoteConfigSource? source, out string error)
    {
        source = null;
        error = "";
        if (string.IsNullOrWhiteSpace(text))
        {
            error = "The remote configuration source is empty.";
            return false;
        }

        text = text.Trim();
        if (text.Contains("://", StringComparison.Ordinal))
        {
            if (!Uri.TryCreate(text, UriKind.Absolute, out var uri))
            {
                error = $"'{text}' is not a valid address.";
                return false;
            }

            if (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
            {
                source = new RemoteConfigSource(null, uri);
                return true;
            }

            if (uri.IsFile)
            {
                source = FromFile(uri.LocalPath);
                return true;
            }

            error = $"'{text}': only http, https and file sources are supported.";
            return false;
        }

        try
        {
            source = FromFile(text);
            return true;
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            error = $"'{text}' is not a valid file path: {e.Message}";
            return false;
        }
    }

    /// <summary>
    /// The source as it may be logged or shown: a file's path, or the address without its user
    /// information, query and fragment, where passwords and tokens travel.
    /// </summary>
    public override string ToString() => FilePath ?? Redacted(Address!);

    /// <summary>
    /// A text (an error message, say) with every address in it cut as <see cref="Redacted(Uri)"/> cuts one,
    /// also an address too malformed to parse: no user information, no query, no fragment.
    /// </summary>
    public static string RedactedText(string text) =>
        AddressPattern().Replace(text, match =>
        {
            var rest = match.Groups["rest"].Value;
            var end = rest.IndexOfAny(['?', '#']);
            if (end >= 0) rest = rest[..end];
            var slash = rest.IndexOf('/', StringComparison.Ordinal);
            var at = (slash < 0 ? rest : rest[..slash]).LastIndexOf('@');
            return match.Groups["scheme"].Value + "://" + (at >= 0 ? rest[(at + 1)..] : rest);
        });

    [System.Text.RegularExpressions.GeneratedRegex(@"(?<scheme>[A-Za-z][A-Za-z0-9+.\-]*)://(?<rest>[^\s'""]*)")]
    private static partial System.Text.RegularExpressions.Regex AddressPattern();

    public static string Redacted(Uri address) =>
        address.IsAbsoluteUri
            ? address.GetComponents(UriComponents.Scheme | UriComponents.Host | UriComponents.Port | UriComponents.Path, UriFormat.UriEscaped)
            : "(relative address)";
}
