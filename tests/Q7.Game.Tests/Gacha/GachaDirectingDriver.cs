namespace Q7.Game.Tests.Gacha;

/// <summary>A hurried player in the hero draw presentation: touches the scroll, presses skip-all, then leaves.</summary>
internal static class GachaDirectingDriver
{
    private static Q7.Engine.Button? Shown(Q7.Engine.SceneObject? obj) =>
        obj?.GetComponent<Q7.Engine.Button>() is { Owner.ActiveInHierarchy: true, Interactable: true, Enabled: true } button ? button : null;

    /// <summary>One frame's action; true once the end step shows.</summary>
    public static bool Hurry(UIPopup_GachaDirectingHero popup)
    {
        if (!popup.IsShow || popup.IsAnimationPlaying) return false;
        switch (popup.CurStep)
        {
            case eGachaDirectingStep.END:
                return true;
            case eGachaDirectingStep.SCROLL when !popup.IsScrollTouched() && popup._rootscrollTouchHand is { ActiveInHierarchy: true }:
                popup.scrollBackground!.GetComponent<Q7.Engine.Button>()!.OnClick.Invoke();
                break;
            // Skip-all only when a player could reach it: not under a hero's reveal.
            case eGachaDirectingStep.CARD_MOVE_END when Shown(popup.goSkipObject[1]) is { } all && popup._goHeroBlockTouch is not { ActiveSelf: true }:
                all.OnClick.Invoke();
                break;
        }
        return false;
    }

    /// <summary>Presses the end stage's close control.</summary>
    public static void Leave(UIPopup_GachaDirectingHero popup) => TitleFlow.TitleRig.Press(popup._btnClose, "the presentation's OK");
}
