using Q7.Engine;

namespace Q7.Game.Tables;

/// <summary>
/// "Fourcut_Cartoon_Table": the offered episodes in ascending order, and every episode's pictures, built
/// while loading.
/// </summary>
public sealed class cCartoonFourCutTable : IntKeyTable<cCartoonFourCutData>
{
    private readonly List<int> _localizeGroupIDList = [];
    private readonly Dictionary<int, List<string>> _dicCartoonPath = [];

    public cCartoonFourCutTable(string fileName) : base(fileName) { }

    public override void SetData(cCartoonFourCutData row)
    {
        row.Cooking();
        AddGroupID(row);
        SetDicCartoonPath(row);
        base.SetData(row);
    }

    public override void TableCooking() => _localizeGroupIDList.Sort();

    private void AddGroupID(cCartoonFourCutData row)
    {
        if (!row.isShowTW) return;
        if (_localizeGroupIDList.Contains(row.GROUP_ID)) Log.Error("cCartoonFourCutTable - AddGroupID [GROUP_ID] 중복 : " + row.GROUP_ID);
        else _localizeGroupIDList.Add(row.GROUP_ID);
    }

    private void SetDicCartoonPath(cCartoonFourCutData row)
    {
        if (_dicCartoonPath.ContainsKey(row.GROUP_ID))
        {
            Log.Error("cCartoonFourCutTable - SetDicCartoonPath [GROUP_ID] 중복 : " + row.GROUP_ID);
            return;
        }
        var pictures = new List<string>(4);
        foreach (var picture in (string?[])[row.CARTOON_RESOURCE_01_TW, row.CARTOON_RESOURCE_02_TW, row.CARTOON_RESOURCE_03_TW, row.CARTOON_RESOURCE_04_TW])
            if (!string.IsNullOrEmpty(picture)) pictures.Add(picture);
        _dicCartoonPath.Add(row.GROUP_ID, pictures);
    }

    /// <summary>The offered episode at a position of the list, or −1 past its end.</summary>
    public int GetGroupIdByIndex(int position) => position < _localizeGroupIDList.Count ? _localizeGroupIDList[position] : -1;

    /// <summary>The list of offered episodes itself, ascending.</summary>
    public List<int> GetLocalizeGroupIDList() => _localizeGroupIDList;

    /// <summary>An episode's pictures (the stored list), offered or not; null for an episode the file lacks.</summary>
    public List<string>? GetLocalizeCartoonPath(int groupId) => _dicCartoonPath.TryGetValue(groupId, out var list) ? list : null;

    /// <summary>The offered episode after this one, wrapping to the first; −1 when none is offered.</summary>
    public int NextGroupID(int groupId)
    {
        if (_localizeGroupIDList.Count == 0) return -1;
        int p = _localizeGroupIDList.IndexOf(groupId);
        return p < 0 || p == _localizeGroupIDList.Count - 1 ? _localizeGroupIDList[0] : _localizeGroupIDList[p + 1];
    }

    /// <summary>The offered episode before this one, wrapping to the last; −1 when none is offered.</summary>
    public int ForwardGroupID(int groupId)
    {
        if (_localizeGroupIDList.Count == 0) return -1;
        int p = _localizeGroupIDList.IndexOf(groupId);
        return p <= 0 ? _localizeGroupIDList[^1] : _localizeGroupIDList[p - 1];
    }
}
