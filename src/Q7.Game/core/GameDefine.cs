using System.Numerics;
using System.Text.RegularExpressions;
using Q7.Engine;

namespace Q7.Game.Core;
/// <summary>Sprite atlases of the bundle "atlas".</summary>
public enum AtlasType
{
    None = -1,
    SKILL_ICON = 0,
    HERO_FACE = 1,
    ITEM_ETC = 2,
    ITEM_RUNE = 3,
    HERO_INFO = 4,
    HERO_DATA = 5,
    SHOP = 6,
}

/// <summary>The sides of a battle.</summary>
public enum TeamTag
{
    None = 0,
    BlueTeam = 1,
    RedTeam = 2,
    Max = 3,
}

/// <summary>Game-wide constants, names and patterns.</summary>
public static class GameDefine
{
    // ---- names and labels ----

    /// <summary>The suffix an object copied from a template carries in its name.</summary>
    public const string PREFAB_INSTANCING_SUFFIX = "(Clone)";

    /// <summary>The operating system the service check names; also the platform segment of the bundle paths.</summary>
    public const string PATCH_OS = "Android";
    /// <summary>The region the service check names.</summary>
    public const string PATCH_COUNTRY = "TW";

    /// <summary>The language label of localised resources ("_" + label ends their names).</summary>
    public static readonly string LOCALIZE_RES_LABEL = PlaceholderVoices.ContentLabel;

    public static readonly Regex BATTLE_CUTSCENE_ACTOR_REGEX = ArtNames.BattleCutsceneActorRegex;
    public static readonly Regex SCENARIO_CUTSCENE_ACTOR_REGEX = ArtNames.ScenarioCutsceneActorRegex;

    public static readonly IReadOnlyDictionary<AtlasType, string> URL_ATLAS_PREFAB = new Dictionary<AtlasType, string>
    {
        [AtlasType.SKILL_ICON] = ArtNames.SkillIconAtlas,
        [AtlasType.HERO_FACE] = ArtNames.HeroFaceAtlas,
        [AtlasType.ITEM_ETC] = "ATLAS_ItemEtc",
        [AtlasType.ITEM_RUNE] = "ATLAS_ItemRune",
        [AtlasType.HERO_INFO] = "ATLAS_Hero_Info",
        [AtlasType.HERO_DATA] = "ATLAS_Hero_Data",
        [AtlasType.SHOP] = "ATLAS_Shop",
    };

    public const string ATLAS_BUNDLE = ArtNames.AtlasBundle;

    /// <summary>
    /// The template object of each window type: "UI" + the type's name, but for three windows with names
    /// of their own; the types without an entry cannot be opened through a canvas.
    /// </summary>
    public static readonly IReadOnlyDictionary<WindowType, string> URL_UI_WINDOW_PREFAB = BuildWindowTable();

    private static Dictionary<WindowType, string> BuildWindowTable()
    {
        WindowType[] withoutTemplate =
        [
            WindowType.None, WindowType.Panel_LogoMain, WindowType.TopMenu_LobbyMainBuilder, WindowType.TopMenu_LobbyPvpTicketCharge,
            WindowType.TopMenu_LobbyStaminaCharge, WindowType.Popup_RuneMain, WindowType.Popup_GuildGift, WindowType.Panel_BuildingColor,
            WindowType.Popup_BuildingHeroSkillUpgrade, WindowType.Popup_TOS, WindowType.Popup_Setup, WindowType.Panel_TestSample,
            WindowType.Popup_TestSample, WindowType.Max,
        ];
        var table = new Dictionary<WindowType, string>();
        foreach (var type in Enum.GetValues<WindowType>())
            if (!withoutTemplate.Contains(type)) table[type] = "UI" + type;
        table[WindowType.Panel_TopMenu] = "UITopMenu_Lobby";
        table[WindowType.Panel_ChatMain] = "UITopMenu_Chatting";
        table[WindowType.Panel_Mission] = "UIPanel_MissionMain";
        return table;
    }

    /// <summary>The stored names of the patch lists (digests of their plain names).</summary>
    public static readonly string PATCH_FILENAME_BUNDLEVERSIONLIST = PatchFiles.BundleVersionListFile;
    public static readonly string PATCH_FILENAME_VIDEOVERSIONLIST = PatchFiles.VideoVersionListFile;
    public static readonly string PATCH_FILENAME_SANBOX_VERSION = PatchFiles.SandboxVersionFile;

    // ---- fonts ----

    public static readonly IReadOnlyDictionary<SystemLanguage, string> LOCAL_LANGUAGE_ABBR = new Dictionary<SystemLanguage, string>
    {
        [SystemLanguage.Korean] = "KR",
        [SystemLanguage.Japanese] = "JP",
        [SystemLanguage.Chinese] = "CN",
        [SystemLanguage.ChineseTraditional] = "TW",
    };

    public const string FONT_STRING_TMP_NAME = "TMPQ7_Font_String";
    public const string FONT_CLIENT_STRING_TMP_NAME = "TMPQ7_Font_ClientString";

    public static readonly IReadOnlyDictionary<SystemLanguage, string> URL_UI_DEFAULT_FONT_TTF = new Dictionary<SystemLanguage, string>
    {
        [SystemLanguage.Japanese] = "MovieFont-TTF",
        [SystemLanguage.ChineseTraditional] = "arudjingxiheib5hk_md",
        [SystemLanguage.Korean] = "NotoSansCJKkr-Regular",
        [SystemLanguage.Chinese] = "NotoSansCJKsc-Regular",
    };

