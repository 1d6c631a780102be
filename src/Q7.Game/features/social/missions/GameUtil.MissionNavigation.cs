namespace Q7.Game.Core;
public static partial class GameUtil
{
    /// <summary>
    /// Opens the content where a mission is advanced, through the lobby's own entry points: the scenario for
    /// scenario, story and star missions, the chronicle, PvP, the guild and its raid and war, the draws, the
    /// exchange, the friends, the account options and the hero list; the other kinds stay in the lobby.
    /// </summary>
    public static void missionNavigation(int missionIdx)
    {
        if (UIManager.curCanvasLobby is not { } canvas) return;
        UIManager.inst.StartRoutine(NavigateFromLobby(canvas, missionIdx));
    }

    /// <summary>The interface goes back to the lobby main panel first; the content opens over it.</summary>
    private static System.Collections.IEnumerator NavigateFromLobby(UICanvas canvas, int missionIdx)
    {
        yield return canvas.TargetUIMove(WindowType.Panel_LobbyMain);
        if (canvas.IsDestroyed || UIManager.curCanvasLobby?.Panel_LobbyMain is not { } lobby) yield break;
        var row = TableManager.missionTable.GetData(missionIdx);
        switch (row.TRIGGER)
        {
            case MissionType.SCENARIO_CLEAR or MissionType.TARGET_SCENARIO_CLEAR or MissionType.STAR_GET or MissionType.REINFORCE_USE:
                lobby.ScenarioUIOpen(0, true, false, 0);
                break;
            case MissionType.CHASTORY_CLEAR:
                lobby.ScenarioUIOpen(0, false, true, 0);
                break;
            case MissionType.CHRONICLE_CLEAR or MissionType.TARGET_CHRONICLE_CLEAR:
                lobby.ChronicleUIOpen(0, true, null);
                break;
            case MissionType.PVP_OFFENSE or MissionType.PVP_GRADE_UP:
                lobby.OnClickBtn_PvPOpen();
                break;
            case MissionType.GUILD_DONATION or MissionType.GUILD_JOIN or MissionType.GUILD_RAID:
                lobby.OnClickBtn_GuildOpen();
                break;
            case MissionType.GUILD_WAR:
                lobby.OnBtn_NomarlGvG();
                break;
            case MissionType.GACHA_COUNT or MissionType.COSTUME_GET:
                lobby.OnClickBtn_GachaOpen();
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
            case MissionType.CHARACTER_UPGRADE or MissionType.SKILL_UPGRADE or MissionType.CHARACTER_EVOLUTION or MissionType.DICTIONARY_COLLECT:
                lobby.OnBtn_HeroList();
                break;
            case MissionType.TAX_COLLECTION or MissionType.BUILD_UPGRADE:
                lobby.LobbyMainShow(eLobbyShowType.DOMINION);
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
