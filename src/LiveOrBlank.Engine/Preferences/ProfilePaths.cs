namespace LiveOrBlank.Engine.Preferences;

/// <summary>
/// The folder that holds everything the game keeps on disk (profile, databases, logs): the user's data
/// folder per system, or a folder given on the command line.
/// </summary>
public sealed class ProfilePaths
{
    public const string AppFolderName = "LiveOrBlank";
    public const string ProfileFileName = "profile.json";

    /// <param name="overrideDirectory">A folder to use instead of the user's data folder (relative to the working folder).</param>
    public ProfilePaths(string? overrideDirectory = null)
    {
        Directory = string.IsNullOrWhiteSpace(overrideDirectory)
            ? DefaultDirectory()
            : System.IO.Path.GetFullPath(overrideDirectory);
    }

    public string Directory { get; }

    public string ProfileFile => File(ProfileFileName);

    /// <summary>A file of the given name in the folder.</summary>
    public string File(string fileName) => System.IO.Path.Combine(Directory, fileName);

    public static string DefaultDirectory() => DefaultDirectory(
        OperatingSystem.IsWindows() ? SystemKind.Windows : OperatingSystem.IsMacOS() ? SystemKind.MacOS : SystemKind.Unix,
        Environment.GetEnvironmentVariable,
        Environment.GetFolderPath(Environment.SpecialFolder.UserProfile),
        Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData));

    internal enum SystemKind
    {
        Unix,
        Windows,
        MacOS,
    }

    internal static string DefaultDirectory(SystemKind system, Func<string, string?> environment, string home, string appData)
    {
        switch (system)
        {
            case SystemKind.Windows:
                return System.IO.Path.Combine(appData, AppFolderName);
            case SystemKind.MacOS:
                return System.IO.Path.Combine(home, "Library", "Application Support", AppFolderName);
            default:
                // A relative XDG_DATA_HOME is invalid and must be ignored.
                var xdg = environment("XDG_DATA_HOME");
                var data = !string.IsNullOrEmpty(xdg) && System.IO.Path.IsPathRooted(xdg)
                    ? xdg
                    : System.IO.Path.Combine(home, ".local", "share");
                return System.IO.Path.Combine(data, AppFolderName);
        }
    }
}
