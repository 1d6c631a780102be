using System.Collections;
using Q7.Engine;

namespace Q7.Game.Features;
/// <summary>
/// The guild war's legend: a section per category row, each listing its remarks (icon, name, a description on press)
/// in table order. Sections are made once; their rows are filled again at every opening.
/// </summary>
public class UIPopup_GvGNotes : UIPopup
{
    public ScrollRect? view;
    public SceneObject? _instansObjectNoteInfo;
    public RectTransform? _rtNoteInfoPosition;

    private readonly List<UISlot_GvGNoteInfo> _listNoteInfo = [];
    private readonly List<sGuildWarCategoryData> _listCategory = [];

    public IReadOnlyList<UISlot_GvGNoteInfo> Sections => _listNoteInfo;

    public override IEnumerator Load(IWindowArgument? argument)
    {
        yield return base.Load(argument);
        _listNoteInfo.Clear();
        _listCategory.Clear();
        _instansObjectNoteInfo?.SetActive(false);
        if (TableManager.GuildWarCategoryTable.GetDataAll() is not { } categories || _instansObjectNoteInfo is null || _rtNoteInfoPosition is null) yield break;
        foreach (var row in categories.Values)
        {
            var copy = GameUtil.Instant(_instansObjectNoteInfo, _rtNoteInfoPosition);
            if (copy?.GetComponent<UISlot_GvGNoteInfo>() is not { } section) continue;
            _listNoteInfo.Add(section);
            _listCategory.Add(row);
        }
    }

    public override void Init(IWindowArgument? argument)
    {
        base.Init(argument);
        for (int i = 0; i < _listNoteInfo.Count; i++) _listNoteInfo[i].Setting(_listCategory[i]);
        if (view?.Content is { } content) LayoutPass.ForceRebuildLayoutImmediate(content);
        if (view is not null) view.VerticalNormalizedPosition = 1f;
    }
}

/// <summary>One category of the notes: its title and a row per remark of the category.</summary>
public class UISlot_GvGNoteInfo : UIBaseReuseSlot
{
    public UITextMeshQ7? _tmCategory;
    public SceneObject? _instansObjectNoteItem;
    public RectTransform? _rtNoteItemPosition;

    private sGuildWarCategoryData _category;
    private readonly List<UISlot_GvGNoteItem> _listNoteItem = [];
    private IReadOnlyList<sGuildWarRemarksData>? _listRemarks;

    public sGuildWarCategoryData Category => _category;
    public IReadOnlyList<UISlot_GvGNoteItem> Rows => _listNoteItem;

    public void Setting(sGuildWarCategoryData category)
    {
        if (_instansObjectNoteItem is null) return;
        _category = category;
        _listRemarks = TableManager.GuildWarRemarksTable.GetRemarksCategoryList(category.CATEGORY_NUMBER);
        if (_listRemarks is null)
        {
            Owner.SetActive(false);
            return;
        }
        _instansObjectNoteItem.SetActive(false);
        foreach (var row in _listNoteItem) row.Owner.SetActive(false);
        // Rows made at an earlier opening are used again; only the ones still missing are made.
        while (_listNoteItem.Count < _listRemarks.Count && _rtNoteItemPosition is not null)
        {
            var copy = GameUtil.Instant(_instansObjectNoteItem, _rtNoteItemPosition);
            if (copy?.GetComponent<UISlot_GvGNoteItem>() is not { } item) break;
            _listNoteItem.Add(item);
        }
        if (_tmCategory is not null) _tmCategory.Text = GameUtil.LocalStringText(category.CATEGORY_NAME, "");
        for (int i = 0; i < _listRemarks.Count && i < _listNoteItem.Count; i++) _listNoteItem[i].Setting(_listRemarks[i]);
        if (_rtNoteItemPosition is not null) LayoutPass.ForceRebuildLayoutImmediate(_rtNoteItemPosition);
        Owner.SetActive(true);
    }
}
