using LiveOrBlank.Engine.Audio;
using LiveOrBlank.Engine.Device;
using LiveOrBlank.Engine.Hosting;
using LiveOrBlank.Engine.Localization;
using LiveOrBlank.Engine.Preferences;
using LiveOrBlank.Game.Localization;

namespace LiveOrBlank.Game.Frontend;

/// <summary>
/// The player's desktop settings beside the game's sound switch: master volume, fullscreen and the
/// language, kept in the profile under keys of their own and applied when the game starts.
/// </summary>
public static class PlayerSettings
{
    public const string MasterVolumeKey = "settings_master_volume";
    public const string FullscreenKey = "settings_fullscreen";
    public const string LanguageKey = "settings_language";

    /// <summary>The stored master volume as a fraction; full when nothing is stored or the value is out of range.</summary>
    public static float MasterVolume(World world)
    {
        var store = world.Services.Find<IPreferenceStore>();
        if (store is null || !store.HasKey(MasterVolumeKey)) return 1;
        var percent = store.GetInt(MasterVolumeKey, 100);
        return percent is >= 0 and <= 100 ? percent / 100f : 1;
    }

    public static void SetMasterVolume(World world, float fraction)
    {
        if (float.IsNaN(fraction)) return;
        fraction = Math.Clamp(fraction, 0, 1);
        AudioState.Of(world).UserVolume = fraction;
        world.Services.Find<IPreferenceStore>()?.SetInt(MasterVolumeKey, (int)MathF.Round(fraction * 100));
    }

    public static bool Fullscreen(World world) => world.Services.Find<IPreferenceStore>()?.GetInt(FullscreenKey) == 1;

    public static void SetFullscreen(World world, bool value)
    {
        world.Services.Find<IWindowMode>()?.SetFullscreen(value);
        world.Services.Find<IPreferenceStore>()?.SetInt(FullscreenKey, value ? 1 : 0);
    }

    /// <summary>The stored language when it is one the game ships, else null.</summary>
    public static string? StoredLanguage(World world)
    {
        var stored = world.Services.Find<IPreferenceStore>()?.GetString(LanguageKey);
        return stored is { Length: > 0 } && GameTexts.Languages.Contains(stored) ? stored : null;
    }

    public static string Language(World world) => world.Services.Find<LocalizationTable>()?.Language ?? LocalizationTable.FallbackLanguage;

    /// <summary>Switches the shown texts at once and stores the choice; a language the game does not ship is refused.</summary>
    public static bool SetLanguage(World world, string language)
    {
        if (!GameTexts.Languages.Contains(language)) return false;
        if (world.Services.Find<LocalizationTable>() is { } table) table.Language = language;
        world.Services.Find<IPreferenceStore>()?.SetString(LanguageKey, language);
        return true;
    }

    /// <summary>The next language the game ships after the current one, for a one-button switch.</summary>
    public static string NextLanguage(World world)
    {
        var languages = GameTexts.Languages;
        var index = -1;
        for (var i = 0; i < languages.Count; i++)
            if (languages[i] == Language(world)) index = i;
        return languages[(index + 1) % languages.Count];
    }

    /// <summary>
    /// Applies what is stored: volume and fullscreen always, the language unless the command line chose one.
    /// </summary>
    public static void Apply(World world, bool languageGiven)
    {
        AudioState.Of(world).UserVolume = MasterVolume(world);
        if (Fullscreen(world)) world.Services.Find<IWindowMode>()?.SetFullscreen(true);
        if (!languageGiven && StoredLanguage(world) is { } language && world.Services.Find<LocalizationTable>() is { } table)
            table.Language = language;
    }
}
