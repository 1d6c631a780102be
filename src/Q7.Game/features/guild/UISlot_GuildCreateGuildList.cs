using System.Collections;
using Q7.Engine;

namespace Q7.Game.Features;

/// <summary>A guild of the list: mark, name, war grade, join level, members, join type, master and notice.</summary>
public class UISlot_GuildCreateGuildList : UIBaseReuseSlot
{
    public UIEntry_GuildMark? _mark;
    public Label? _texGuildName;
    public Image? _iGvgGrade;
    public SpriteAtlas? _spriteAtlas;
    public Label? _tmjoinRestrictLevel;
    public Label? _tmCount;
    public Label? _texJoin;
    public Label? _texGuildMasterName;
    public UISlot_HeroFaceSample? _masterHeroFace;
    public Label? _texNotice;
    private Action<int>? _onJoin;

    public void Init(stGuildInfo info, Action<int> onJoin)
    {
        _mark?.SetBgShow();
        _mark?.Init(info.mark);
        if (_texGuildName is not null) _texGuildName.Text = info.guildName ?? "";
        if (_iGvgGrade is not null) _iGvgGrade.Sprite = _spriteAtlas?.GetSprite(GuildRules.GvgGradeIcon(info.gvgGradeType));
        if (_texJoin is not null) _texJoin.Text = GuildRules.JoinTypeText(info.joinAutoOk);
        if (_tmjoinRestrictLevel is not null) _tmjoinRestrictLevel.Text = GuildRules.LevelText(info.joinRestrictLevelIdx);
        if (_tmCount is not null) _tmCount.Text = GuildRules.CountText(info.memberCount);
        _masterHeroFace?.Setting(info.masterProfileCharIdx, info.masterUserId, null);
        if (_texGuildMasterName is not null)
            GameUtil.TextStringTruncate(_texGuildMasterName, GameUtil.GetNickName(info.masterNickname), GameDefine.NICKNAME_MAX_LENGTH, 250, 5);
        if (_texNotice is not null) _texNotice.Text = info.notice ?? "";
        _onJoin = onJoin;
    }

    public void OnBtn_Join() => _onJoin?.Invoke(nSlotIndex);
}
