using Q7.Engine;

namespace Q7.Game.Cutscene;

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
