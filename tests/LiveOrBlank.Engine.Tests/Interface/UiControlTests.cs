/*
 * Checks the text field, toggle and slider, partly through simulated pointer and keyboard input
 * and partly by setting their properties from code. Each test builds its own UiFixture, collects
 * what the control's events report in a list, and compares that list with the control's final
 * state. Scripted typing and key presses take effect only when Host.Step runs, while property
 * changes and Paste act at once.
 */
using System.Numerics;
using LiveOrBlank.Engine.Input;
using LiveOrBlank.Engine.Interface;

namespace LiveOrBlank.Engine.Tests.Interface;

public sealed class UiControlTests
{
    /// <summary>
    /// A control 400 wide placed here spans x from 440 to 840, which the slider test relies on.
    /// </summary>
    private static readonly Vector2 Centre = new(640, 360);

    /// <summary>
    /// Clicks the field so that it has the focus, without which typed characters are ignored. The
    /// limit and content type are set before the handlers are attached, so the lists hold only what
    /// happens from the click onwards.
    /// </summary>
    private static (UiFixture Ui, UiTextInput Field, List<string> Changes, List<string> Ends) FocusedField(int limit,
        UiContentType type = UiContentType.Standard)
    {
        var ui = new UiFixture();
        var field = ui.Add<UiTextInput>("field", Centre, new Vector2(300, 40));
        field.CharacterLimit = limit;
        field.ContentType = type;
        var changes = new List<string>();
        var ends = new List<string>();
        field.OnValueChanged += changes.Add;
        field.OnEndEdit += ends.Add;
        ui.Click(Centre);
        Assert.True(field.IsFocused);
        return (ui, field, changes, ends);
    }

    /// <summary>
    /// A limit of 0 means no limit. Tab and newline are dropped without using up room, so "a\tb\nc"
    /// still yields three letters. The limit counts UTF-16 units: an emoji takes two, so a limit of
    /// 2 holds exactly one.
    /// </summary>
    [Theory]
    [InlineData(5, "abcdefgh", "abcde")]
    [InlineData(0, "abcdefgh", "abcdefgh")]
    [InlineData(3, "a\tb\nc", "abc")]
    [InlineData(2, "😀😀", "😀")]
    public void TypedCharactersBeyondTheLimitAreDropped(int limit, string typed, string expected)
    {
        var (ui, field, changes, _) = FocusedField(limit);

        ui.World.Input.Type(typed);
        ui.Host.Step();

        Assert.Equal(expected, field.Text);
        Assert.Equal(expected, changes[^1]);
    }

    /// <summary>
    /// With "12" in place and a limit of 6 there is room for four more characters, so "345678" is
    /// cut to "3456". An integer field keeps a minus sign only at the front: "-12a3-4" becomes
    /// "-1234".
    /// </summary>
    [Theory]
    [InlineData(UiContentType.Standard, 6, "12", "345678", "123456")]
    [InlineData(UiContentType.IntegerNumber, 0, "", "-12a3-4", "-1234")]
    [InlineData(UiContentType.IntegerNumber, 3, "9", "x", "9")]
    public void PasteIsFilteredAndCutToTheLimit(UiContentType type, int limit, string before, string pasted, string expected)
    {
        var (_, field, changes, _) = FocusedField(limit, type);
        field.Text = before;
        // Setting the starting text may have been reported too, so the list is emptied to count
        // the paste alone.
        changes.Clear();

        field.Paste(pasted);

        Assert.Equal(expected, field.Text);
        // A paste that leaves nothing after filtering reports no change; any other is reported
        // once, not per character.
        Assert.Equal(expected == before ? 0 : 1, changes.Count);
    }

    [Fact]
    public void TextSetLongerThanTheLimitIsCutAndLoweringTheLimitCutsTheText()
    {
        // The field is never focused here: the limit holds for text set from code as well as for
        // typing.
        var field = new UiFixture().Add<UiTextInput>("field", Centre, new Vector2(300, 40));
        field.CharacterLimit = 4;
        field.Text = "123456";
        Assert.Equal("1234", field.Text);

        field.CharacterLimit = 2;
        Assert.Equal("12", field.Text);
    }

