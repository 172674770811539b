/*
 * Builds two separate pieces of interface: a scene's rating prompt and the services' review
 * dialog. Build hangs a provider and a canvas under one controller object, then fills a
 * RateMePanel with the provider, the stars, the apply button and the close control before handing
 * the panel to the controller. BuildDialog puts two modal windows, the question and the thanks,
 * under one root and gives both to a ReviewDialogPanel. Neither method shows or hides a window
 * itself; the components hold the references.
 */
using System.Globalization;
using System.Numerics;
using LiveOrBlank.Engine.Interface;
using LiveOrBlank.Engine.Rendering;
using LiveOrBlank.Engine.Scenes;
using LiveOrBlank.Game.Effects;
using LiveOrBlank.Game.Review;

namespace LiveOrBlank.Game.Scenes;

/// <summary>The rating prompt of a scene (the controller, the rate-me panel with five stars) and the review dialog of the services.</summary>
public static class ReviewSceneBuilder
{
    public const int StarCount = 5;

    /// <summary>Above the scene's interface, below the house ads.</summary>
    public const int SortOrder = 900;

    public static ReviewController Build(Scene scene)
    {
        var root = scene.CreateObject("ReviewController");
        var controller = root.AddComponent<ReviewController>();
        var provider = root.CreateChild("DesktopReviewController").AddComponent<DesktopReviewController>();

        var canvas = root.CreateChild("RateMeCanvas");
        canvas.AddComponent<UiCanvas>().SortOrder = SortOrder;
        // The screen has to come with a UiFocusScope, because the default control is set on it
        // further down and a missing scope would throw there.
        var (screen, window) = MenuUi.Modal(canvas, "RateMePanel", new(620, 330));
        var panel = screen.AddComponent<RateMePanel>();
        panel.reviewController = provider;
        MenuUi.Text(window, "Title", "rate_title", new(0.5f, 0.16f), Vector2.Zero, new(580, 44), 30, MenuUi.Gold);
        MenuUi.Text(window, "Text", "rate_text", new(0.5f, 0.31f), Vector2.Zero, new(580, 30), 22, MenuUi.Dim);
        // Stars are added from left to right, so a star's place in the list is its printed number
        // minus one.
        for (var i = 0; i < StarCount; i++) panel.stars.Add(Star(window, i));

        var apply = MenuUi.Button(window, "ApplyButton", "rate_apply", new(0.5f, 0.84f), Vector2.Zero, new(220, 54), MenuUi.Blood);
        var applyButton = apply.GameObject.AddComponent<RateMeApplyButton>();
        applyButton.button = apply;
        // Despite its name, applyImage receives the UiText of the button's label, found by the
        // child name "Label".
        applyButton.applyImage = apply.GameObject.Find("Label")!.GetComponent<UiText>();
        var applyPulse = apply.GameObject.AddComponent<PulsingEffectObject>();
        applyPulse.pulsing = new Pulsing(2, 0.06f, 0.6f, 1.08f);
        applyButton.pulsingEffectObject = applyPulse;
        panel.applyButton = applyButton;

        // Made through GameSceneHud rather than MenuUi because the sign is literal text:
        // MenuUi.Button would attach a LocalizedText with it as the key.
        var close = GameSceneHud.Button(window, "CloseButton", "×", new(1, 0), new(-28, 28), new(44, 44), GameSceneHud.ButtonColor);
        panel.closeButton = close;
        // The keys start on closing it: a rating is the player's own choice.
        screen.GetComponent<UiFocusScope>()!.DefaultControl = close;
        controller.rateMePanel = panel;
        return controller;
    }

