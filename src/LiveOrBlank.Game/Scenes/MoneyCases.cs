using System.Numerics;
using LiveOrBlank.Engine.Animation;
using LiveOrBlank.Engine.Interface;
using LiveOrBlank.Engine.Physics;
using LiveOrBlank.Engine.Rendering;
using LiveOrBlank.Engine.Scenes;
using LiveOrBlank.Game.Economy;
using static LiveOrBlank.Game.Scenes.GameSceneHud;
using static LiveOrBlank.Game.Scenes.GameSceneProps;

namespace LiveOrBlank.Game.Scenes;

/// <summary>
/// The two money cases of a won match with a stake: two different cases slid in from the dealer's side,
/// each an open tray with a hinged lid, bundles of notes inside one of them; the bar to take the winnings
/// or open the chosen case, and the panels of what the case held.
/// </summary>
internal static class MoneyCases
{
    private const float Side = 0.36f;
    private const float RestZ = -0.36f;
    private const float Depth = 0.24f;
    private const float Wall = 0.012f;

    private static readonly Color Leather = Color.FromHex(0x2a1a12);
    private static readonly Color Aluminium = Color.FromHex(0x8d949c);
    private static readonly Color Lining = Color.FromHex(0x3a0f14);
    private static readonly Color Note = Color.FromHex(0x4e8a4a);
    private static readonly Color Band = Color.FromHex(0xd9c27a);
    private static readonly Color Brass = Color.FromHex(0xb08d3c);
    private static readonly Color LostRed = Color.FromHex(0xd8443a);

    public static MoneyCaseManager Build(Scene scene, SceneObject canvas)
    {
        var cases = scene.CreateObject("MoneyCases");
        cases.Transform.LocalPosition = new(0, Top, 0);
        var manager = scene.CreateObject("MoneyCaseManager").AddComponent<MoneyCaseManager>();
        manager.casesObject = cases;
        // Two cases that do not look alike: a leather briefcase and an aluminium one.
        manager.caseFirst = Case(cases, "CaseFirst", MoneyCaseManager.FirstTag, -Side, new(0.36f, 0.1f), Leather, Brass);
        manager.caseSecond = Case(cases, "CaseSecond", MoneyCaseManager.SecondTag, Side, new(0.32f, 0.12f), Aluminium, Color.FromHex(0x3b3f44));
        States(cases.AddComponent<Animator>());
        cases.SetActive(false);
        BuildInterface(canvas, manager);
        return manager;
    }

