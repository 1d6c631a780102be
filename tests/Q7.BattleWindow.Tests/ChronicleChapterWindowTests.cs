using Q7.Engine;
using Q7.Server;
using static Q7.EndToEnd.Tests.WindowChecks;

namespace Q7.EndToEnd.Tests;

/// <summary>
/// The chronicle chapter popup in a real window over the lobby, against the embedded server: the chapter's rewards, the
/// teams with their HP and powers, a fallen hero left out, and its start storing the team without the fallen and
/// entering the chronicle battle.
/// </summary>
[Trait("Kind", "Window")]
[Collection(WindowCollection.Name)]
public sealed class ChronicleChapterWindowTests
{
    [WindowFact]
    public async Task The_chronicle_chapter_popup_shows_both_teams_leaves_the_fallen_out_and_starts_the_chapters_battle_without_them()
    {
        await LobbyWindowRun.RunAsync("Q7 chronicle chapter", async (play, window, server) =>
        {
            var info = WindowChecks.Exchange<PKTGameChronicleInfo.Recv>(window, new PKTGameChronicleInfo.Send());
            UserData.chronicleInfo.seasonNo = info.seasonNo;
            UserData.chronicleInfo.enemyGroup = info.enemyGroup;
            var chosen = WindowChecks.Exchange<PKTGameChronicleDifficultyChoice.Recv>(window,
                new PKTGameChronicleDifficultyChoice.Send { seasonNo = info.seasonNo, difficulty = (int)ChronicleDifficulty.NORMAL + 1 });
            Assert.Equal(ResultCode.SUCCESS, chosen.result);
            UserData.chronicleInfo.difficulty = ChronicleDifficulty.NORMAL;
            var heroes = WindowChecks.Exchange<PKTGameCharacterList.Recv>(window, new PKTGameCharacterList.Send()).characters!;
            var seqs = heroes.Take(3).Select(h => h.characterSeq).ToList();
            var deck = WindowChecks.Exchange<PKTGameDeckSet.Recv>(window, new PKTGameDeckSet.Send { type = (int)DeckType.CHRONICLE, leaderSeq = seqs[0], deck = [.. seqs] });
            Assert.Equal(ResultCode.SUCCESS, deck.result);
            var saved = new stDeck { type = deck.type, leaderSeq = deck.leaderSeq, deck = deck.deck };
            // First as a player who has not saved a chronicle team yet.
            UserData.dicDeck.Remove(DeckType.CHRONICLE);
            var hps = WindowChecks.Exchange<PKTGameChronicleHpInfos.Recv>(window,
                new PKTGameChronicleHpInfos.Send { chapterId = ChronicleTables.GetFirstChapter(ChronicleDifficulty.NORMAL).CHAPTER_ID, seasonNo = info.seasonNo });
            Assert.Equal(ResultCode.SUCCESS, hps.result);
            UserData.chronicleInfo.RefreshCharacterHps(hps.characterHps);

            var argument = new UIChronicleChapterRewardArgument
            {
                eType = eBatchWindowMove.BATCH_WINDOWS_OUT, chapterTableDataIndex = ChronicleTables.GetFirstChapter(ChronicleDifficulty.NORMAL).CHAPTER_ID, enemyHps = hps.enemyHps,
            };
            UIManager.inst.OpenWindow(WindowType.Popup_ChronicleChapterReward, argument, false);
            var popup = WaitShown<UIPopup_ChronicleChapterReward>(window, WindowType.Popup_ChronicleChapterReward);
            window.Frames(20);
            play.Shot("chronicle-chapter-no-team");
            // No team: the popup says so instead of a power of 0, and the start says why it cannot go.
            Assert.Equal(0, popup._slotMyDeckList.Count(s => s.Owner.ActiveSelf));
            Assert.Equal(GameUtil.LocalStringText(UIPopup_ChronicleChapterReward.NoTeamKey, ""), popup._tmPower[0]!.Text);
            AssertTextsFit(popup.Owner);
            play.Tap(popup.Owner.Find("Body/WindowsOut/Btn_StartBattle")!.GetComponent<UIButton>(), "chronicle-start-no-team");
            Assert.True(ToastMessageBox.toastInstance?.ShownEntries.Any(e => e._texDesc?.Text == GameUtil.LocalStringText("CHRONICLE_MESSAGE_NONCHARACTER", "")) == true,
                "the start without a team said nothing");
            Assert.Equal(WindowType.Popup_ChronicleChapterReward, UIManager.curCanvas?.CurWindowType);

            UserData.dicDeck[DeckType.CHRONICLE] = saved;
            popup.Init(argument);
            window.Frames(20);
            play.Shot("chronicle-chapter");
            Assert.Equal(ChronicleTables.AccountExpItemIndex, popup.RewardItems[0].itemIdx);
            Assert.False(string.IsNullOrEmpty(popup.texChapterName!.Text));
            AssertClearUnderHeader(popup.Owner, popup.texChapterName);
            Assert.Equal(3, popup._slotMyDeckList.Count(s => s.Owner.ActiveSelf));
            Assert.True(popup._slotEnemyDeckList.Count(s => s.Owner.ActiveSelf) > 0, "no enemy is shown");
            Assert.True(popup.MyPower > 0 && popup.EnemyPower > 0, $"powers {popup.MyPower} against {popup.EnemyPower}");
            Assert.True(popup._goWindowsOutBtn!.ActiveSelf && !popup._goWindowsInBtn!.ActiveSelf);
            AssertTextsFit(popup.Owner);

            // The third hero fell in an earlier battle: it is left out and its place goes to the server as -1.
            UserData.chronicleInfo.RefreshCharacterHp(seqs[2], 0, 1000);
            int before = popup.MyPower;
            popup.Init(argument);
            Assert.Equal(2, popup._slotMyDeckList.Count(s => s.Owner.ActiveSelf));
            Assert.True(popup.MyPower < before);
            play.Tap(popup.Owner.Find("Body/WindowsOut/Btn_StartBattle")!.GetComponent<UIButton>(), "chronicle-start");
            var began = DateTime.UtcNow;
            while (TroopBattleMode.Instance is not ChronicleTroopBattleMode && DateTime.UtcNow - began < TimeSpan.FromSeconds(60)) window.Frames(1);
            Assert.IsType<ChronicleTroopBattleMode>(TroopBattleMode.Instance);
            Assert.Equal([seqs[0], seqs[1], -1], UserData.dicDeck[DeckType.CHRONICLE].deck);
        });
    }
}
