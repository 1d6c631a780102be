using Q7.Engine;

namespace Q7.Game.Tables;
/// <summary>What a hero-book set answers from the client's book and hero tables.</summary>
public static class DicSetRowExtensions
{
    extension(in sDicSetTableData set)
    {
        /// <summary>
        /// How many members are not collected: a member counts as collected when the group of its hero's character row is
        /// among the collected groups (the book lists groups, as it counts the hero list). A member number the book lacks,
        /// or a hero the character table lacks, is never collected.
        /// </summary>
        public int MissingMembers(IntKeyTable<sDicCharacterTableData> book, IntKeyTable<sCharacterTableData> characters, IReadOnlyCollection<int> collectedGroups)
        {
            ArgumentNullException.ThrowIfNull(book);
            ArgumentNullException.ThrowIfNull(characters);
            int missing = 0;
            foreach (var member in set.DIC_CHARACTER_INDEX)
                if (!book.GetData(member, out var hero) || !characters.GetData(hero.CHARACTER_ID, out var row) || row.GROUP_ID < 1 || !collectedGroups.Contains(row.GROUP_ID))
                    missing++;
            return missing;
        }

        /// <summary>Whether the set reward can be claimed: every member collected and the reward not taken.</summary>
        public bool IsClaimable(IntKeyTable<sDicCharacterTableData> book, IntKeyTable<sCharacterTableData> characters, IReadOnlyCollection<int> collectedGroups, IReadOnlyCollection<int> takenSets) =>
            !takenSets.Contains(set.INDEX) && set.MissingMembers(book, characters, collectedGroups) == 0;
    }
}

/// <summary>A four-cut cartoon episode; only the traditional-Chinese pictures and flag are read.</summary>
public partial struct cCartoonFourCutData : ITableRow<int>
{
    [RequiredColumn] public int GROUP_ID;
    public string? THUMBNAIL_IMG;
    public string? FOURCUT_CARTOON_TITLE_STRING;
    public string? TAG_RESOURSE;
    public string? CARTOON_RESOURCE_01_KR;
    public string? CARTOON_RESOURCE_02_KR;
    public string? CARTOON_RESOURCE_03_KR;
    public string? CARTOON_RESOURCE_04_KR;
    public string? CARTOON_RESOURCE_01_JP;
    public string? CARTOON_RESOURCE_02_JP;
    public string? CARTOON_RESOURCE_03_JP;
    public string? CARTOON_RESOURCE_04_JP;
    public string? CARTOON_RESOURCE_01_TW;
    public string? CARTOON_RESOURCE_02_TW;
    public string? CARTOON_RESOURCE_03_TW;
    public string? CARTOON_RESOURCE_04_TW;
    public int KR_ON;
    public bool isShowKR;
    public int JP_ON;
    public bool isShowJP;
    public int TW_ON;
    public bool isShowTW;

    public readonly int Key => GROUP_ID;

    public void Cooking()
    {
        isShowKR = KR_ON == 1;
        isShowJP = JP_ON == 1;
        isShowTW = TW_ON == 1;
    }

    /// <summary>Whether the thumbnail carries a tag sprite.</summary>
    public readonly bool HasTag => !string.IsNullOrEmpty(TAG_RESOURSE) && TAG_RESOURSE != "NONE";
}

/// <summary>A one-cut cartoon picture the loading screen may show.</summary>
public partial struct stCartoonOneCutData : ITableRow<int>
{
    [RequiredColumn] public int INDEX;
    public string? CARTOON_RESOURCE_KR;
    public string? CARTOON_RESOURCE_JP;
    public string? CARTOON_RESOURCE_TW;
    public string? ONECUT_CARTOON_TITLE_STRING;
    public int KR_ON;
    public bool isShowKR;
    public int JP_ON;
    public bool isShowJP;
    public int TW_ON;
    public bool isShowTW;

    public readonly int Key => INDEX;

    public void Cooking()
    {
        isShowKR = KR_ON == 1;
        isShowJP = JP_ON == 1;
        isShowTW = TW_ON == 1;
    }
}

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

/// <summary>"Onecut_Cartoon_Table": the offered pictures in file order, for the loading screen's random pick.</summary>
public sealed class cCartoonOneCutTable : IntKeyTable<stCartoonOneCutData>
{
    private readonly List<int> _localizeIndexList = [];

    public cCartoonOneCutTable(string fileName) : base(fileName) { }

    public override void SetData(stCartoonOneCutData row)
    {
        row.Cooking();
        AddIndex(row);
        base.SetData(row);
    }

    private void AddIndex(stCartoonOneCutData row)
    {
        if (!row.isShowTW) return;
        if (_localizeIndexList.Contains(row.INDEX)) Log.Error("cCartoonOneCutTable - AddIndex [INDEX] 중복 : " + row.INDEX);
        else _localizeIndexList.Add(row.INDEX);
    }

    /// <summary>The offered picture at a position of the list; the all-zero row, logged, past its end.</summary>
    public stCartoonOneCutData GetCartoonOneCutData(int position)
    {
        if (position < _localizeIndexList.Count) return GetData(_localizeIndexList[position]);
        Log.Error("cCartoonOneCutTable - GetCartoonOneCutData 'index > _localizeIndexList.Count'");
        return default;
    }

    /// <summary>The picture name of a row, or the empty text when the table lacks it.</summary>
    public string GetLocalizeCartoonPath(int index) => GetData(index, out var row) ? row.CARTOON_RESOURCE_TW ?? "" : "";

    /// <summary>A uniformly drawn offered picture; the all-zero row when none is offered.</summary>
    public stCartoonOneCutData PickRandomData(RandomSource random)
    {
        ArgumentNullException.ThrowIfNull(random);
        int n = _localizeIndexList.Count;
        return n < 1 ? default : GetCartoonOneCutData(random.Range(0, n));
    }

    /// <summary>The same, drawn from the host's presentation stream: the pick is never gameplay.</summary>
    public stCartoonOneCutData PickRandomData() => _localizeIndexList.Count < 1 ? default : GetCartoonOneCutData(TableRandom.Next(_localizeIndexList.Count));
}
