using Q7.Engine;

namespace Q7.Game.Features;
/// <summary>What the castle popup's placement button does in a step.</summary>
public enum GvgCastleButtonAction { OpenDecks, Toast }

/// <summary>
/// The rules of the guild-war deck windows that hold without a window: the steps that take placements, whose base a
/// base is, which row buttons a slot shows, where a placed deck goes, which decks the castle lists show, the
/// placement countdown and the texts of the rows.
/// </summary>
public static class GvgDeckRules
{
    /// <summary>A slot record's battle result that says the attacker beat the slot's deck.</summary>
    public const int AttackerWon = 2;
    /// <summary>A base's status while it is under repair.</summary>
    public const int StatusRepair = 2;
    /// <summary>Step numbers up to this one still show live war content (before REWARD).</summary>
    public const int LastLiveStep = 699;
    public const int DestroyedBaseSkill = 9920601, PlunderedBaseSkill = 9920501;
    public const string CastleDeckMaxKey = "GUILDWAR_CASTLE_DECK_MAX_COUNT";
    public const string CastleNoticeKey = "GvgCastleClosedMessage";

    /// <summary>Decks may be placed on bases and castles only in these two steps.</summary>
    public static bool IsPlacementStep(eGvGStep step) => step is eGvGStep.BATTLE_READY or eGvGStep.REPAIR;

    public static bool IsLive(eGvGStep step) => (int)step <= LastLiveStep;

    /// <summary>A deck with a leader and heroes.</summary>
    public static bool IsFilled(in stGvGDeckList deck) => deck.leaderSeq > 0 && deck.characters is { Count: > 0 };

    public static eGvGTeamType TeamOf(int baseRealm, int myRealm, in sGuildWarListTableData row) =>
        baseRealm == myRealm ? eGvGTeamType.MY_TEAM : row.eBaseType == eGvGBaseType.BASE_NPC ? eGvGTeamType.NPC_TEAM : eGvGTeamType.USER_TEAM;

    /// <summary>Whether <paramref name="realm"/> has already beaten this slot's deck.</summary>
    public static bool BeatenBy(in stGvGBaseInfoDetail.slot slot, int realm) =>
        slot.battleResult?.Any(r => r.result == AttackerWon && r.realmType == realm) == true;

    /// <summary>Whether any slot of the base holds a deck.</summary>
    public static bool AnyDeck(IEnumerable<stGvGBaseInfoDetail.slot>? slots) => slots?.Any(s => s.deck.leaderSeq > 0) == true;

    /// <summary>The buttons and marks of one slot row of the base popup.</summary>
    public readonly record struct SlotRowButtons(bool Attack, bool Noblood, bool History, bool AddDeck, bool NoPlacingNow, bool Defence, int ResultBackgrounds);

    /// <summary>
    /// The row of slot <paramref name="index"/>: an enemy slot's deck offers the attack until the player's realm beat it and,
    /// on the first row of a base with no deck at all, the take without battle; an own slot shows its history and,
    /// when empty, the place button, or during the battle (outside a repair) the no-placing mark.
    /// </summary>
    public static SlotRowButtons RowButtons(eGvGTeamType team, IReadOnlyList<stGvGBaseInfoDetail.slot> slots, int index, int myRealm, eGvGStep step, int baseStatus,
        int resultBackgroundCount)
    {
        var s = slots[index];
        bool attack = false, noblood = false, history = false, add = false, noPlacing = false;
        if (team is eGvGTeamType.USER_TEAM or eGvGTeamType.NPC_TEAM)
        {
            // An empty slot offers no attack: there is nothing to fight there.
            attack = s.deck.leaderSeq >= 1 && !BeatenBy(s, myRealm);
            noblood = index == 0 && !AnyDeck(slots);
        }
        else
        {
            history = true;
            if (s.deck.characters is not { Count: > 0 })
            {
                if (step != eGvGStep.BATTLE || baseStatus == StatusRepair) add = true;
                else noPlacing = true;
            }
        }
        // A base held by a realm can be beaten by the two other realms, a computer base by all three.
        int backgrounds = team == eGvGTeamType.NPC_TEAM ? resultBackgroundCount : Math.Max(0, resultBackgroundCount - 1);
        return new SlotRowButtons(attack, noblood, history, add, noPlacing, team != eGvGTeamType.NPC_TEAM, backgrounds);
    }

