using System.Numerics;
using System.Text.Json.Serialization;

namespace Q7.Game.Tables;

/// <summary>The login-bonus day slots, one per <c>INDEX</c>, and each group's slots in file order.</summary>
public sealed class LoginBonusTable(string fileName) : GroupIndexedTable<sLoginBonusData>(fileName)
{
    public override void SetData(sLoginBonusData row)
    {
        row.Cooking();
        _groupIndex.Add(row.GROUP_ID, row);
        base.SetData(row);
    }

    /// <summary>The table's own list of a group's slots in file order; null when the group has none.</summary>
    public List<sLoginBonusData>? GetLoginbonusGroupIDList(int groupId) => _groupIndex.Get(groupId);

    /// <summary>The map from group to slots itself.</summary>
    public OrderedDictionary<int, List<sLoginBonusData>> GetLoginbonusAllGroupID() => _groupIndex.Map;
}