    public static readonly IReadOnlyDictionary<SystemLanguage, string> URL_UI_CHATTING_FONT_TTF = new Dictionary<SystemLanguage, string>
    {
        [SystemLanguage.Japanese] = "IS4GM3",
    };

    // ---- teams, heroes and accounts ----

    public const int HERO_STAR_MAX = 6;
    public const int HERO_RARE_MAX = 5;
    public const int HERO_LEADER_MAX = 1;
    public const int HERO_REINFORCE_MAX = 1;
    public const int RUNE_STAR_MAX = 6;
    public const int NICKNAME_MAX_LENGTH = 14;
    public const int TEAM_BATCH_MAX_COUNT = 5;
    public const int PVPBATTLE_DECK_MAXCOUNT = 5;
    public const int GUILD_DECK_MAXCOUNT = 5;

    // ---- battle field ----

    public const int TROOP_BATTLE_MAP_GRID_ROW_COUNT = 30;
    public const int TROOP_BATTLE_MAP_GRID_COL_COUNT = 15;
    public const int TROOP_BATTLE_MAP_GRID_COUNT = TROOP_BATTLE_MAP_GRID_ROW_COUNT * TROOP_BATTLE_MAP_GRID_COL_COUNT;
    public static readonly Vector3 TROOP_BATTLE_MAP_GRID_SIZE = new(6.6666665f, 0f, 6.6666665f);
    public static readonly Vector3 TROOP_BATTLE_MAP_TOTAL_SIZE = new(
        TROOP_BATTLE_MAP_GRID_SIZE.X * TROOP_BATTLE_MAP_GRID_ROW_COUNT, 0f, TROOP_BATTLE_MAP_GRID_SIZE.Z * TROOP_BATTLE_MAP_GRID_COL_COUNT);
    public const int TROOP_BATTLE_DECK_MAX_SIZE = 9;
    public const int TROOP_BATTLE_TROOP_MAXCOUNT = 12;
    public const float SoldierPositionResolutionFactor = 2.0f;
    public const float GROUND_HEIGHT = 0.1f;
    public const float TROOP_MANUAL_SIZE = 20.0f;
    public const int MATERIAL_PROPERTY_MAX_ARRAY_SIZE = 1023;

    // Shared waits in game time; a wait object holds no state, so one instance serves every routine.
    public static readonly WaitSeconds WaitOneFrameSeconds = Wait.Seconds(1.0 / 60.0);
    public static readonly WaitSeconds Wait100MilliSeconds = Wait.Seconds(0.1);
    public static readonly WaitSeconds Wait1000MilliSeconds = Wait.Seconds(1.0);

    // ---- troops and soldiers ----

    public const string SOLDIER_BLUE = ArtNames.SoldierBlue;
    public const string SOLDIER_RED = ArtNames.SoldierRed;
    public const string SOLDIER_ANI_IDLE = "Battle_Idle";
    public const string SOLDIER_ANI_RUN = "Battle_Run";
    public const string SOLDIER_ANI_ATTACK = "Battle_Attack01";
    public const string SOLDIER_ANI_DIE = "Battle_Die";

    /// <summary>Flag model names: {0} the flag number, {1} the team letter.</summary>
    public const string TROOP_FLAG_PREFAB = "ETC_FLAG_{0:00}_L_{1}";
    public const string TROOP_FLAG_ANI = "Flag";

    public const string TROOP_FOOT_PREFAB = "FootTroop";
    public const string TROOP_HORSE_PREFAB = "HorseTroop";
    public const string TROOP_BOW_PREFAB = "BowTroop";
    public const string TROOP_CATAPULT_PREFAB = "CatapultTroop";
    public const string TROOP_BATTERINGRAM_PREFAB = "BatteringramTroop";
    public const string BOSS_RAID_PREFAB = "GuildRaidBoss";
    public const string GATE_RAID_PREFAB = "RaidGate";

    public const string SOLDIER_ATTACK_FX_DUST_PREFAB = "Soldier_FX_AttackDust_Bright";
    public const int SOLDIER_ATTACK_FX_DUST_MAXCOUNT = 15;
    public const string SOLDIER_MOVE_FX_DUST_PREFAB = "Soldier_FX_MoveDust_Bright";
    public const string TROOP_ARROW_FX_PREFAB = "TroopArrow_01";
    public const string TROOP_ARROW_FX_LANDING_PREFAB = "Soldier_FX_Arrow_landing";
    public const int TROOP_ARROW_FX_PERTROOP_MAXCOUNT = 3;
    public const string TROOP_CATAPULT_HIT_FX_PREFAB = "Soldier_FX_RangeAttack_02_end";
    public const int TROOP_CATAPULT_FX_PERTROOP_MAXCOUNT = 10;
    public const string SOLDIER_CATAPULT_ATTACK_FX_PREFAB = "Soldier_FX_RangeAttack_02";
    public const string SOLDIER_CATAPULT_DISAPPEAR_FX_PREFAB = "Soldier_FX_CATA_Disappear";
    public const string SOLDIER_BATTERINGRAM_DISAPPEAR_FX_PREFAB = "Soldier_FX_BAT_Disappear";
}
