using Q7.Engine;

namespace Q7;

/// <summary>A costume: the two hero models, its name, its slot background and four greeting voices.</summary>
public partial struct cCostumeData : ITableRow<int>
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

    /// <summary>The clip of a greeting voice base name: the name, "_" and the voice resource label.</summary>
    public static string VoiceClipName(string baseName) => baseName + "_" + GameDefine.LOCALIZE_RES_LABEL;
}

/// <summary>
/// "Costume_Table", with two indexes built while the rows are stored: every costume of a group in file
/// order, and the group's one default costume.
/// </summary>
public sealed class cCostumeTable : IntKeyTable<cCostumeData>
{
    private readonly Dictionary<int, List<cCostumeData>> costumeListByGroupId = [];
    private readonly Dictionary<int, cCostumeData> defaultCostumeByGroupId = [];

    public cCostumeTable(string fileName) : base(fileName) { }

    public override void SetData(cCostumeData row)
    {
        AddGroupCostume(row);
        AddDefaultCostume(row);
        base.SetData(row);
    }

    public void AddGroupCostume(cCostumeData row)
    {
        if (!costumeListByGroupId.TryGetValue(row.GROUP_ID, out var list)) costumeListByGroupId.Add(row.GROUP_ID, list = []);
        list.Add(row);
    }

    /// <summary>The first <c>DEFAULT</c> row of a group is its default; a later one is logged and ignored.</summary>
    public void AddDefaultCostume(cCostumeData row)
    {
        if (row.TRIGGER != CostumeTriggerType.DEFAULT) return;
        if (!defaultCostumeByGroupId.TryAdd(row.GROUP_ID, row))
            Log.Error($"[cCostumeTable] Key : {row.ID}, Already Exists Defalut Data..");
    }

    /// <summary>The group's default costume, or the all-zero row (<c>ID</c> 0) when it has none.</summary>
    public cCostumeData GetDefalutCotumeDataByGroupId(int groupId) =>
        defaultCostumeByGroupId.TryGetValue(groupId, out var row) ? row : default;

    /// <summary>The group's own list of costumes in file order (callers copy it before changing it), or null.</summary>
    public List<cCostumeData>? GetCotumeDataListByGroupId(int groupId) =>
        costumeListByGroupId.TryGetValue(groupId, out var list) ? list : null;
}
