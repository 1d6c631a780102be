using System.Collections;
using Q7.Engine;

namespace Q7.Game.Features;

/// <summary>A guild-war guild entry of a past season: mark, name as received, place and rank points.</summary>
public class UISlot_RankGvGPoint : UIBaseReuseSlot
{
    public UIEntry_GuildMark? _guildMark;
    public Transform? _guildMarkRoot;
    public UITextQ7? _texGuildName;
    public UITextMeshQ7? _tmRank, _tmRankView, _tmRp;

    /// <summary>Makes the guild mark under its root when the row's layout brings none.</summary>
    public override IEnumerator Load(IWindowArgument? argument)
    {
        if (_guildMark is null && _guildMarkRoot is not null) yield return GameUtil.CreateEntry<UIEntry_GuildMark>(SetGuildMark, _guildMarkRoot);
        yield return base.Load(argument);
    }

    public void SetGuildMark(UIEntry_GuildMark? mark) => _guildMark = mark;

    public void Setting(stGvGRank entry)
    {
        _guildMark?.Init([entry.mark ?? new List<int>()]);
        if (_texGuildName is not null) _texGuildName.Text = entry.name ?? "";
        RankingRules.ShowRank(_tmRank, _tmRankView, entry.rank, gradient: true);
        if (_tmRp is not null) _tmRp.Text = GameUtil.CountComma(entry.rankPoint);
    }
}
