using System.Collections;
using Q7.Engine;

namespace Q7.Game.Features;

/// <summary>A guild that invited the player, with accept and decline.</summary>
public class UISlot_GuildCreateInviteList : UIBaseReuseSlot
{
    public Label? _texGuildName;
    public Label? _tmjoinRestrictLevel;
    public Label? _tmCount;
    public UIEntry_GuildMark? _mark;
    private Action<bool>? _onAnswer;

    /// <summary>Shows the guild; the first handler given is kept (it reads the row's index when pressed).</summary>
    public void Setting(stGuildInfo info, Action<bool> onAnswer)
    {
        _mark?.SetBgShow();
        _mark?.Init(info.mark);
        if (_texGuildName is not null) _texGuildName.Text = info.guildName ?? "";
        if (_tmjoinRestrictLevel is not null) _tmjoinRestrictLevel.Text = GuildRules.LevelText(info.joinRestrictLevelIdx);
        if (_tmCount is not null) _tmCount.Text = GuildRules.CountText(info.memberCount);
        _onAnswer ??= onAnswer;
    }

    public void OnBtn_Aapproval() => _onAnswer?.Invoke(true);

    public void OnBtn_Cancel() => _onAnswer?.Invoke(false);
}
