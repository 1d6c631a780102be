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

/// <summary>A bare hero face, as profile pictures show it.</summary>
public class UISlotBaseHeroSampleIcon : Component
{
    public Image? _iFace;
    public SpriteAtlas? _atlasFace;

    /// <summary>The character row the face shows; 0 before any.</summary>
    public int CharacterIdx { get; private set; }

    public void Setting(sCharacterTableData row)
    {
        CharacterIdx = row.INDEX;
        if (_iFace is not null) _iFace.Sprite = _atlasFace?.GetSprite(GameUtil.HeroFacePrefix + row.BASE_NAME);
    }
}

/// <summary>A list row holding a hero face.</summary>
public class UISlot_HeroSampleIcon_ : UIBaseReuseSlot
{
    public UISlotBaseHeroSampleIcon? uISlotBaseHero;

    public void Setting(int characterIdx, string? unused) => Setting(TableManager.CharacterTable.GetData(characterIdx), unused);

    public void Setting(sCharacterTableData row, string? unused) => uISlotBaseHero?.Setting(row);
}

/// <summary>A list row holding a hero face and a selection mark.</summary>
public class UISlot_HeroSampleIcon_Check : UIBaseReuseSlot
{
    public UISlotBaseHeroSampleIcon? uISlotBaseHero;
    public Image? _iSelect;

    public void Setting(sCharacterTableData row) => uISlotBaseHero?.Setting(row);

    public void SetCheck(bool on) => _iSelect?.Owner.SetActive(on);
}

/// <summary>A player's profile face in rankings and member lists; pressing it opens that player's profile.</summary>
public class UISlot_HeroFaceSample : Component
{
    public UISlotBaseHeroSampleIcon? baseSample;
    public string userId = "";
    public Action<string>? guildMemberKickCallback;

    public void Setting(int characterIdx, string? userId_, Action<string>? action) =>
        Setting(TableManager.CharacterTable.GetData(characterIdx), userId_, action);

    public void Setting(sCharacterTableData row, string? userId_, Action<string>? action)
    {
        userId = userId_ ?? "";
        guildMemberKickCallback = action;
        baseSample?.Setting(row);
    }

    public void OnBtn_Profile()
    {
        if (!string.IsNullOrEmpty(userId)) CommonKitServices.ProfileMainOpen(userId, guildMemberKickCallback);
    }
}