    /// <summary>The flag of a realm's win on a slot.</summary>
    public static string RealmFlagSprite(int realm) => realm switch { 3 => "rank_flag_green", 2 => "rank_flag_blue", _ => "rank_flag_red" };

    /// <summary>The position in <paramref name="baseDecks"/> of the first slot without a deck, or -1 when all are taken.</summary>
    public static int FirstEmptySlot(IReadOnlyList<stGvGDeckList> baseDecks)
    {
        for (int i = 0; i < baseDecks.Count; i++)
            if (baseDecks[i].leaderSeq < 1) return i;
        return -1;
    }

    /// <summary>The decks the placement popup offers: placed on no base and with a leader, strongest first.</summary>
    public static List<stGvGDeckList> PlacementCandidates(IEnumerable<stGvGDeckList>? decks) =>
        SortByPower([.. (decks ?? []).Where(d => d.baseId == 0 && d.leaderSeq >= 1)]);

    /// <summary>The castle popup's list: every member's filled deck, strongest first.</summary>
    public static List<stGvGDeckList> CastleList(IEnumerable<stGvGDeckList>? decks) => SortByPower([.. (decks ?? []).Where(d => IsFilled(d))]);

    public static List<stGvGDeckList> SortByPower(List<stGvGDeckList> decks)
    {
        decks.Sort((a, b) => b.power.CompareTo(a.power));
        return decks;
    }

    /// <summary>
    /// The player's castle deck slots 0 to <paramref name="max"/> - 1: the player's own deck of that number (the
    /// first in reply order) or an empty entry carrying only the number. Other members' decks are left out.
    /// </summary>
    public static List<stGvGDeckList> OwnCastleSlots(IEnumerable<stGvGDeckList>? decks, string? myUserId, int max)
    {
        var list = new List<stGvGDeckList>(Math.Max(0, max));
        var mine = (decks ?? []).Where(d => d.userId == myUserId).ToList();
        for (int k = 0; k < max; k++)
        {
            int i = mine.FindIndex(d => d.deckSeq == k);
            list.Add(i >= 0 ? mine[i] : new stGvGDeckList { deckSeq = k });
        }
        return list;
    }

    /// <summary>The request that saves a castle deck empty: leader -1 and every position 1 to <paramref name="cells"/> empty.</summary>
    public static PKTGvgSeasonCastleDeckListSetup.Send ReleaseRequest(string? sguid, int deckSeq, int cells) => new()
    {
        userId = SessionInfo.userId, sessionId = SessionInfo.sessionId, sguid = sguid, deckSeq = deckSeq, leaderSeq = -1,
        defenseDeck = [.. Enumerable.Range(1, Math.Max(0, cells)).Select(p => new PKTGvgSeasonCastleDeckListSetup.stDefenseDeck { pos = p, characterSeq = -1 })],
    };

    /// <summary>The formation's deck record for changing castle deck <paramref name="deck"/>.</summary>
    public static GvGDeckSetup CastleFormationDeck(string? sguid, in stGvGDeckList deck) => new()
    {
        realmType = 0, sguid = sguid, baseId = 0, deckSeq = deck.deckSeq, myHeroLeaderSeq = deck.leaderSeq,
        myHeroData = deck.characters is { } heroes ? [.. heroes.Select(HeroDeck)] : null,
    };

    /// <summary>The formation's deck record for attacking slot <paramref name="slot"/> of a base of <paramref name="baseRealm"/>.</summary>
    public static GvGDeckSetup AttackFormationDeck(string? sguid, int baseId, int baseRealm, in stGvGBaseInfoDetail.slot slot) => new()
    {
        realmType = baseRealm, sguid = sguid, baseId = baseId, deckSeq = slot.slotSeq, myHeroLeaderSeq = 0, myHeroData = null,
        enemyUserNickName = slot.deck.nickname, enemyHeroLeaderSeq = slot.deck.leaderSeq,
        enemyHeroData = slot.deck.characters is { } heroes ? [.. heroes.Select(HeroDeck)] : null,
    };

    private static stGvGHeroDeck HeroDeck(stHeroInfo h) => new() { pos = h.pos, characterSeq = h.characterSeq, characterIndex = h.characterIdx, characterLevel = h.level };

