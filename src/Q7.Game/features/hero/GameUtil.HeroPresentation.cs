using System.Collections;
using Q7.Engine;

namespace Q7.Game.Core;
// Three small drivers of other components: newly gained heroes shown one after another, the hero panel a
// mission sends the player to, and the reset of a model's physics bones.
public static partial class GameUtil
{
    /// <summary>
    /// Shows each hero in the draw presentation popup, the next only once the previous is hidden, then the
    /// reward notice with <paramref name="rewardItemList"/>. A popup that does not appear on the lobby canvas is skipped.
    /// </summary>
    public static IEnumerator OpenGachaDirectingHero(List<stRewardItem>? rewardItemList, List<stCharacterInfo>? characterInfoList)
    {
        foreach (var hero in characterInfoList ?? []) yield return PresentHero(hero);
        UIManager.inst.OpenWindow(WindowType.Popup_RewardNotice, new UIRewardNoticeArgument { rewardItemList = rewardItemList ?? [] }, false);
    }

    /// <summary>
    /// One hero in the draw presentation popup, waited for until the player has left it (hidden). A popup that does
    /// not appear on the lobby canvas, or is destroyed before it was hidden, does not hold the caller up.
    /// </summary>
    public static IEnumerator PresentHero(stCharacterInfo hero)
    {
        var argument = new UIGachaDirectingHeroArgument { eGachDirectingType = GachaDirectingFrom.Gacha_Directing_From_Soul, characters = [hero] };
        yield return UIManager.inst.OpenWindowAsync(WindowType.Popup_GachaDirectingHero, argument, null);
        var popup = UIManager.curCanvasLobby?.ContainsWindow<UIWindow>(WindowType.Popup_GachaDirectingHero);
        if (popup is not null) yield return Wait.Until(() => popup.IsDestroyed || popup.IsHide);
    }

    /// <summary>
    /// The hero-information reply of a mission's navigation: opens the hero panel on the hero of the reply,
    /// on the jewel tab for jewel missions, paging from <paramref name="selecthero"/> through the player's other heroes in store order.
    /// </summary>
    public static void OpenHeroInfoForMission(in sMissionTableData mission, int selecthero, IReadOnlyList<int> heroList, PKTGameCharacterInfo.Recv recv)
    {
        var argument = new UIHeroInfoArgument
        {
            infoData = recv.character,
            tapMenu = mission.TRIGGER is MissionType.JEWEL_UPGRADE or MissionType.JEWEL_ENCHANT ? HeroInfoTab.JEWEL : HeroInfoTab.DEFAULT,
        };
        argument.seqList.Add(selecthero);
        foreach (var seq in heroList)
            if (seq != selecthero) argument.seqList.Add(seq);
        UIManager.inst.OpenWindow(WindowType.Panel_HeroInfo, argument, false);
    }

    /// <summary>
    /// Puts a model's physics bones in <paramref name="isEnable"/> for one physics step, then back in the other
    /// state, updated and at rest. A model without bones only waits the step.
    /// </summary>
    public static IEnumerator PmReset(SceneObject? objChar, bool isEnable)
    {
        if (objChar is null || objChar.IsDestroyed) yield break;
        var bones = objChar.GetComponent<IPhysicsBones>();
        bones?.SetEnable(isEnable);
        yield return Wait.FixedStep;
        if (bones is null || objChar.IsDestroyed) yield break;
        bones.SetEnable(!isEnable);
        bones.bUpdate = true;
        bones.PosReset();
    }
}
