using Q7.Engine;

namespace Q7.Game.Features;
/// <summary>The content a team formation serves; it decides the deck edited, the limits, the costs and the start.</summary>
public enum eTeamBatchType
{
    NONE = -1,
    SCENARIO = 0,
    PVP_DEFENSE = 1,
    PVP_ATTACK = 2,
    GUILD_RAID = 3,
    GVG_CASTLE = 4,
    GVG_ATTACK = 5,
    BATCH = 6,
    /// <summary>A chronicle chapter's team, opened as its own window type with the chronicle's argument.</summary>
    CHRONICLE = 7,
    TUTORIAL = 100,
}

/// <summary>The formation's two hero lists.</summary>
public enum eHeroListTab
{
    None = 0,
    MY_HERO = 1,
    REINFORCEMENT = 2,
}

/// <summary>What a touch on the formation is doing.</summary>
public enum eBatchDragState
{
    NONE = 0,
    DRAG = 1,
    LEADER = 2,
}

/// <summary>The formation's leader block: the leader's card and name, the team's power and the leader skill.</summary>
public sealed class cHeroLeader : ICopiedLayoutPart
{
    public SceneObject? _root;
    public SceneObject? _goCloseButton;
    public UISlot_BaseHeroCard? _heroLeaderCard;
    public UITextMeshQ7? _tmLeaderName;
    public UITextMeshQ7? _tmPower;
    public SceneObject? noLeaderSkill;
    public SceneObject? _rootSkill;
    public UISlot_BaseSkill? _UISlot_BaseSkill;
    public UITextMeshQ7? _tmSkillName;
    public UITextMeshQ7? _tmSkillDesc;
}

/// <summary>The guild-war deck data of the two guild-war formation modes.</summary>
public struct GvGDeckSetup
{
    public int realmType;
    public string? sguid;
    public int baseId;
    public int deckSeq;
    public int myHeroLeaderSeq;
    public stGvGHeroDeck[]? myHeroData;
    public string? enemyUserNickName;
    public int enemyHeroLeaderSeq;
    public stGvGHeroDeck[]? enemyHeroData;
}

/// <summary>The team formation's argument: the content mode and what that mode needs.</summary>
public sealed class UITeamBatchArgument : IWindowArgument
{
    public int enemyPower;
    public UIGvGMainArgument? argGvG;
    public GvGDeckSetup GvGDeckList;
    public int scenarioChapterTableDataIndex;
    public int chapterStar;
    public stPvpMatchingPlayer MatchingPlayer;
    public stGuildRaid raid;
    public eTeamBatchType eType = eTeamBatchType.NONE;
    public Action? onChangeCallback;
}

/// <summary>What one formation slot holds: where it came from, the hero, its kind, level and owner; all zero when empty.</summary>
public struct TeamSlotData
{
    public int index;
    public int characterIdx;
    public int characterSeq;
    public int type;
    public int level;
    public string? userId;
    public string? nickName;
    public int npcIdx;

    /// <summary>The slot's <see cref="type"/> as the deck member kind.</summary>
    public readonly BattleDeckKind team => (BattleDeckKind)type;
}
