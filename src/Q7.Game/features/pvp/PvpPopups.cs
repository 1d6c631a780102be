using Q7.Engine;

namespace Q7.Game.Features;
/// <summary>The list the PvP window shows: the opponents or the battle history (also the index of its canvas group).</summary>
public enum ePvpBattleMenu { Battle_List = 0, Battle_History = 1 }

public sealed class UIPvpLeagueChangeArgument : IWindowArgument
{
    public stPvpLeagueChanges leagueChange;
}

public sealed class UIPvpSeasonChangeArgument : IWindowArgument
{
    /// <summary>The league key, spelled so by every caller.</summary>
    public int leauge;
}

public sealed class UIPvpSeasonGradeChangeArgument : IWindowArgument
{
    public int leauge;
}

public sealed class UIPvpSeasonEndResultArgument : IWindowArgument
{
    public int leagueIdx;
}

/// <summary>The player's league went up or down: the new league's badge and name, an effect and a sound.</summary>
public class UIPopup_PvpLeagueChange : UIPopup
{
    public const string UpSound = "SE_UI_UP_GRADE", DownSound = "SE_UI_DOWN_GRADE";

    public UIParticles? gradeUp;
    public UIParticles? gradeDown;
    public UITextMeshQ7? _tmGradeName;
    public UITextMeshQ7? _tmDesc;
    public UIEntry_PvpGrade? _PvpGrade;

    public bool IsPromotion { get; private set; }

    public override void Init(IWindowArgument? argument)
    {
        base.Init(argument);
        StopGradeEffects();
        var change = (argument as UIPvpLeagueChangeArgument)?.leagueChange ?? default;
        var before = TableManager.PvpLeagueTable.GetData(change.prevIdx);
        var after = TableManager.PvpLeagueTable.GetData(change.nextIdx);
        _PvpGrade?.Init([after]);
        var name = PvpRules.PopupLeagueName(after);
        // League keys are compared, not grades; the same key counts as a demotion.
        IsPromotion = before.INDEX < after.INDEX;
        if (_tmDesc is not null)
            _tmDesc.Text = PvpRules.Format(IsPromotion ? "PVP_POP_CONT_PROMOTION_LEAUGE" : "UI_PVP_POP_CONT_DEGRADE_LEAUGE", "", name);
        (IsPromotion ? gradeUp : gradeDown)?.Play(0);
        SoundManager.inst.PlaySoundBySoundKey(IsPromotion ? UpSound : DownSound);
        if (_tmGradeName is not null) _tmGradeName.Text = name;
    }

    public override void Close()
    {
        base.Close();
        StopGradeEffects();
    }

    public void StopGradeEffects()
    {
        gradeUp?.Stop();
        gradeDown?.Stop();
    }
}

/// <summary>A new season began: the one league given, as the previous and the current line, and its season-end reward.</summary>
public class UIPopup_PvpSeasonChange : UIPopup
{
    public UITextMeshQ7?[] _tmGradeName = new UITextMeshQ7?[2];
    public UIEntry_PvpGrade?[] _PvpGrade = new UIEntry_PvpGrade?[2];
    public UISlot_Item?[] rewardItem = [];

    public override void Init(IWindowArgument? argument)
    {
        var row = TableManager.PvpLeagueTable.GetData((argument as UIPvpSeasonChangeArgument)?.leauge ?? 0);
        SeasonLines.Show(_tmGradeName, _PvpGrade, row);
        SeasonLines.ShowReward(rewardItem, row);
        base.Init(argument);
    }
}

/// <summary>The season change without the reward.</summary>
public class UIPopup_PvpSeasonGradeChange : UIPopup
{
    public UITextMeshQ7?[] _tmGradeName = new UITextMeshQ7?[2];
    public UIEntry_PvpGrade?[] _PvpGrade = new UIEntry_PvpGrade?[2];

    public override void Init(IWindowArgument? argument)
    {
        SeasonLines.Show(_tmGradeName, _PvpGrade, TableManager.PvpLeagueTable.GetData((argument as UIPvpSeasonGradeChangeArgument)?.leauge ?? 0));
        base.Init(argument);
    }
}

/// <summary>The season-end reward of the league the player reached.</summary>
public class UIPopup_PvpSeasonEndResult : UIPopup
{
    public UISlot_Item?[] rewardItems = [];

    public override void Init(IWindowArgument? argument)
    {
        if (argument is not UIPvpSeasonEndResultArgument result)
            Log.Warning($"PvP: the season-end popup was opened with {argument?.GetType().Name ?? "no argument"}; it shows no reward");
        SeasonLines.ShowReward(rewardItems, TableManager.PvpLeagueTable.GetData((argument as UIPvpSeasonEndResultArgument)?.leagueIdx ?? 0));
        base.Init(argument);
    }
}

/// <summary>What the season popups share: both league lines with their badges, and the league's reward cells.</summary>
internal static class SeasonLines
{
    public static void Show(UITextMeshQ7?[] names, UIEntry_PvpGrade?[] badges, in sPvpLeagueTableData row)
    {
        var name = PvpRules.PopupLeagueName(row);
        if (names.Length > 0 && names[0] is { } previous) previous.Text = PvpRules.Format("PVP_POP_CONT_NEW_PVP_PREVIOUS_LEAGUE_INFO", "{0}", name);
        if (names.Length > 1 && names[1] is { } current) current.Text = PvpRules.Format("PVP_POP_CONT_NEW_PVP_CURRENT_LEAGUE_INFO", "{0}", name);
        foreach (var badge in badges) badge?.Init([row]);
    }

    public static void ShowReward(UISlot_Item?[] cells, in sPvpLeagueTableData row)
    {
        foreach (var cell in cells) cell?.Owner.SetActive(false);
        var pairs = new[] { (row.PVP_LEAGUE_FINALE_REWARD_INDEX_01, row.PVP_LEAGUE_FINALE_REWARD_VALUE_01), (row.PVP_LEAGUE_FINALE_REWARD_INDEX_02, row.PVP_LEAGUE_FINALE_REWARD_VALUE_02) };
        for (int i = 0; i < pairs.Length && i < cells.Length; i++)
        {
            if (pairs[i].Item1 < 1 || cells[i] is not { } cell) continue;
            cell.Owner.SetActive(true);
            cell.Setting(pairs[i].Item1);
            cell.SetCount(pairs[i].Item2, 0);
        }
    }
}
