/*
 * Builds the duel window's controls once under the given canvas, wires them to a VersusScreen
 * component and returns that component with the window hidden. The choices and the wait are two
 * groups laid over the same area, so only one of them should be active at a time; the choices
 * start active. The status line above them and the error line below belong to the window itself
 * and stay independent of that switch. Clicks and a submitted code go straight to the component's
 * methods, and the references stored on it let it change the controls later.
 */
using System.Numerics;
using LiveOrBlank.Engine.Interface;
using LiveOrBlank.Engine.Localization;
using LiveOrBlank.Engine.Scenes;
using LiveOrBlank.Game.Versus;

namespace LiveOrBlank.Game.Scenes;

/// <summary>The duel window over the menu: what it offers, the code field, the wait with its cancel, and the error line.</summary>
internal static class VersusScreenBuilder
{
    private const float Width = 780, Height = 500;

    public static VersusScreen Build(SceneObject canvas)
    {
        var (screen, window) = MenuUi.Modal(canvas, "VersusPanel", new(Width, Height), 0.72f);
        // On the windows' canvas, which stays active: a run told to duel at once opens the window itself.
        var ui = canvas.AddComponent<VersusScreen>();
        ui.Screen = screen;
        MenuUi.Header(window, "duel_title", Width, ui.Close);
        ui.StatusText = MenuUi.Pin(MenuUi.Text(window, "Status", "", Vector2.Zero, new(30, 96), new(Width - 60, 70), 22, MenuUi.Dim, TextAlign.Left));

        // Two columns fill the 720 units inside the margins: 350 wide, a gap of 20, then the
        // second from 370 to 720. A change of Width does not move them.
        var choices = MenuUi.Pin(GameSceneHud.Rect(window, "Choices", Vector2.Zero, new(30, 180), new(Width - 60, 230)));
        var quick = MenuUi.Button(choices, "QuickButton", "duel_quick", Vector2.Zero, Vector2.Zero, new(350, 70), MenuUi.Blood, 28);
        MenuUi.Pin(quick.GameObject);
        quick.OnClick += ui.QuickMatch;
        var create = MenuUi.Button(choices, "NewCodeButton", "duel_new_code", Vector2.Zero, new(370, 0), new(350, 70), MenuUi.Wood, 24);
        MenuUi.Pin(create.GameObject);
        create.OnClick += ui.CreatePrivate;
        MenuUi.Pin(MenuUi.Text(choices, "CodeLabel", "duel_code_label", Vector2.Zero, new(0, 96), new(720, 30), 20, MenuUi.Dim, TextAlign.Left));
        var inputObj = MenuUi.Pin(GameSceneHud.Rect(choices, "CodeInput", Vector2.Zero, new(0, 132), new(350, 56)));
        var input = inputObj.AddComponent<UiTextInput>();
        input.CharacterLimit = 16;
        input.FontSize = 30;
        input.Color = MenuUi.Ink;
        inputObj.AddComponent<LocalizedText>().Key = "duel_code_placeholder";
        // The submitted text is dropped because JoinPrivate takes no argument, so Enter and the
        // join button run the same call.
        input.OnSubmit += _ => ui.JoinPrivate();
        ui.CodeInput = input;
        var join = MenuUi.Button(choices, "JoinButton", "duel_join_code", Vector2.Zero, new(370, 132), new(350, 56), MenuUi.Wood, 24);
        MenuUi.Pin(join.GameObject);
        join.OnClick += ui.JoinPrivate;
        ui.Choices = choices;
        ui.FirstChoice = quick;

        var waiting = MenuUi.Pin(GameSceneHud.Rect(window, "Waiting", Vector2.Zero, new(30, 180), new(Width - 60, 230)));
        ui.WaitingText = MenuUi.Pin(MenuUi.Text(waiting, "WaitingText", "", Vector2.Zero, new(0, 10), new(Width - 60, 110), 30, MenuUi.Gold));
        // Centres the button in its group: (780 - 60 - 260) / 2 = 230 units on either side.
        var cancel = MenuUi.Button(waiting, "CancelButton", "duel_cancel", Vector2.Zero, new((Width - 60 - 260) / 2, 150), new(260, 62), MenuUi.Wood, 24);
        MenuUi.Pin(cancel.GameObject);
        cancel.OnClick += ui.Cancel;
        ui.CancelControl = cancel;
        ui.Waiting = waiting;
        waiting.SetActive(false);

        // Starts at 500 - 70 = 430, which is 20 below the end of both groups at 180 + 230 = 410.
        ui.ErrorText = MenuUi.Pin(MenuUi.Text(window, "Error", "", Vector2.Zero, new(30, Height - 70), new(Width - 60, 40), 22, ShotFeedbackInk, TextAlign.Left));
        ui.ErrorText.GameObject.SetActive(false);
        screen.GetComponent<UiFocusScope>()!.DefaultControl = quick;
        screen.SetActive(false);
        return ui;
    }

    /// <summary>
    /// Shared with the live count of the table's status box, so a change to that ink recolours
    /// both.
    /// </summary>
    private static readonly Engine.Rendering.Color ShotFeedbackInk = Table.ShotFeedback.LiveInk;
}