    private static MoneyCase Case(SceneObject parent, string name, string tag, float x, Vector2 size, Color shell, Color trim)
    {
        var (width, height) = (size.X, size.Y);
        var obj = parent.CreateChild(name);
        obj.Tag = tag;
        obj.Transform.LocalPosition = new(x, 0, RestZ);
        var collider = obj.AddComponent<BoxCollider>();
        collider.Center = new(0, height / 2 + 0.01f, 0);
        collider.Size = new(width, height + 0.03f, Depth);
        var outline = obj.AddComponent<Outline>();
        outline.OutlineColor = Color.FromHex(0xffd45a);
        outline.OutlineWidth = 1.5f;
        outline.Enabled = false;

        // An open tray: floor and four walls, lined inside, so that what it holds is seen once the lid is up.
        Shape(obj, "Floor", ShapeKind.Box, new(0, Wall / 2, 0), new(width, Wall, Depth), shell);
        Shape(obj, "Lining", ShapeKind.Box, new(0, Wall + 0.002f, 0), new(width - 2 * Wall, 0.004f, Depth - 2 * Wall), Lining);
        Shape(obj, "WallFront", ShapeKind.Box, new(0, height / 2, Depth / 2 - Wall / 2), new(width, height, Wall), shell);
        Shape(obj, "WallBack", ShapeKind.Box, new(0, height / 2, -Depth / 2 + Wall / 2), new(width, height, Wall), shell);
        Shape(obj, "WallLeft", ShapeKind.Box, new(-width / 2 + Wall / 2, height / 2, 0), new(Wall, height, Depth), shell);
        Shape(obj, "WallRight", ShapeKind.Box, new(width / 2 - Wall / 2, height / 2, 0), new(Wall, height, Depth), shell);
        Shape(obj, "Handle", ShapeKind.Torus, new(0, height * 0.7f, Depth / 2 + 0.012f), new(0.09f, 0.02f, 0.05f), trim, new(0, 0, 0));
        foreach (var lx in new[] { -width / 3, width / 3 })
            Shape(obj, "Latch", ShapeKind.Box, new(lx, height - 0.01f, Depth / 2 + 0.004f), new(0.03f, 0.025f, 0.008f), trim);

        var money = obj.CreateChild("Money");
        for (var i = 0; i < 3; i++)
        for (var j = 0; j < 2; j++)
        {
            var bundle = Shape(money, "Bundle", ShapeKind.Box, new((i - 1) * (width / 3.4f), Wall + height * 0.32f, (j - 0.5f) * (Depth / 2.3f)),
                new(width / 3.6f, height * 0.62f, Depth / 2.6f), Note, emission: new(0.05f, 0.1f, 0.05f));
            Shape(bundle, "Band", ShapeKind.Box, Vector3.Zero, new(0.025f, height * 0.64f, Depth / 2.55f), Band);
        }

        // The lid turns about its hinge at the back; the open lid is the pose the opening ends in.
        var cover = Lid(obj, "Cover", width, height, shell, trim, open: false);
        var coverOpen = Lid(obj, "CoverOpen", width, height, shell, trim, open: true);
        coverOpen.SetActive(false);

        var moneyCase = obj.AddComponent<MoneyCase>();
        moneyCase.moneyBlock = money;
        moneyCase.caseCover = cover;
        moneyCase.caseCoverClone = coverOpen;
        return moneyCase;
    }

    private static SceneObject Lid(SceneObject obj, string name, float width, float height, Color shell, Color trim, bool open)
    {
        var hinge = obj.CreateChild(name);
        hinge.Transform.LocalPosition = new(0, height, -Depth / 2);
        if (open) hinge.Transform.LocalEulerAngles = OpenLid;
        Shape(hinge, "Panel", ShapeKind.Box, new(0, 0.008f, Depth / 2), new(width + 0.006f, 0.016f, Depth + 0.004f), shell);
        Shape(hinge, "Trim", ShapeKind.Box, new(0, 0.017f, Depth / 2), new(width * 0.8f, 0.003f, 0.02f), trim);
        return hinge;
    }

    private static readonly Vector3 OpenLid = new(-105, 0, 0);

    /// <summary>The cases slide in from the dealer's side; the chosen one comes forward and its lid opens.</summary>
    private static void States(Animator animator)
    {
        var from = RestZ - 0.75f;
        animator.AddState(new AnimationState(MoneyCaseManager.CasesState, 1.0)
            .Move("CaseFirst", (0, new Vector3(-Side, 0, from)), (0.9, new Vector3(-Side, 0, RestZ)))
            .Move("CaseSecond", (0, new Vector3(Side, 0, from)), (1.0, new Vector3(Side, 0, RestZ))));
        foreach (var (state, path, x) in new[]
                 {
                     (MoneyCaseManager.OpenFirstState, "CaseFirst", -Side), (MoneyCaseManager.OpenSecondState, "CaseSecond", Side),
                 })
        {
            var rest = new Vector3(x, 0, RestZ);
            var forward = new Vector3(x * 0.55f, 0.02f, RestZ + 0.16f);
            animator.AddState(new AnimationState(state, MoneyCaseManager.OpeningSeconds)
                .Move(path, (0, rest), (0.8, forward))
                .Rotate(path + "/Cover", (0, Vector3.Zero), (1.2, Vector3.Zero), (2.3, OpenLid)));
        }
    }

