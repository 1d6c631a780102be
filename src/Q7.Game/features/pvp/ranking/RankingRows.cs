using System.Collections;
using Q7.Engine;

namespace Q7.Game.Features;
// The rows of the ranking window, used both in its lists and as its my rows. Each Setting fills every element it
// has from one record; a missing element is skipped. The player rows open the row player's profile.

/// <summary>A row's profile button: the profile of the player it shows last, nothing while that is nobody.</summary>
public abstract class UISlot_RankPlayer : UIBaseReuseSlot
{
    public string userId = "";

    public void OnBtn_Profile()
    {
        if (!string.IsNullOrEmpty(userId)) UIManager.inst.ProfileMainOpen(userId, null);
    }

    protected static void Face(UISlot_HeroFaceSample? face, int profileCharIdx, string? user) =>
        face?.Setting(TableManager.CharacterTable.GetData(profileCharIdx), user, null);
}

/// <summary>A past PvP season's entry: league badge, team faces, name, rank points and place.</summary>
public class UISlot_RankPvPPoint : UISlot_RankPlayer
{
    public const float NameWidth = 210;

    public Transform? _transEntryRoot;
    public UISlot_HeroFaceSample?[] _UISlot_HeroFaceSample = [];
    public UITextQ7? _textPlayerNickName;
    public UITextMeshQ7? _tmRp, _tmRank, _tmRankView;
    public UIEntry_PvpGrade? _PvpGrade;

    public void Setting(PKTGamePvpRankingOld.stPvpRanking entry)
    {
        userId = entry.userId ?? "";
        _PvpGrade?.Init([TableManager.PvpLeagueTable.GetData(entry.leagueIdx)]);
        foreach (var face in _UISlot_HeroFaceSample) face?.Owner.SetActive(false);
        var deck = entry.deck ?? [];
        for (int i = 0; i < deck.Count && i < _UISlot_HeroFaceSample.Length; i++)
        {
            if (_UISlot_HeroFaceSample[i] is not { } face) continue;
            face.Owner.SetActive(true);
            face.Setting(TableManager.CharacterTable.GetData(deck[i].characterIdx), "", null);
        }
        if (_textPlayerNickName is not null)
            GameUtil.TextStringTruncate(_textPlayerNickName, GameUtil.GetNickName(entry.nickname), GameDefine.NICKNAME_MAX_LENGTH, NameWidth, 5);
        if (_tmRp is not null) _tmRp.Text = GameUtil.CountComma(entry.rp);
        RankingRules.ShowRank(_tmRank, _tmRankView, entry.rank, gradient: true);
    }
}

/// <summary>A deck-power entry: place, name, power and the deck's heroes.</summary>
public class UISlot_RankPower : UISlot_RankPlayer
{
    public const float NameWidth = 300;

    public UISlotHero?[] _uISlotHeroes = [];
    public UITextMeshQ7? _tmRank, _tmRankView, _tmPower;
    public UITextQ7? _texNickName;

    public void Setting(stPowerRank entry)
    {
        userId = entry.userId ?? "";
        RankingRules.ShowRank(_tmRank, _tmRankView, entry.rank, gradient: true);
        if (_texNickName is not null)
            GameUtil.TextStringTruncate(_texNickName, GameUtil.GetNickName(entry.nickname), GameDefine.NICKNAME_MAX_LENGTH, NameWidth, 5);
        if (_tmPower is not null) _tmPower.Text = GameUtil.CountComma(entry.power);
        var deck = entry.deck;
        for (int i = 0; i < _uISlotHeroes.Length; i++)
        {
            if (_uISlotHeroes[i] is not { } hero) continue;
            hero.Setting(default(sCharacterTableData));
            if (deck is { Count: > 0 } && i < deck.Count) hero.Setting(deck[i]);
        }
    }
}

/// <summary>An account-level entry: face, place, name, level and the level's experience bar.</summary>
public class UISlot_RankAccountLv : UISlot_RankPlayer
{
    public UISlot_HeroFaceSample? _uISlot_HeroFaceSample;
    public UITextMeshQ7? _tmRank, _tmRankView, _tmLv;
    public UITextQ7? _texNickName;
    public Image? _iBar;

    public void Setting(PKTGameAccountLevelRanking.stRank entry)
    {
        userId = entry.userId ?? "";
        Face(_uISlot_HeroFaceSample, entry.profileCharIdx, entry.userId);
        RankingRules.ShowRank(_tmRank, _tmRankView, entry.rank, gradient: true);
        if (_texNickName is not null) _texNickName.Text = GameUtil.GetNickName(entry.nickname);
        if (_tmLv is not null) _tmLv.Text = string.Format(System.Globalization.CultureInfo.InvariantCulture, "Lv.{0}", entry.lv);
        if (_iBar is not null) _iBar.FillAmount = GameUtil.AccountPercent(entry.lv, entry.exp);
    }
}

/// <summary>A hero-book entry: face, place, name and the number of collected heroes.</summary>
public class UISlot_RankBook : UISlot_RankPlayer
{
    public UISlot_HeroFaceSample? _uISlot_HeroFaceSample;
    public UITextMeshQ7? _tmRank, _tmRankView, _tmRp;
    public UITextQ7? _texNickName;

    public void Setting(PKTGameDicCharRanking.stRank entry)
    {
        userId = entry.userId ?? "";
        Face(_uISlot_HeroFaceSample, entry.profileCharIdx, entry.userId);
        RankingRules.ShowRank(_tmRank, _tmRankView, entry.rank, gradient: true);
        if (_texNickName is not null) _texNickName.Text = GameUtil.GetNickName(entry.nickname);
        if (_tmRp is not null) _tmRp.Text = GameUtil.CountComma(entry.rp);
    }
}

/// <summary>A guild-war player entry of a past season: face, place, points and name.</summary>
public class UISlot_RankGvGPersonal : UISlot_RankPlayer
{
    public UISlot_HeroFaceSample? _uISlot_HeroFaceSample;
    public UITextMeshQ7? _tmRank, _tmRankView, _tmRp;
    public UITextQ7? _texNickName;

    public void Setting(stGvGUserRank entry)
    {
        userId = entry.userId ?? "";
        Face(_uISlot_HeroFaceSample, entry.profileCharIdx, entry.userId);
        RankingRules.ShowRank(_tmRank, _tmRankView, entry.rank, gradient: true);
        if (_tmRp is not null) _tmRp.Text = GameUtil.CountComma(entry.point);
        if (_texNickName is not null) _texNickName.Text = GameUtil.GetNickName(entry.nickname);
    }
}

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
