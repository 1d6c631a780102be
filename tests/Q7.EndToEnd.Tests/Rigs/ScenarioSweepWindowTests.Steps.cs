using Q7.Engine;
using Q7.Server;
using static Q7.EndToEnd.Tests.WindowChecks;

namespace Q7.EndToEnd.Tests;

/// <summary>The steps other window tests take from this class.</summary>
public sealed partial class ScenarioSweepWindowTests
{
    /// <summary>
    /// Three stars on a chapter through the server, as a played battle earns them: a team of the player's first three
    /// heroes saved, the episode's opening cutscene watched, a quick win with no troop down.
    /// </summary>
    internal static void WinWithThreeStars(RaylibWindowRig window, int chapterId)
    {
        var heroes = UserData.dicCharacter.Values.OrderBy(h => h.characterSeq).Take(3).Select(h => h.characterSeq).ToList();
        var slots = Enumerable.Repeat(-1, 9).ToList();
        for (int i = 0; i < heroes.Count; i++) slots[i * 3 + 1] = heroes[i];
        WindowChecks.Request<PKTGameDeckSet.Recv>(window, new PKTGameDeckSet.Send { type = (int)DeckType.SCENARIO, leaderSeq = heroes[0], deck = slots });
        UserData.dicDeck[DeckType.SCENARIO] = new stDeck { type = (int)DeckType.SCENARIO, leaderSeq = heroes[0], deck = slots };
        WindowChecks.Request<PKTGameScenarioOpenCutsceneChapter.Recv>(window, new PKTGameScenarioOpenCutsceneChapter.Send { chapterId = 11001 });
        var start = WindowChecks.Request<PKTGameScenarioBattleStart.Recv>(window, new PKTGameScenarioBattleStart.Send { chapterId = chapterId, npcList = [], reinforcements = [] });
        // The log ends with the battle's own time, which the time star is judged by.
        WindowChecks.Request<PKTGameBattleActionV2.Recv>(window, new PKTGameBattleActionV2.Send
        {
            buid = start.buid, logs = [new stBattleLog { type = 1, count = 0 }, new stBattleLog { type = 9999, count = 1, battleTime = 40 }],
        });
        WindowChecks.Request<PKTGameScenarioBattleEnd.Recv>(window, new PKTGameScenarioBattleEnd.Send
        {
            chapterId = chapterId, battleResult = 1, buid = start.buid,
            characterHps = [.. start.battleDeck!.Select(d => new PKTGameScenarioBattleEnd.stCharacter { battleId = d.battleId, hp = d.hp })],
            enemyHps = [.. start.enemyBattleDeck!.Select(d => new PKTGameScenarioBattleEnd.stCharacter { battleId = d.battleId, hp = 0 })],
        });
    }
}
