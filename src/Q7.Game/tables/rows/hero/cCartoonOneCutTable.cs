using Q7.Engine;

namespace Q7.Game.Tables;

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
