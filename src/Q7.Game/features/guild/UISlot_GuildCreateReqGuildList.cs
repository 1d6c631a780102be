using System.Collections;
using Q7.Engine;

namespace Q7.Game.Features;

/// <summary>A guild the player asked to join; its button cancels the request.</summary>
public class UISlot_GuildCreateReqGuildList : UIBaseReuseSlot
{
    public Label? _texGuildName;
    public Label? _tmjoinRestrictLevel;
    public Label? _tmCount;
    public UIEntry_GuildMark? _mark;

    public void Setting(stGuildInfo info)
    {
        _mark?.SetBgShow();
        _mark?.Init(info.mark);
        if (_texGuildName is not null) _texGuildName.Text = info.guildName ?? "";
        if (_tmjoinRestrictLevel is not null) _tmjoinRestrictLevel.Text = GuildRules.LevelText(info.joinRestrictLevelIdx);
        if (_tmCount is not null) _tmCount.Text = GuildRules.CountText(info.memberCount);
    }
}