    /// <summary>The review dialog the desktop shows in place of a store's, among the long-lived services.</summary>
    public static ReviewDialogPanel BuildDialog(SceneObject parent)
    {
        var root = parent.CreateChild("ReviewDialog");
        // 900 + 10 puts the dialog's canvas at 910, over the rating prompt's.
        root.AddComponent<UiCanvas>().SortOrder = SortOrder + 10;
        // The component sits on the root beside neither window, so hiding one of them does not
        // deactivate it.
        var dialog = root.AddComponent<ReviewDialogPanel>();
        dialog.linkOpener = root.AddComponent<Frontend.LinkOpener>();
        var (screen, window) = MenuUi.Modal(root, "Dialog", new(640, 300));
        MenuUi.Text(window, "Title", "rate_store_title", new(0.5f, 0.22f), Vector2.Zero, new(600, 44), 30, MenuUi.Gold);
        MenuUi.Text(window, "Text", "rate_store_text", new(0.5f, 0.44f), Vector2.Zero, new(600, 30), 22, MenuUi.Ink);
        dialog.acceptButton = MenuUi.Button(window, "Accept", "rate_store_ok", new(0.32f, 0.78f), Vector2.Zero, new(250, 56), MenuUi.Blood, 24);
        dialog.laterButton = MenuUi.Button(window, "Later", "rate_store_later", new(0.72f, 0.78f), Vector2.Zero, new(180, 56), GameSceneHud.ButtonColor, 24);
        dialog.window = screen;

        var (thanks, thanksWindow) = MenuUi.Modal(root, "Thanks", new(560, 240));
        MenuUi.Text(thanksWindow, "Title", "rate_thanks_title", new(0.5f, 0.3f), Vector2.Zero, new(520, 44), 30, MenuUi.Gold);
        dialog.thanksCloseButton = MenuUi.Button(thanksWindow, "Close", "rate_thanks_close", new(0.5f, 0.72f), Vector2.Zero, new(200, 56), MenuUi.Blood, 24);
        dialog.thanksWindow = thanks;
        return dialog;
    }

    private static RateMeStar Star(SceneObject window, int index)
    {
        // Offsets are spread evenly about the middle: with five stars, (index - 2) * 96 gives
        // -192, -96, 0, 96 and 192. Each star is 78 wide, which leaves 18 between neighbours.
        // Dividing by 2f keeps the row centred for an even count too.
        var obj = GameSceneHud.Rect(window, "Star" + (index + 1).ToString(CultureInfo.InvariantCulture), new(0.5f, 0.55f),
            new((index - (StarCount - 1) / 2f) * 96, 0), new(78, 78));
        var button = obj.AddComponent<UiButton>();
        // The button itself is invisible; what the player sees are the two faces built below.
        button.Color = Color.Clear;
        var star = obj.AddComponent<RateMeStar>();
        star.button = button;
        star.inactiveImage = StarFace(obj, "Inactive", Color.FromHex(0x2a241c), MenuUi.Border, MenuUi.Dim, index);
        star.activeImage = StarFace(obj, "Active", MenuUi.Gold, Color.FromHex(0x9a7322), Color.FromHex(0x1a1410), index);
        // Both faces lie on the same spot, so the active one starts hidden and the star first
        // appears unlit.
        star.activeImage.SetActive(false);
        var pulse = obj.AddComponent<PulsingEffectObject>();
        pulse.pulsing = new Pulsing(1, 0.12f, 0.3f, 1.2f);
        star.pulsingEffectObject = pulse;
        return star;
    }

    // A round medallion with the star's number: the interface font has no star glyph.
    private static SceneObject StarFace(SceneObject star, string name, Color fill, Color rim, Color ink, int index)
    {
        var face = GameSceneHud.Rect(star, name, new(0.5f, 0.5f), Vector2.Zero, new(72, 72));
        // A corner radius of 36, half the 72 side, turns the square into a disc. The panel lets
        // the pointer through to the star's button.
        MenuUi.Panel(face, fill, 36, rim).RaycastTarget = false;
        // The number is written straight into the text, with an empty key so that no localization
        // is attached; index 0 reads "1".
        MenuUi.Text(face, "Number", "", new(0.5f, 0.5f), Vector2.Zero, new(72, 72), 32, ink).Text = (index + 1).ToString(CultureInfo.InvariantCulture);
        return face;
    }
}