    /// <summary>The cell of formation position <paramref name="pos"/> among <paramref name="cells"/> cells, or -1 (logged) outside them.</summary>
    public static int CellOfPosition(int pos, int cells, string where)
    {
        if (pos >= 1 && pos <= cells) return pos - 1;
        Log.Warning($"GvG: {where}: a hero stands at position {pos}, outside the formation's 1 to {cells}; it is left out");
        return -1;
    }

    /// <summary>What the castle's deck button does in <paramref name="step"/>: open the decks, or say why they wait.</summary>
    public static (GvgCastleButtonAction action, string? toast) CastleButton(eGvGStep step) => step switch
    {
        eGvGStep.BATTLE_READY or eGvGStep.REPAIR => (GvgCastleButtonAction.OpenDecks, null),
        eGvGStep.BATTLE or eGvGStep.BATTLE_END_WAIT => (GvgCastleButtonAction.Toast, "GUILDWAR_CASTLE_HERO_ADD_BATTLE"),
        < eGvGStep.BATTLE_READY => (GvgCastleButtonAction.Toast, "GUILDWAR_CASTLE_HERO_ADD_NOT_YET"),
        _ => (GvgCastleButtonAction.Toast, "GUILDWAR_NEXT_STEP_GUIDE_TEXT_2"),
    };

    /// <summary>
    /// A server time text as local time, or null when it is empty or does not read as a time (logged once per call:
    /// such a time shows no countdown).
    /// </summary>
    public static DateTime? LocalTime(string? utcText, string what)
    {
        if (string.IsNullOrEmpty(utcText)) return null;
        if (RecordTime.TryParseUtc(utcText, out var utc)) return utc.ToLocalTime();
        Log.Warning($"GvG: the {what} \"{utcText}\" is not a time; no countdown is shown for it");
        return null;
    }

    /// <summary>The end the placement countdown counts to, or null when it ends at once.</summary>
    public static DateTime? CountdownTarget(eGvGStep step, DateTime stepEndLocal, int baseStatus, string? repairEndTime)
    {
        if (IsPlacementStep(step)) return stepEndLocal;
        if (step == eGvGStep.BATTLE && baseStatus == StatusRepair) return LocalTime(repairEndTime, "repair end");
        return null;
    }

    /// <summary>The countdown line for <paramref name="left"/> (hours and minutes, then the last seconds 60 down to 1), or null once it has run out.</summary>
    public static string? CountdownText(TimeSpan left)
    {
        if (left > TimeSpan.FromSeconds(60) && GvgRules.CountdownParts(left) is var (hours, minutes, _))
            return Format("UI_GUILDWAR_BASE_ARRANGE_TIME_TEXT_1", hours, minutes);
        if (left > TimeSpan.Zero)
            return Format("UI_GUILDWAR_BASE_ARRANGE_TIME_TEXT_2", (int)Math.Min(60, Math.Ceiling(left.TotalSeconds)));
        return null;
    }

    /// <summary>The history line of an entry: a completed or a cleared placement, empty for any other mode.</summary>
    public static string HistoryLine(in PKTGvgSeasonBaseDeckAssignedHistory.stHistory entry) => entry.mode switch
    {
        1 => Format("POP_GUILDWAR_BASE_ARRANGE_HISTORY_COMPLETE_TEXT", GameUtil.GetNickName(entry.p0), GameUtil.GetNickName(entry.p1)),
        0 => Format("POP_GUILDWAR_BASE_ARRANGE_HISTORY_CLEAR_TEXT", GameUtil.GetNickName(entry.p0), GameUtil.GetNickName(entry.p1)),
        _ => "",
    };

    public static string PowerText(int power) => Format("UI_GUILDWAR_BASE_LIST_POWER_TEXT", GameUtil.CountComma(power));

    /// <summary>The base name of a base table row, by its string key.</summary>
    public static string BaseName(in sGuildWarListTableData row) => GameUtil.LocalStringText(row.BASE_NAME ?? "", "");

    /// <summary>The string-table text of <paramref name="key"/> (empty when missing) with its placeholders filled.</summary>
    public static string Format(string key, params object?[] args)
    {
        var pattern = GameUtil.LocalStringText(key, "");
        try
        {
            return string.Format(System.Globalization.CultureInfo.CurrentCulture, pattern, args);
        }
        catch (FormatException)
        {
            Log.Warning($"GvG: the text of {key} (\"{pattern}\") does not take {args.Length} value(s); shown unfilled");
            return pattern;
        }
    }
}
