using LiveOrBlank.Engine.Hosting;
using LiveOrBlank.Engine.Localization;

namespace LiveOrBlank.Game.Items;

/// <summary>Localised texts the items compose themselves (the rest go by key to the message panel).</summary>
public static class ItemTexts
{
    public const string BlankKey = "Холостой";
    public const string LiveKey = "Боевой";

    public static string ShellKindKey(bool isBlank) => isBlank ? BlankKey : LiveKey;

    /// <summary>The text of the key in the current language, or the key itself without a table.</summary>
    public static string Get(World world, string key) => world.Services.Find<LocalizationTable>()?.Get(key) ?? key;
}
