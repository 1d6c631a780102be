namespace Q7.Game.Core;
public static partial class GameUtil
{
    /// <summary>
    /// Opens the content where a mission is advanced, through the lobby's own entry points: the scenario (a target
    /// mission on its chapter), the chronicle, PvP, the guild and its war, the draws on the tab of the row's VALUE_1,
    /// the exchange, the friends, the account options, the hero list or a hero, and the city's buildings; the other
    /// kinds only go back to the lobby.
    /// </summary>
    public static void missionNavigation(int missionIdx)
    {
        if (UIManager.curCanvasLobby is not { } canvas) return;
        UIManager.inst.StartRoutine(NavigateFromLobby(canvas, missionIdx));
    }

    /// <summary>The draw window's tab of a draw mission's VALUE_1: 1 the first, 2 the rune page, any other the second.</summary>
    public static eGachaBackground MissionGachaTab(int value) => value switch
    {
        1 => eGachaBackground.GACHA_VIDEO_00,
        2 => eGachaBackground.GACHA_IMAGE_03,
        _ => eGachaBackground.GACHA_VIDEO_01,
    };

    /// <summary>The interface goes back to the lobby main panel first; the content opens over it.</summary>
    private static System.Collections.IEnumerator NavigateFromLobby(UICanvas canvas, int missionIdx)
    {
        yield return canvas.TargetUIMove(WindowType.Panel_LobbyMain);
        if (canvas.IsDestroyed) yield break;
        var row = TableManager.missionTable.GetData(missionIdx);
        // The city's kinds act through the lobby mode, whatever panel the canvas holds.
        if (missionNavigation(row)) yield break;
        if (UIManager.curCanvasLobby?.Panel_LobbyMain is not { } lobby)
        {
            if (row.TRIGGER == MissionType.EXCHANGE_USE) UIManager.inst.OpenWindow(WindowType.Panel_ExchangeMain, null, false);
            yield break;
        }
        switch (row.TRIGGER)
        {
            case MissionType.SCENARIO_CLEAR:
                lobby.ScenarioUIOpen(0, true, false, 0);
                break;
            case MissionType.CHASTORY_CLEAR:
                lobby.ScenarioUIOpen(0, false, true, 0);
                break;
            case MissionType.REINFORCE_USE:
                lobby.ScenarioUIOpen(0, false, false, 0);
                break;
            case MissionType.TARGET_SCENARIO_CLEAR:
                var chapter = TableManager.ScenarioChapterTable.GetData(row.VALUE_1);
                lobby.ScenarioUIOpen(chapter.EPISODE_ID, false, false, chapter.CHAPTER_ID);
                break;
            case MissionType.CHRONICLE_CLEAR:
                lobby.ChronicleUIOpen(0, true, null);
                break;
            case MissionType.PVP_OFFENSE or MissionType.PVP_GRADE_UP:
                lobby.OnClickBtn_PvPOpen();
                break;
            case MissionType.GUILD_JOIN:
                lobby.OnClickBtn_GuildOpen();
                break;
            case MissionType.GUILD_WAR:
                lobby.OnBtn_NomarlGvG();
                break;
            case MissionType.GACHA_COUNT:
                lobby.GachaUIOpen(MissionGachaTab(row.VALUE_1));
                break;
            case MissionType.EXCHANGE_USE:
                lobby.OnBtn_ExChange();
                break;
            case MissionType.FRIEND_REQUEST:
                lobby.FriendUIOpen(eFriendTab.RECOMMEND_FRIEND_LIST);
                break;
            case MissionType.ACCOUNT_CONNECT:
                lobby.SettingUIOpen(eOptionMenu.ACCOUNT);
                break;
            case MissionType.CHARACTER_LV_UP or MissionType.SKILL_LV_UP or MissionType.JEWEL_UPGRADE or MissionType.JEWEL_ENCHANT:
                // Before the hero-information guide the list leads there; after it the mission goes straight to a hero.
                if (!UIPanel_LobbyMain.LobbyGroupClear(TutorialType.HEROINFO) || !OpenMissionHero(row)) lobby.OnBtn_HeroList();
                break;
            case MissionType.CHARACTER_EVOLUTION:
                lobby.OnBtn_HeroList();
                break;
        }
    }

    /// <summary>
    /// Asks for the mission's hero and opens the hero panel on it: for a level mission the first hero that can still
    /// gain experience, else the first hero of the store. False when the player has no hero.
    /// </summary>
    private static bool OpenMissionHero(sMissionTableData mission)
    {
        var heroList = UserData.dicCharacter.Keys.ToList();
        if (heroList.Count == 0) return false;
        int selecthero = heroList[0];
        if (mission.TRIGGER == MissionType.CHARACTER_LV_UP)
            foreach (var hero in UserData.dicCharacter.Values)
                if (UIPopup_BuildingTrainingHeroList.CanGainHeroExp(hero)) { selecthero = hero.characterSeq; break; }
        UIManager.inst.SendPkt_heroInfo(UserData.userInfo.GetId() ?? "", selecthero, reply => OpenHeroInfoForMission(mission, selecthero, heroList, reply));
        return true;
    }
}
