using System.Collections;
using Q7.Engine;

namespace Q7.Game.Features;
/// <summary>The rights table shown whole: one row per right in right order, one cell per grade with the mark of its value.</summary>
public class UIPopup_GuildAuthority : UIPopup
{
    public ReuseScrollView? _viewControl;

    private readonly List<sGuildAuthorityTableData.eGuildAuthorityType> _listAuthority = [];

    public IReadOnlyList<sGuildAuthorityTableData.eGuildAuthorityType> ListAuthority => _listAuthority;

    public override IEnumerator Load(IWindowArgument? argument)
    {
        if (_viewControl is not null) _viewControl.OnUpdate = OnUpdateAuthoritySlot;
        yield return base.Load(argument);
    }

    public override void Init(IWindowArgument? argument)
    {
        base.Init(argument);
        _listAuthority.Clear();
        _listAuthority.AddRange(Enum.GetValues<sGuildAuthorityTableData.eGuildAuthorityType>());
        _viewControl?.InitializeWithData(_listAuthority);
    }

    public override void Close()
    {
        base.Close();
        _listAuthority.Clear();
    }

    private void OnUpdateAuthoritySlot(UIBaseReuseSlot slot)
    {
        if (slot is UISlot_GuildAuthority row && row.nSlotIndex < _listAuthority.Count)
            row.Init(new UIGuildAuthoritySlotArgument { type = _listAuthority[row.nSlotIndex] });
    }
}

/// <summary>The marks one cell of the authority popup can show, by the value the table holds.</summary>
public sealed class CheckBox : Component
{
    public SceneObject?[] list = [];
}

/// <summary>A row of the authority popup: the right's text and, per grade, the mark of the right's value.</summary>
public class UISlot_GuildAuthority : UIBaseReuseSlot
{
    public Label? _tmTitle;
    public List<CheckBox> _rootMasterCheck = [];

    public void Init(UIGuildAuthoritySlotArgument arg)
    {
        if (_tmTitle is not null) _tmTitle.Text = GameUtil.LocalStringText("UI_GUILD_TEXT_" + arg.type, arg.type.ToString());
        foreach (var box in _rootMasterCheck)
            foreach (var mark in box.list) mark?.SetActive(false);
        foreach (var row in TableManager.GuildAuthorityTable.GetDataAll()?.Values ?? Enumerable.Empty<sGuildAuthorityTableData>())
        {
            int cell = row.INDEX - 1, value = row.GetTypeValue(arg.type);
            if (cell < 0 || cell >= _rootMasterCheck.Count || value < 0 || value >= _rootMasterCheck[cell].list.Length) continue;
            _rootMasterCheck[cell].list[value]?.SetActive(true);
        }
    }
}
