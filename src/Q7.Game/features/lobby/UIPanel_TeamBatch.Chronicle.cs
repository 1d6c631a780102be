using System.Globalization;
using Q7.Engine;

namespace Q7.Game.Features;
// The chronicle chapter's team: the stored chronicle team without its fallen heroes, the chapter's enemies at the HP
// left to them, HP gauges on the positions and the list, the fallen last in the list and never placed, the
// resurrection, and the start (the team stored, then the chapter's battle).
public partial class UIPanel_TeamBatch
{
    private static cChronicleInfo Chronicle => UserData.chronicleInfo;

    private sChronicleChapterTableData ChronicleChapter => TableManager.ChronicleChapterTable.GetData(_chronicleArg?.chapterTableDataIndex ?? 0);

    /// <summary>A hero fallen in this chronicle season: it cannot be placed until it is brought back.</summary>
    private bool IsFallen(int characterSeq) => Mode == eTeamBatchType.CHRONICLE && Chronicle.GetCharacterHp(characterSeq).IsDead;

    private stEnemyHp EnemyHp(int npcIdx) => _chronicleArg?.enemyHps?.FirstOrDefault(h => h.npcIdx == npcIdx) ?? default;

    /// <summary>An enemy beaten earlier in the season: it no longer counts in the enemy's power.</summary>
    private bool IsBeatenEnemy(UISlot_TeamHero slot) => Mode == eTeamBatchType.CHRONICLE && EnemyHp(slot._data.npcIdx).IsDead;

    private string ChronicleEnemyName()
    {
        var enemies = ChronicleTables.GetEnemies(ChronicleChapter.ENEMY_LIST_INDEX, Chronicle.enemyGroup);
        return enemies.Count > 0 && !string.IsNullOrEmpty(enemies[0].SCE_GROUP_NAME) ? GameUtil.LocalStringText(enemies[0].SCE_GROUP_NAME, enemies[0].SCE_GROUP_NAME) : "";
    }

    /// <summary>The chapter's enemies of the season's enemy group at their positions, each with the HP it has left.</summary>
    private void LoadChronicleEnemies()
    {
        foreach (var row in ChronicleTables.GetEnemies(ChronicleChapter.ENEMY_LIST_INDEX, Chronicle.enemyGroup))
        {
            int at = row.POSITION_NO - 1;
            if (at < 0 || at >= _teamEnemyList.Length)
            {
                Log.Warning($"Chronicle_NPC_Table: enemy {row.NPC_INDEX} of list {row.LIST_ID} stands at position {row.POSITION_NO}, outside the {_teamEnemyList.Length} enemy slots");
                continue;
            }
            var npc = TableManager.BattleNPCTable.GetData(row.NPC_INDEX);
            var slot = _teamEnemyList[at];
            slot.Setting(new TeamSlotData { characterIdx = npc.CHAR_INDEX, type = User, level = row.LEVEL, npcIdx = npc.INDEX }, false);
            slot.SetLeader(row.IsLeader);
            if (slot.hero is IHeroHPBarSlot bar) GameUtil.SetChronicleEnemySlot(bar, EnemyHp(row.NPC_INDEX));
        }
    }

    /// <summary>Each own position's gauge shows the HP its hero carries in this season.</summary>
    private void RefreshChronicleGauges()
    {
        if (Mode != eTeamBatchType.CHRONICLE) return;
        foreach (var slot in _teamMyList)
            if (!slot.IsEmpty && slot.hero is IHeroHPBarSlot bar) GameUtil.SetChronicleUserSlot(bar, Chronicle.GetCharacterHp(slot._data.characterSeq));
    }

    /// <summary>The fallen heroes go to the end of the sorted list, in their sorted order.</summary>
    private void MoveFallenLast()
    {
        var fallen = _myHeroList.Where(h => IsFallen(h.characterSeq)).ToList();
        _myHeroList.RemoveAll(h => IsFallen(h.characterSeq));
        _myHeroList.AddRange(fallen);
    }

    // ---- resurrection ----

    public void OnBtn_Resurrection() =>
        NetworkManager.inst.SendPacket<PKTGameChronicleResurrectionInfo.Recv>(
            new PKTGameChronicleResurrectionInfo.Send { userId = SessionInfo.userId, sessionId = SessionInfo.sessionId }, RecvPkt_ChronicleResurrectionInfo, true, true);

    public void RecvPkt_ChronicleResurrectionInfo(PKTGameChronicleResurrectionInfo.Recv reply)
    {
        if (!NetworkManager.LogReplyResult(reply) || IsDestroyed) return;
        var fallen = new List<stCharacterInfo>();
        foreach (var hp in Chronicle.stCharacterHps)
            if (hp.IsDead && UserData.GetCharacterInfo(hp.characterSeq, out var hero)) fallen.Add(hero);
        UIManager.inst.OpenWindow(WindowType.Popup_ChronicleResurrection,
            new UIChronicleResurrectionArgument { itemUsedCount = reply.count, heroList = fallen, onChangeCallback = OnResurrectionDone }, false);
    }

    private void OnResurrectionDone(int count)
    {
        UIManager.inst.BackwardWindow();
        ToastMessageBox.Create(string.Format(CultureInfo.InvariantCulture, GameUtil.LocalStringText("CHRONICLE_MESSAGE_RESURRECTION_USED", "{0}"), count));
        SortAndShowMyHeroes();
    }

    // ---- the start ----

    /// <summary>The chronicle battle mode's six scene arguments, in their order.</summary>
    public static object?[] ChronicleBattleArguments(int chapterKey, PKTGameChronicleBattleStart.Recv reply) =>
        [chapterKey, reply.battleDeck, reply.enemyBattleDeck, reply.tacticsSkills, reply.buid, reply.timeUp];

    private void RequestChronicleBattleStart()
    {
        int chapter = _chronicleArg?.chapterTableDataIndex ?? 0;
        NetworkManager.inst.SendPacket<PKTGameChronicleBattleStart.Recv>(new PKTGameChronicleBattleStart.Send
        {
            userId = SessionInfo.userId, sessionId = SessionInfo.sessionId, seasonNo = Chronicle.seasonNo, chapterId = chapter, leaderSeq = LeaderSeq,
        }, reply =>
        {
            if (!NetworkManager.LogReplyResult(reply) || IsDestroyed) return;
            HandOff("ChronicleMode", LoadingRouteType.CHRONICLE_LOADING, ChronicleBattleArguments(chapter, reply));
        }, true, true);
    }
}
