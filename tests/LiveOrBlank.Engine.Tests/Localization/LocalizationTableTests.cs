/*
 * Checks a table of texts kept per language: loading from flat JSON, lookup in the current
 * language, and the event that tells listeners to read their texts again. Bad input or a missing
 * key does not throw; it is logged, and the tests read those lines through a MemoryLogSink that is
 * open during the calls they check.
 */
using LiveOrBlank.Engine.Diagnostics;
using LiveOrBlank.Engine.Localization;

namespace LiveOrBlank.Engine.Tests.Localization;

public sealed class LocalizationTableTests
{
    [Fact]
    public void LoadsFlatJsonAndLooksUpInTheCurrentLanguage()
    {
        var table = new LocalizationTable();

        Assert.True(table.LoadJson("en", """{ "Use": "Use", "Pause": "Pause" }"""));
        Assert.True(table.LoadJson("ru", """{ "Use": "Использовать" }"""));
        table.Language = "ru";

        Assert.Equal("Использовать", table.Get("Use"));
        // The ru texts lack this key, and the lookup still gives a readable word.
        Assert.Equal("Pause", table.Get("Pause"));
        Assert.Equal(["en", "ru"], table.Languages.Order());
    }

    /// <summary>
    /// Empty input, a cut-off object, a root that is no object, values that are no strings and a
    /// repeated key are each refused as a whole.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{ \"Use\": \"Use\"")]
    [InlineData("[\"Use\"]")]
    [InlineData("{ \"Use\": 5 }")]
    [InlineData("{ \"Use\": null }")]
    [InlineData("{ \"Use\": \"a\", \"Use\": \"b\" }")]
    public void MalformedJsonLogsALineAndLoadsNothing(string json)
    {
        var table = new LocalizationTable();
        // Loaded first, to show that a refused load leaves the earlier texts of that language in
        // place.
        table.LoadJson("en", """{ "Use": "Take" }""");
        using var log = new MemoryLogSink();

        var loaded = table.LoadJson("en", json);

        Assert.False(loaded);
        Assert.Equal("Take", table.Get("Use"));
        Assert.Single(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("'en' texts are malformed"));
    }

    [Fact]
    public void UnknownKeyReadsAsItselfAndIsLoggedOncePerLanguage()
    {
        var table = new LocalizationTable();
        table.LoadJson("en", """{ "Use": "Use" }""");
        using var log = new MemoryLogSink();

        Assert.Equal("Nope", table.Get("Nope"));
        Assert.Equal("Nope", table.Get("Nope"));
        table.Language = "ru";
        // The key exists in en but not in ru, so it counts as missing for ru and is logged.
        Assert.Equal("Use", table.Get("Use"));
        Assert.Equal("Use", table.Get("Use"));

        Assert.Equal(1, log.Count("key 'Nope'"));
        Assert.Equal(1, log.Count("key 'Use'"));
    }

    [Fact]
    public void LanguageChangedIsRaisedForANewLanguageOrNewTextsOfTheCurrentOne()
    {
        var table = new LocalizationTable();
        var raised = 0;
        table.LanguageChanged += () => raised++;

        // Neither call raises the event: en is already the current language, and ru is not the one
        // shown.
        table.Language = "en";
        table.LoadJson("ru", """{ "Use": "Использовать" }""");
        Assert.Equal(0, raised);

        // Raises come from the switch to ru, the new ru texts and the empty language, which goes
        // back to en. The malformed load changes nothing and raises none, which makes three.
        table.Language = "ru";
        table.LoadJson("ru", """{ "Menu": "Меню" }""");
        table.LoadJson("ru", "not json");
        table.Language = "";

        Assert.Equal(3, raised);
        Assert.Equal("en", table.Language);
    }
}
