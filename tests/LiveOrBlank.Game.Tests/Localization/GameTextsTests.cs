/*
 * Guards the game's text resources: the languages must load cleanly, share the same keys, be
 * sorted and cover the keys that code looks up by name. Some tests read the raw JSON, through
 * Texts or a JsonDocument, to see the files as written; others load a LocalizationTable to see
 * what the game would get.
 */
using System.Text.Json;
using LiveOrBlank.Engine.Diagnostics;
using LiveOrBlank.Engine.Hosting;
using LiveOrBlank.Engine.Localization;
using LiveOrBlank.Game.Localization;

namespace LiveOrBlank.Game.Tests.Localization;

public sealed class GameTextsTests
{
    // Keys the match, the items, the shop and the tutorial look up by name.
    public static TheoryData<string> RequiredKeys => new()
    {
        "ShotGun_tutorial", "dealer_skip_turn", "player_skip_turn", "Холостой", "Боевой", "LeftItems",
        "NotEnoughCoinsToBuy", "Use", "Pause", "Resume", "Menu", "Restart", "Error", "UsernameError",
        "Sigi_tutorial", "Magnifier_tutorial", "energy_tutorial", "aidkit_tutorial", "handcuff_tutorial",
        "switch_tutorial", "phone_tutorial", "adrenalin_tutorial", "bubblegum_tutorial", "pumpking_tutorial",
        "bottle_remove_blank", "bottle_remove_live", "Патрон",
        "Первый", "Второй", "Третий", "Четвертый", "Пятый", "Шестой", "Седьмой", "Восьмой",
    };

    /// <summary>
    /// A language without a resource throws with its name, so the failure says which one is
    /// missing.
    /// </summary>
    private static Dictionary<string, string> Texts(string language) =>
        JsonSerializer.Deserialize<Dictionary<string, string>>(GameTexts.ReadResource(language)
                                                               ?? throw new InvalidOperationException(language))!;

    [Fact]
    public void EveryLanguageLoadsWithoutComplaint()
    {
        var table = new LocalizationTable();
        // Created before Load, because the sink is not passed in and has to be listening when the
        // loading writes its lines. Any entry that is not Info fails the test.
        using var log = new MemoryLogSink();

        Assert.True(GameTexts.Load(table));

        Assert.DoesNotContain(log.Entries, e => e.Level != LogLevel.Info);
        Assert.Equal(GameTexts.Languages.Order(), table.Languages.Order());
    }

    [Fact]
    public void BothLanguagesHaveTheSameKeysAndNoEmptyTexts()
    {
        var en = Texts("en");
        var ru = Texts("ru");

        // Keys are sorted on both sides, so this compares which keys exist and not where they
        // stand.
        Assert.Equal(en.Keys.Order(StringComparer.Ordinal), ru.Keys.Order(StringComparer.Ordinal));
        Assert.All(en.Concat(ru), pair => Assert.False(string.IsNullOrWhiteSpace(pair.Value), pair.Key));
    }

    [Theory]
    [InlineData("en")]
    [InlineData("ru")]
    public void FilesAreSortedByKey(string language)
    {
        using var doc = JsonDocument.Parse(GameTexts.ReadResource(language)!);
        // The document is enumerated in file order, which is what is being checked. Ordinal order
        // puts capitals before small letters and Cyrillic after Latin: "Use", "aidkit_tutorial",
        // "Боевой".
        var keys = doc.RootElement.EnumerateObject().Select(p => p.Name).ToList();

        Assert.Equal(keys.Order(StringComparer.Ordinal), keys);
    }

    [Theory]
    [MemberData(nameof(RequiredKeys))]
    public void RequiredKeyIsTranslatedInEveryLanguage(string key)
    {
        var table = new LocalizationTable();
        GameTexts.Load(table);
        foreach (var language in GameTexts.Languages)
        {
            table.Language = language;
            Assert.True(table.HasKey(key), $"{key} in {language}");
        }
    }

    [Fact]
    public void EveryRefusalCodeOfTheDuelServerHasItsLineInEveryLanguage()
    {
        // Reflection picks up the public constants, so a new refusal code is covered without
        // touching this test; each one has to be a string. The check for an empty list matters
        // because Assert.All passes when there is nothing to check.
        var codes = typeof(Duel.Versus.RefusalCodes).GetFields().Where(f => f.IsLiteral).Select(f => (string)f.GetRawConstantValue()!).ToList();
        Assert.NotEmpty(codes);
        foreach (var language in GameTexts.Languages)
        {
            var texts = Texts(language);
            Assert.All(codes, code => Assert.True(texts.ContainsKey("duel_refusal_" + code), $"{code} in {language}"));
        }
    }

    [Fact]
    public void ShellKindKeysReadAsEnglishWordsAndStayRussianInRussian()
    {
        var table = new LocalizationTable();
        GameTexts.Load(table);

        // No language has been set yet, so this also fixes English as the table's default. The
        // keys are themselves the Russian words, hence the identical pair below.
        Assert.Equal(("Live", "Blank"), (table.Get("Боевой"), table.Get("Холостой")));
        table.Language = "ru";
        Assert.Equal(("Боевой", "Холостой"), (table.Get("Боевой"), table.Get("Холостой")));
    }

    [Fact]
    public void InstallRegistersOneTableWithTheWorldAndReusesIt()
    {
        var world = new World();

        var first = GameTexts.Install(world);
        var second = GameTexts.Install(world);

        // A second Install must hand back the registered table; a new one would leave earlier
        // holders with a table whose language no longer follows the world's.
        Assert.Same(first, second);
        Assert.Same(first, world.Services.Get<LocalizationTable>());
        Assert.Equal("Use", first.Get("Use"));
    }
}
