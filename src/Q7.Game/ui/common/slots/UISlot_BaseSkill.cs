using Q7.Engine;

namespace Q7.Game.UI;

/// <summary>A skill icon that feeds its press-and-hold tooltip with the skill's name and its description at a level.</summary>
public class UISlot_BaseSkill : UIBaseReuseSlot
{
    public SpriteAtlas? _atlasSkill;
    public Image? _iIcon;
    public UITooltip_Message? _tooltipMessage;
    public sSkillTableData skillTableData;

    public void Setting(sSkillTableData row, int level)
    {
        skillTableData = row;
        if (_iIcon is not null)
        {
            _iIcon.Owner.SetActive(row.INDEX > 0);
            if (row.INDEX > 0) _iIcon.Sprite = string.IsNullOrEmpty(row.SKILL_ICON) ? null : _atlasSkill?.GetSprite(row.SKILL_ICON);
        }
        if (_tooltipMessage is not null && _tooltipMessage.IsUseTooltip())
            _tooltipMessage.SetInfoText_Skill(GameUtil.LocalStringText(row.NAME_STRING, ""), GameUtil.MakeSkillDescriptionString(row.INDEX, level), true, row.INDEX, true, true);
    }

    /// <summary>A bare icon by name; the stored skill and the tooltip stay.</summary>
    public void Setting(string? iconName)
    {
        if (_iIcon is null) return;
        _iIcon.Owner.SetActive(!string.IsNullOrEmpty(iconName));
        if (!string.IsNullOrEmpty(iconName)) _iIcon.Sprite = _atlasSkill?.GetSprite(iconName);
    }

    public sSkillTableData GetSkillTableData() => skillTableData;
}