    [Fact]
    public void BackspaceAndEnterEditAndEndTheEdit()
    {
        var (ui, field, changes, ends) = FocusedField(10);
        ui.World.Input.Type("abc");
        ui.World.Input.PressKey(Key.Backspace);
        ui.World.Input.PressKey(Key.Enter);
        // Scripted input is worked off over several frames: two steps cover the typing and the
        // backspace, and Enter ends the edit only in the third.
        ui.Host.Step();
        ui.Host.Step();
        Assert.Equal("ab", field.Text);
        Assert.True(field.IsFocused);

        ui.Host.Step();

        Assert.False(field.IsFocused);
        Assert.Equal(["ab"], ends);
        // Typing reports once per character, even when the characters were scripted together.
        Assert.Equal(["a", "ab", "abc", "ab"], changes);

        ui.World.Input.Type("zzz");
        ui.Host.Step();
        Assert.Equal("ab", field.Text);
    }

    [Fact]
    public void ClickingElsewhereOrHidingTheFieldEndsTheEdit()
    {
        var (ui, field, _, ends) = FocusedField(10);
        ui.World.Input.Type("7");
        ui.Host.Step();

        ui.Click(new Vector2(10, 10));
        Assert.Equal(["7"], ends);
        Assert.Null(ui.System.Focused);

        ui.Click(Centre);
        // Hiding ends the edit at once, with no step in between. The end is reported again
        // although the text is still "7".
        field.GameObject.SetActive(false);
        Assert.False(field.IsFocused);
        Assert.Equal(["7", "7"], ends);
    }

    [Fact]
    public void ToggleFlipsOnClickAndReportsEachChange()
    {
        var ui = new UiFixture();
        var toggle = ui.Add<UiToggle>("sound", Centre, new Vector2(60, 60));
        var values = new List<bool>();
        toggle.OnValueChanged += values.Add;

        ui.Click(Centre);
        ui.Click(Centre);
        toggle.SetIsOnWithoutNotify(true);
        toggle.Interactable = false;
        ui.Click(Centre);

        // Only the two clicks report. The silent set turns the toggle on, and the click after it
        // is ignored because the toggle is no longer interactable.
        Assert.Equal([true, false], values);
        Assert.True(toggle.IsOn);
    }

    [Fact]
    public void SliderFollowsThePointerWithinItsRange()
    {
        var ui = new UiFixture();
        var slider = ui.Add<UiSlider>("bet", Centre, new Vector2(400, 40));
        slider.Min = 1;
        slider.Max = 101;
        slider.WholeNumbers = true;
        var values = new List<float>();
        slider.OnValueChanged += values.Add;

        // The handle travels between its radius in from each end of the 440..840 rectangle.
        var track = UiSlider.Track(new System.Drawing.RectangleF(440, 340, 400, 40));
        ui.Down(new Vector2(track.X + track.Width / 4, 360));       // a quarter along the track
        ui.Move(new Vector2(track.X + track.Width * 3 / 4, 360));   // three quarters
        ui.Move(new Vector2(2000, 360));  // far past the end
        ui.Up(new Vector2(2000, 360));

        // The range is 100 wide and starts at 1, so a quarter gives 1 + 25 = 26 and three quarters
        // 1 + 75 = 76. A pointer past the end stops at 101, and releasing there adds no further
        // report.
        Assert.Equal([26f, 76f, 101f], values);
    }

    /// <summary>
    /// A range whose ends are equal leaves one possible value, and NaN, which no comparison would
    /// clamp, falls back to the minimum.
    /// </summary>
    [Theory]
    [InlineData(0, 10, 15, 10)]
    [InlineData(0, 10, -3, 0)]
    [InlineData(5, 5, 7, 5)]
    [InlineData(0, 10, float.NaN, 0)]
    public void SliderValueStaysWithinItsRange(float min, float max, float set, float expected)
    {
        var slider = new UiFixture().Add<UiSlider>("s", Centre, new Vector2(100, 20));
        slider.Min = min;
        slider.Max = max;

        slider.Value = set;

        Assert.Equal(expected, slider.Value);
    }

    [Fact]
    public void SliderNarrowedBelowItsValueClampsAndReports()
    {
        var slider = new UiFixture().Add<UiSlider>("s", Centre, new Vector2(100, 20));
        slider.Max = 100;
        slider.Value = 80;
        var values = new List<float>();
        slider.OnValueChanged += values.Add;

        // Lowering the maximum pulls 80 down to 50 and reports it; the silent set to 20 changes
        // the value but adds nothing to the list.
        slider.Max = 50;
        slider.SetValueWithoutNotify(20);

        Assert.Equal([50f], values);
        Assert.Equal(20, slider.Value);
    }
}
