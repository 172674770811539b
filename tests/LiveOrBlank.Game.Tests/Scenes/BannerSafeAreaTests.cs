/*
 * Lays out each menu, game and showcase scene with the bottom banner showing and fails if a
 * control or a non-empty text overlaps the banner's band. Panels supplies the scene names, one
 * theory case each. The test builds a world on that scene, shows the banner, then resolves the
 * same layout at each window size and gathers offenders by their path. A last check at 1280x720
 * looks for texts set below the minimum size.
 */
using System.Drawing;
using System.Numerics;
using LiveOrBlank.Engine.Hosting;
using LiveOrBlank.Engine.Interface;
using LiveOrBlank.Engine.Preferences;
using LiveOrBlank.Game.Composition;
using LiveOrBlank.Game.Online;
using LiveOrBlank.Game.Scenes;
using LiveOrBlank.Game.TestAids;
using LiveOrBlank.Game.Tests.Online;

namespace LiveOrBlank.Game.Tests.Scenes;

/// <summary>While the bottom banner shows, no control and no text of any panel lies under its band.</summary>
public sealed class BannerSafeAreaTests
{
    /// <summary>
    /// The first size is the one the texts are checked at, so it must stay in front; the others are
    /// a half-size window and a portrait one.
    /// </summary>
    public static readonly Vector2[] Sizes = [new(1280, 720), new(640, 360), new(720, 1280)];

    public static TheoryData<string> Panels()
    {
        var data = new TheoryData<string>();
        foreach (var name in new[] { SceneName.Menu, SceneName.Game }
                     .Concat(ShowcaseScenes.Names).Concat(OnlineShowcases.Names))
            data.Add(name);
        return data;
    }

    [Theory]
    [MemberData(nameof(Panels))]
    public void No_control_or_text_lies_under_the_banner_at_any_window_size(string scene)
    {
        var store = new MemoryPreferenceStore();
        // Set before the world is created, so the scene starts on a profile where this flag is
        // already present.
        store.SetInt("is_first_gift_coins_added", 1);
        var world = GameWorld.Create(new GameWorldOptions
        {
            Seed = 3, Language = "ru", Profile = store, FirstScene = scene,
            Scenes = scenes =>
            {
                ShowcaseScenes.Register(scenes);
                OnlineShowcases.Register(scenes);
            },
        });
        var host = new HeadlessHost(world);
        TestAds.Install(world);
        host.Step();
        host.Run(6);
        // The worst case: the banner over whatever the panel shows.
        using (world.Enter()) MediationAds.ShowBanner(BannerPosition.BottomCenter);
        // One step passes between showing the banner and measuring, so the layout read below
        // includes it.
        host.Step();

        var covered = new List<string>();
        foreach (var size in Sizes)
        {
            var items = UiLayout.Resolve(world, size);
            var bar = items.Single(i => i.Element.GameObject.Name == "BannerBar").Rect;
            // Only the part of the bar inside the window counts, as a bar lying outside it would
            // cover nothing.
            var band = RectangleF.Intersect(bar, new RectangleF(0, 0, size.X, size.Y));
            // The least height scales with the tighter side: 40 at 1280x720, 20 at 640x360, and
            // 22.5 at 720x1280, where the width ratio 0.5625 is the smaller. Without this check a
            // missing band would let every overlap test pass.
            Assert.True(band.Height >= 40 * Math.Min(size.X / 1280, size.Y / 720), $"no banner band at {size}");
            var safe = UiLayout.SafeArea(world, size);
            // The safe area has to end where the band begins, within half a pixel.
            Assert.Equal(band.Top, safe.Bottom, 0.5f);
            foreach (var item in items)
            {
                if (item.Element.GameObject.Scene != world.Scenes.Active || !Shows(item.Element)) continue;
                // A clipped item is judged by its visible part, so a row scrolled out of a list is
                // not reported.
                var visible = item.Clip is { } clip ? RectangleF.Intersect(item.Rect, clip) : item.Rect;
                var under = RectangleF.Intersect(visible, band);
                // Both sides must overlap by more than half a pixel, which lets items touch the
                // band's edge and absorbs rounding.
                if (under is { Width: > 0.5f, Height: > 0.5f }) covered.Add($"{size}: {Path(item.Element.GameObject)} ({visible})");
            }
        }

        // Offenders from all sizes are collected first, so one failure names them together.
        Assert.True(covered.Count == 0, string.Join(Environment.NewLine, covered));

        // At 1280x720 every text is drawn at its own size: none is below the floor a smaller window raises texts to.
        var small = UiLayout.Resolve(world, Sizes[0])
            .Where(i => i.Element is UiText { FontSize: < UiText.MinimumPixelSize } t && t.Text.Trim().Length > 0)
            .Select(i => $"{Path(i.Element.GameObject)} at {((UiText)i.Element).FontSize}").ToList();
        Assert.True(small.Count == 0, string.Join(Environment.NewLine, small));
    }

    /// <summary>A control, or a text with something in it.</summary>
    private static bool Shows(UiElement element) => element switch
    {
        UiText text => text.Text.Trim().Length > 0,
        UiSelectable => true,
        _ => false,
    };

    /// <summary>
    /// Builds the path from the root down by recursion, so that objects sharing a name can be told
    /// apart in the failure text.
    /// </summary>
    private static string Path(Engine.Scenes.SceneObject obj) => obj.Parent is { } parent ? Path(parent) + "/" + obj.Name : obj.Name;
}
