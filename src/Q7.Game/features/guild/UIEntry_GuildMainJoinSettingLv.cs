using System.Collections;
using Q7.Engine;

namespace Q7.Game.Features;

/// <summary>A join-level option of the guild settings.</summary>
public class UIEntry_GuildMainJoinSettingLv : UIEntry
{
    public UIToggle? _toggle;
    public Label? _textMesh;
    public sGuildRestrictJoinTableData _tableData;

    public int GetTableIndex => _tableData.INDEX;

    public override void Init(object[] args)
    {
        _tableData = (sGuildRestrictJoinTableData)args[0];
        if (_toggle is not null && args.Length > 1 && args[1] is ToggleGroup group) _toggle.Group = group;
        if (_textMesh is not null) _textMesh.Text = GuildRules.LevelOptionText(_tableData);
        base.Init(args);
    }
}
