using Q7.Engine;

namespace Q7.Game.Cutscene;
/// <summary>The kind of a cutscene actor, and so of the actor component its object receives.</summary>
public enum eActorType
{
    Common = 0,
    Character = 1,
    Camera = 2,
    Light = 3,
    Effect = 4,
    Env = 5,
    Troop = 6,
    Max = 7,
}

/// <summary>Whether a troop actor fights for the side of the play arguments or for the other.</summary>
public enum eTeamSide
{
    Same = 0,
    Opposite = 1,
}

/// <summary>
/// One child of an actor as the cutscene template stores it: the template of its object, the kind of
/// actor it becomes, pooling, the track group that drives it and where it hangs.
/// </summary>
public class cBaseActorData
{
    public string? PrefabName;
    public string? BundleName;
    public eActorType ActorType;
    public bool EnablePooling;
    public int PoolingSize;
    /// <summary>Authoring reference to the sequencer's track group; nothing reads it at run time.</summary>
    public object? TrackGroup;
    public string? TrackGroupName;
    public Transform? ParentTM;
    public bool[][]? IsPreserveTM;
    public bool[][]? IsFreezeTM;
    public bool[]? IsFreezePosition;
    public bool[]? IsFreezeRotation;
    public bool[]? IsFreezeScale;
    public CutscenePlayType[]? ShowOn;
    public bool IsUnderActor;
    public string? UnderActorUpperActorName;
    public string? UnderActorUpperParentName;

    /// <summary>A copy of the same kind; arrays and references are shared, as the record's own values are what copies change.</summary>
    internal cBaseActorData CopyRecord() => (cBaseActorData)MemberwiseClone();
}

public class cCommonActorData : cBaseActorData;

public class cCharacterActorData : cBaseActorData
{
    public bool EnablePhysicsManager;
    public AnimatorController? AnimController;
    public bool IsHideWeapon;
}

public class cTroopActorData : cCharacterActorData
{
    public eTeamSide TeamSide;
}

public class cCameraActorData : cBaseActorData
{
    public object? ShotRef;
    public object? TrackGroupFOV;
    public AnimatorController? AnimController;
}

public class cLightActorData : cBaseActorData;

public class cEffectActorData : cBaseActorData;

public class cEnvActorData : cBaseActorData;

/// <summary>What travels down the actor tree at every play.</summary>
public sealed class cActorArgs
{
    public TeamTag TeamTag = TeamTag.BlueTeam;
    public bool IsFlipMode;
    public cRimLightData? RimLightData;
    public BattleResultType? BattleResult;
    public cCutsceneTrackInfo? TrackInfo;
}
