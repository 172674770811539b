/*
 * Checks that LocalizedText writes the text for its key into the UiText or the UiButton label on
 * the same object, and follows the table's language.
 */
using LiveOrBlank.Engine.Hosting;
using LiveOrBlank.Engine.Interface;
using LiveOrBlank.Engine.Localization;

namespace LiveOrBlank.Engine.Tests.Localization;

public sealed class LocalizedTextTests
{
    [Fact]
    public void FollowsTheLanguageWhileShownAndCatchesUpWhenShownAgain()
    {
        var world = new HeadlessHost().World;
        var table = new LocalizationTable();
        table.LoadJson("en", """{ "Pause": "Pause" }""");
        table.LoadJson("ru", """{ "Pause": "Пауза" }""");
        // The components are given no table directly; they find it among the world's services.
        world.Services.Set(table);
        var obj = world.CreateObject("label");
        var text = obj.AddComponent<UiText>();
        var button = world.CreateObject("button").AddComponent<UiButton>();
        button.GameObject.AddComponent<LocalizedText>().Key = "Pause";
        obj.AddComponent<LocalizedText>().Key = "Pause";
        // No frame is stepped in this test, so setting a key or the language has to take effect at
        // once.
        Assert.Equal(("Pause", "Pause"), (text.Text, button.Label));

        table.Language = "ru";
        Assert.Equal(("Пауза", "Пауза"), (text.Text, button.Label));

        obj.SetActive(false);
        table.Language = "en";
        Assert.Equal("Пауза", text.Text);
        obj.SetActive(true);
        Assert.Equal("Pause", text.Text);
    }
}
