using Q7.Engine;

namespace Q7.Game.Features;
/// <summary>
/// How the rest of the game reaches the home city: building lookup, a building's own window, the camera's flight
/// to a building, and the chronicle and guild-raid entrances. It holds nothing: every call reads the current lobby
/// mode's city, and outside the lobby the lookups give nothing and the actions do nothing.
/// </summary>
public sealed class DominionManager : MonoManager<DominionManager>
{
    public const string ChronicleLevelName = ChronicleEntrance.LevelName;

    public override void Initialize() { }

    public override void Terminate() { }

    private static LobbyMode? Lobby => GameMode.GetCurrentMode<LobbyMode>();

    public DominionBuildingSlot? GetbuildingPack(int baseIdx) => Lobby?.GetDominionBuildingPack(baseIdx);

    public Camera? GetCamDominion() => Lobby?.GetDominionCamera;

    public void BuildingFocusIn(int baseIdx) => Lobby?.DominionFocusIn(baseIdx);

    public void NextBuildingUI(int baseIdx)
    {
        if (GetbuildingPack(baseIdx) is { } slot) NextBuildingUI(slot);
    }

    /// <summary>Opens the building's own window by its kind; a building not built yet (level 0) gets a toast instead.</summary>
    public void NextBuildingUI(DominionBuildingSlot slot)
    {
        ArgumentNullException.ThrowIfNull(slot);
        if (slot.buildingData.baseBuildingTable.LEVEL < 1)
        {
            ToastMessageBox.Create("BUILDING_INFO_0LV");
            return;
        }
        var ui = UIManager.inst;
        switch (slot.buildingData.buildingTable.BUILD_TYPE)
        {
            case BuildingType.PALACE: ui.ProfileMainOpen(UserData.userInfo.userId ?? "", null); break;
            case BuildingType.LEVEL_TRAINING_CAMP: ui.OpenWindow(WindowType.Panel_BuildingHeroTraining, new UIBuildingHeroTrainingArgument { pack = slot }, false); break;
            case BuildingType.SKILL_TRAINING_CAMP: ui.OpenWindow(WindowType.Panel_BuildingHeroSkillTraining, new UIBuildingHeroSkillTrainingArgument { pack = slot }, false); break;
            case BuildingType.HOUSE: ui.OpenWindow(WindowType.Panel_BuildingHouse, slot, false); break;
            case BuildingType.FOOTMAN_CAMP or BuildingType.HORSEMAN_CAMP or BuildingType.BOWMAN_CAMP or BuildingType.SPECIAL_CAMP:
                ui.OpenWindow(WindowType.Panel_BuildingCamp, new UIBuildingCampArgument { building = slot.buildingData }, false);
                break;
            case BuildingType.EXCHANGE_BUILDING: ui.OpenWindow(WindowType.Panel_ExchangeMain, null, false); break;
            case BuildingType.GUILDLAID_BUILDING: SendPkt_GuildMemeberInfoMe(); break;
            case BuildingType.CHRONICLE_BUILDING: SendPkt_ChronicleInfo(); break;
        }
    }

    // ---- the chronicle entrance ----

    private ChronicleEntrance Chronicle => new(ChronicleEntrance.OpenWindow)
    {
        infoReplyLink = RecvPkt_ChronicleInfo, deckLink = SendPkt_ChronicleDeckGet, deckReplyLink = RecvPkt_ChronicleDeckGet,
    };

    public void SendPkt_ChronicleInfo() => Chronicle.Start();

    public void RecvPkt_ChronicleInfo(PKTGameChronicleInfo.Recv reply) => Chronicle.OnInfo(reply);

    public void SendPkt_ChronicleDeckGet(UIChronicleMainArgument argument) => Chronicle.SendDeckGet(argument);

    public void RecvPkt_ChronicleDeckGet(PKTGameDeckGet.Recv reply, UIChronicleMainArgument argument) => Chronicle.OnDeckGet(reply, argument);

    // ---- the guild-raid entrance ----

    public void SendPkt_GuildMemeberInfoMe() =>
        NetworkManager.inst.SendPacket<PKTGameGuildMemberInfoMe.Recv>(
            new PKTGameGuildMemberInfoMe.Send { userId = SessionInfo.userId, sessionId = SessionInfo.sessionId }, RecvPkt_GuildMemeberInfoMe);

    public void RecvPkt_GuildMemeberInfoMe(PKTGameGuildMemberInfoMe.Recv reply)
    {
        if (reply.result == ResultCode.GUILD_NOT_FOUND_MEMBER)
        {
            // Below the guild level the server refuses every join and creation: say so instead of offering them.
            if (UIPanel_LobbyMain.BelowGuildLevel)
            {
                UIPanel_LobbyMain.LevelToast("ERROR_CODE : GUILD_NEED_MORE_LEVEL_TO_OPEN_CONTENTS", UIPanel_LobbyMain.GuildStartLevel);
                return;
            }
            var box = UIPopup_MessageBox.CreateUISystemMessageBox("POP_COMMON_TITLE_NOTICE", UIStrings.Local("NAVI_GVE_GUILD_JOIN_TEXT", "NAVI_GVE_GUILD_JOIN_TEXT"),
                eMessageBoxButtonType.NOYES_RED_RED, eMessageBoxFontType.FONT_ASSET, WindowLayer.System);
            box?.registerEvent(null, () => UIManager.inst.OpenWindow(WindowType.Panel_GuildCreate, null, false));
            return;
        }
        if (!NetworkManager.LogReplyResult(reply)) return;
        UserData.userInfo.guildId = reply.member.guildId;
        SendPkt_GuildInfo();
    }

    public void SendPkt_GuildInfo() =>
        NetworkManager.inst.SendPacket<PKTGameGuildInfo.Recv>(
            new PKTGameGuildInfo.Send { userId = SessionInfo.userId, sessionId = SessionInfo.sessionId, guildId = UserData.userInfo.guildId }, RecvPkt_GuildInfo);

    public void RecvPkt_GuildInfo(PKTGameGuildInfo.Recv reply)
    {
        if (!NetworkManager.LogReplyResult(reply)) return;
        UserData.userInfo.guildId = reply.guild.guildId;
        UserData.guildInfo = reply.guild;
        UIManager.inst.OpenWindow(WindowType.Panel_GuildRaidMain, null, false);
    }
}
