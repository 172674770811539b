using System.Globalization;
using LiveOrBlank.Engine.Interface;
using LiveOrBlank.Engine.Rendering;
using LiveOrBlank.Engine.Scenes;
using LiveOrBlank.Engine.Timing;
using LiveOrBlank.Game.Localization;

namespace LiveOrBlank.Game.Table;

/// <summary>
/// One line of captions for what the table plays: a new caption replaces the one on screen. Nothing is
/// shown while captions are switched off.
/// </summary>
public sealed class CaptionLine : Component
{
    public SceneObject? panel;
    public UiText? text;

    private Sequence? _showing;

    /// <summary>The text of a localisation key, formatted with the arguments, for a few seconds of game time.</summary>
    public void Show(string key, Color color, double seconds, params object[] args)
    {
        if (!CaptionSettings.Enabled(World) || text is null) return;
        var format = GameTexts.Get(World, key);
        ShowText(args.Length == 0 ? format : string.Format(CultureInfo.CurrentCulture, format, args), color, seconds);
    }

    public void ShowText(string line, Color color, double seconds)
    {
        if (text is null) return;
        _showing?.Stop();
        text.Text = line;
        text.Color = color;
        _showing = StartSequence(Showing(seconds));
    }

    private IEnumerable<Wait?> Showing(double seconds)
    {
        if (panel.IsPresent()) panel.SetActive(true);
        yield return Wait.Seconds(seconds);
        if (panel.IsPresent()) panel.SetActive(false);
    }
}
