namespace Q7;

/// <summary>A costume: the two hero models, its name, its slot background and four greeting voices.</summary>
public struct cCostumeData : ITableRow<int>
{
    [RequiredColumn] public int ID;
    public int GROUP_ID;
    public CostumeTriggerType TRIGGER;
    public int TRIGGER_VALUE;
    public string? HIGH_MESH;
    public string? LOW_MESH;
    public string? COSTUME_STRING;
    public string? COSTUME_BACKGROUND;
    public string? VOICE_01;
    public string? VOICE_02;
    public string? VOICE_03;
    public string? VOICE_04;

    public readonly int Key => ID;

    /// <summary>Whether the costume list offers it: never for <c>NOT_USE</c> and <c>NONE</c>, nor without a high-detail model.</summary>
    public readonly bool IsOffered =>
        TRIGGER is CostumeTriggerType.DEFAULT or CostumeTriggerType.NEED_RARE_TYPE && HIGH_MESH != "";
}
