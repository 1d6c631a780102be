using Q7.Engine;

namespace Q7.Game.Tables;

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
