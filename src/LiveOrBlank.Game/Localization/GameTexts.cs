using LiveOrBlank.Engine.Diagnostics;
using LiveOrBlank.Engine.Hosting;
using LiveOrBlank.Engine.Localization;

namespace LiveOrBlank.Game.Localization;

/// <summary>The game's display texts, shipped inside the assembly as one JSON file per language.</summary>
public static class GameTexts
{
    public static IReadOnlyList<string> Languages { get; } = ["en", "ru"];

    /// <summary>The text of the key in the world's current language, or the key itself without a table.</summary>
    public static string Get(World world, string key) => world.Services.Find<LocalizationTable>()?.Get(key) ?? key;

    /// <summary>The embedded resource holding a language's texts.</summary>
    public static string ResourceName(string language) => $"LiveOrBlank.Localization.{language}.json";

    /// <summary>
    /// Makes the world's localisation table (creating and registering one when the world has none) and
    /// loads the game's texts into it.
    /// </summary>
    public static LocalizationTable Install(World world)
    {
        var table = world.Services.Find<LocalizationTable>();
        if (table is null)
        {
            table = new LocalizationTable();
            world.Services.Set(table);
        }

        Load(table);
        return table;
    }

    /// <summary>Loads every language into the table; a missing or malformed file is logged and skipped.</summary>
    /// <returns>Whether every language loaded.</returns>
    public static bool Load(LocalizationTable table)
    {
        var all = true;
        foreach (var language in Languages)
        {
            var json = ReadResource(language);
            if (json is null)
            {
                Log.Error($"Localization: the texts for '{language}' are missing from the game ({ResourceName(language)}).");
                all = false;
                continue;
            }

            all &= table.LoadJson(language, json);
        }

        return all;
    }

    /// <summary>The raw JSON of a language, or null when the game does not ship it.</summary>
    public static string? ReadResource(string language)
    {
        using var stream = typeof(GameTexts).Assembly.GetManifestResourceStream(ResourceName(language));
        if (stream is null) return null;
        using var reader = new StreamReader(stream, System.Text.Encoding.UTF8);
        return reader.ReadToEnd();
    }
}
