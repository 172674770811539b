using System.Globalization;

namespace LiveOrBlank.Engine.Storage;

/// <summary>
/// The name a damaged file of the data folder is moved or copied to, so that it is kept, never deleted:
/// "NAME.corrupt-DATE-TIME", with a number after it when that is taken.
/// </summary>
public static class AsideName
{
    public static string For(string path)
    {
        #pragma warning disable RS0030 // a file moved aside is named by the local time a person reads
        var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        #pragma warning restore RS0030
        var target = $"{path}.corrupt-{stamp}";
        for (var n = 2; Taken(target); n++) target = $"{path}.corrupt-{stamp}-{n}";
        return target;
    }

    // A dangling link is taken too: moving onto it would replace the link, not follow it, but it is someone's.
    private static bool Taken(string path) => Path.Exists(path) || new FileInfo(path).LinkTarget is not null;
}
