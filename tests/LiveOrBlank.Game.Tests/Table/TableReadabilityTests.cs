using System.Numerics;
using LiveOrBlank.Engine.Interface;
using LiveOrBlank.Engine.Rendering;
using LiveOrBlank.Game.Tests.Online;

namespace LiveOrBlank.Game.Tests.Table;

public sealed class TableReadabilityTests
{
    /// <summary>
    /// With the gun in the player's hands and every offer up, each text at the table stands out from the fill
    /// it is drawn on: a control drawn in the toolkit's default white under white text reads as an empty white
    /// block over the table.
    /// </summary>
    [Fact]
    public void Every_text_at_the_table_stands_out_from_what_it_is_drawn_on_while_the_gun_is_held()
    {
        using var t = new TableScene(launchCount: 2);
        t.MidLevel(1, 2, 2, true, false);
        TestAds.RewardedReady(true);
        t.Gm.selectItems = 1;
        t.Gm.TakeGun();
        t.Host.Run(0.5);
        Assert.True(t.Ui.watchAdsForCartridgePanel!.ActiveInHierarchy);

        var items = UiLayout.Resolve(t.World, t.World.Input.ScreenSize);
        var checkedTexts = 0;
        for (var i = 0; i < items.Count; i++)
        {
            if (items[i].Element is not UiText { Text.Length: > 0, Color.A: >= 0.5f } text) continue;
            var centre = new Vector2(items[i].Rect.X + items[i].Rect.Width / 2, items[i].Rect.Y + items[i].Rect.Height / 2);
            if (FillUnder(items, i, centre) is not { } fill) continue;
            checkedTexts++;
            var contrast = Contrast(text.Color, fill);
            Assert.True(contrast >= 3, $"\"{text.Text}\" ({text.GameObject.Name}) on {fill}: contrast {contrast:0.0}");
        }

        Assert.True(checkedTexts > 0);
    }

    /// <summary>The colour of the topmost filled element drawn before <paramref name="index"/> under a point.</summary>
    private static Color? FillUnder(IReadOnlyList<UiDrawItem> items, int index, Vector2 point)
    {
        for (var j = index - 1; j >= 0; j--)
        {
            var element = items[j].Element;
            if (element is not (UiPanel or UiButton or UiImage) || element.Color.A < 0.5f || !items[j].Contains(point)) continue;
            return element.Color;
        }

        return null;
    }

    private static double Contrast(Color a, Color b)
    {
        var (la, lb) = (Luminance(a), Luminance(b));
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    private static double Luminance(Color c)
    {
        static double Linear(float v) => v <= 0.03928 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);
        return 0.2126 * Linear(c.R) + 0.7152 * Linear(c.G) + 0.0722 * Linear(c.B);
    }
}