    private static void BuildInterface(SceneObject canvas, MoneyCaseManager manager)
    {
        // A container only: the cases between its bars stay touchable.
        var buttons = Rect(canvas, "MoneyCaseButtons", new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        buttons.GetComponent<UiRect>()!.Stretch = true;
        GameSceneStates.Add(buttons, MoneyCaseManager.PanelState, 0.4);
        var scope = buttons.AddComponent<UiFocusScope>();
        // Each case answers the keys and the pad as a control over it, which chooses it as a touch does.
        scope.DefaultControl = CaseControl(buttons, manager.caseFirst, manager);
        CaseControl(buttons, manager.caseSecond, manager);
        // In the band between the match's end title, still up as the cases come in, and the cases themselves.
        var hint = Window(buttons, "Hint", new(820, 76), new(0.5f, 0.425f));
        Label(hint, "Text", "cases_hint", new(0.5f, 0.5f), new(780, 70), 22);

        var bar = Window(buttons, "Bar", new(980, 110), new(0.5f, 0.88f));
        Label(bar, "WinLabel", "cases_winnings", new(0.14f, 0.3f), new(240, 34), 22, color: Muted);
        Coin(bar, "Coin", new(0.07f, 0.66f), 26);
        manager.currentWin = Text(bar, "Win", new(0.19f, 0.66f), new(170, 44), 34, TextAlign.Left, Gold);
        LocalizedButton(bar, "TakeButton", "cases_take", new(0.5f, 0.5f), new(290, 66), ButtonColor, manager.TakeWinnings);
        manager.approveButton = LocalizedButton(bar, "ApproveButton", "cases_open", new(0.83f, 0.5f), new(290, 66), DealerButtonColor,
            manager.SelectCase);
        buttons.SetActive(false);
        manager.buttonsPanel = buttons;

        var win = ResultWindow(canvas, "MoneyCaseWinPanel", "cases_win", Gold, manager);
        Coin(win, "Coin", new(0.38f, 0.5f), 34);
        manager.winPanelAmountText = Text(win, "Amount", new(0.67f, 0.5f), new(260, 64), 52, TextAlign.Left, Gold);
        manager.winPanel = win.Parent;
        var lose = ResultWindow(canvas, "MoneyCaseLoosePanel", "cases_lose", LostRed, manager);
        Label(lose, "Text", "cases_lose_text", new(0.5f, 0.5f), new(460, 60), 26, color: Muted);
        manager.loosePanel = lose.Parent;
    }

    private static UiButton? CaseControl(SceneObject buttons, MoneyCase? moneyCase, MoneyCaseManager manager)
    {
        if (moneyCase is null) return null;
        var obj = Rect(buttons, moneyCase.GameObject.Name + "Control", new(0.5f, 0.5f), Vector2.Zero, new(240, 150));
        var pin = obj.AddComponent<UiWorldAnchor>();
        pin.Target = moneyCase.GameObject;
        pin.LocalPoint = new(0, 0.06f, 0);
        var control = obj.AddComponent<UiButton>();
        control.Color = Color.Clear;
        // The pointer reaches the case itself, through the scene.
        control.RaycastTarget = false;
        control.OnClick += () => manager.TouchObject(moneyCase.GameObject);
        return control;
    }

    /// <summary>A window over the upper half of the screen, so the opened case stays in view; its control leads to the score panel.</summary>
    private static SceneObject ResultWindow(SceneObject canvas, string name, string titleKey, Color titleColor, MoneyCaseManager manager)
    {
        var holder = Rect(canvas, name, new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        holder.GetComponent<UiRect>()!.Stretch = true;
        holder.AddComponent<UiFocusScope>();
        var window = Window(holder, "Window", new(540, 270), new(0.5f, 0.27f));
        Label(window, "Title", titleKey, new(0.5f, 0.17f), new(500, 54), 40, color: titleColor);
        LocalizedButton(window, "ContinueButton", "cases_continue", new(0.5f, 0.82f), new(240, 60), ButtonColor, manager.ShowScorePanel);
        holder.SetActive(false);
        return window;
    }
}
