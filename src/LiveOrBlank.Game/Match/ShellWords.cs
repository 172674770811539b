using System.Globalization;
using System.Text;

namespace LiveOrBlank.Game.Match;

/// <summary>
/// The Russian words the match writes to the log for a shell's kind and for a drawn load. The two kind
/// words are also the localisation keys of the kinds' display names.
/// </summary>
public static class ShellWords
{
    public const string Blank = "Холостой";

    public const string Live = "Боевой";

    /// <summary>The load line: {0} live shells, {1} blanks.</summary>
    public const string LoadFormat = "Боевых патронов: {0}, холостых патронов: {1}";

    public static string Of(bool isBlank) => isBlank ? Blank : Live;

    private static readonly CompositeFormat LoadComposite = CompositeFormat.Parse(LoadFormat);

    public static string LoadLine(int live, int blank) => string.Format(CultureInfo.InvariantCulture, LoadComposite, live, blank);
}
