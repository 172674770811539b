using LiveOrBlank.Engine.Animation;
using LiveOrBlank.Engine.Scenes;

namespace LiveOrBlank.Game.Items;

/// <summary>The state players' states of the items and balloons: use, fade-out, freeing, swell and shrink.</summary>
internal static class ItemStates
{
    public static void AddPlayerStates(SceneObject item, int index)
    {
        var animator = item.GetComponent<Animator>()!;
        var (use, fadeOut) = PlayerStateNames(index);
        animator.AddState(new AnimationState(use, 3));
        if (fadeOut.Length > 0) animator.AddState(new AnimationState(fadeOut, 0.6));
        if (index == TemplateIndices.Handcuffs) animator.AddState(new AnimationState("Handcliff_free", 3));
    }

    public static void AddDealerStates(SceneObject item, int index)
    {
        var animator = item.GetComponent<Animator>()!;
        animator.AddState(new AnimationState(DealerStateName(index), 3));
        if (index == TemplateIndices.Handcuffs) animator.AddState(new AnimationState("Handcuff_dealer_item_free", 1.5));
    }

    public static void AddBalloonStates(Animator animator, string show, string hide)
    {
        animator.AddState(new AnimationState(show, 1.2));
        animator.AddState(new AnimationState(hide, 1));
    }

    public static (string Use, string FadeOut) PlayerStateNames(int index) => index switch
    {
        TemplateIndices.Cigarettes => ("Sigar", "FadeOutSigar"),
        TemplateIndices.Magnifier => ("Magnifier_new", "FadeOutLoupe"),
        TemplateIndices.Beer => ("Energe", "FadeOutBeer"),
        TemplateIndices.AidKit => ("AidKit", "FadeOut"),
        TemplateIndices.Handcuffs => ("Handcliff", "FadeOutHandcuff"),
        TemplateIndices.Switch => ("Switch", "FadeOutSwitch"),
        TemplateIndices.Phone => ("PhoneAnimation", "FadeOutPhone"),
        TemplateIndices.Adrenalin => ("Adrenalin", ""),
        TemplateIndices.BubbleGum => ("BubbleGum_Player", "FadeOut_BubbleGum"),
        _ => ("Pumpking", "FadeOutPumpking"),
    };

    public static string DealerStateName(int index) => index switch
    {
        TemplateIndices.Cigarettes => "Sigar_Dealer",
        TemplateIndices.Magnifier => "Magnifier_Dealer",
        TemplateIndices.Beer => "Energy_Dealer",
        TemplateIndices.AidKit => "AdKit_dealer",
        TemplateIndices.Handcuffs => "Handcuff_dealer_item",
        TemplateIndices.Switch => "Switch_dealer",
        TemplateIndices.Phone => "Phone_dealer",
        TemplateIndices.Adrenalin => "Adrenalin_dealer",
        TemplateIndices.BubbleGum => "BubbleGum_Dealer",
        _ => "Pumpking_Dealer",
    };
}
