using System.Numerics;
using Q7.Engine;
using Q7.Server;
using static Q7.EndToEnd.Tests.WindowChecks;

namespace Q7.EndToEnd.Tests;

/// <summary>
/// The chronicle's screens in a real window over the lobby, against the embedded server: the difficulty popup and its
/// confirmation, the season map, the team setup filled by taps and a drag, and the resurrection popup; each looked at
/// with its texts fitting and no raw key.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class ChronicleScreensWindowTests
{
    private static Vector2 Center(Component c)
    {
        var r = ((RectTransform)c.Transform).WorldRect;
        return new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
    }


    [Fact]
    public async Task The_chronicle_screens_open_from_the_city_entrance_and_show_their_texts_whole()
    {
        await LobbyWindowRun.RunAsync("Q7 chronicle screens", async (play, window, server) =>
        {
            TutorialManager.inst.totorialGroupClearList[TutorialType.BATTLE] = 1;
            TutorialManager.inst.totorialGroupClearList[TutorialType.CHRONICLE] = 1;
            UserData.userInfo.Level = Math.Max(UserData.userInfo.Level, TableManager.SystemValueTable.GetValue<int>(DominionManager.ChronicleLevelName));

            // The city's entrance: the difficulty popup, a row's confirmation, then the map.
            DominionManager.inst.SendPkt_ChronicleInfo();
            var choice = WaitShown<UIPopup_ChronicleDifficultySelect>(window, WindowType.Popup_ChronicleDifficultySelect);
            window.Frames(10);
            play.Shot("chronicle-difficulty");
            AssertTextsFit(choice.Owner);
            Assert.Equal(4, choice._viewControl!.GetSlotInUse.Count(s => s.Owner.ActiveSelf));
            play.Tap(choice._viewControl.GetSlotInUse.First(s => s.nSlotIndex == 0).GetComponent<UIButton>(), "chronicle-difficulty-row");
            var confirm = UIPopup_MessageBox.PopupList.Last();
            window.Frames(10);
            play.Shot("chronicle-difficulty-confirm");
            AssertTextsFit(confirm.Owner);
            play.Tap(confirm.BtnYes, "chronicle-difficulty-yes");
            var map = WaitShown<UIPanel_ChronicleMain>(window, WindowType.Panel_ChronicleMain);
            window.Frames(20);
            play.Shot("chronicle-map");
            AssertTextsFit(map.Owner);
            Assert.Equal(ChronicleDifficulty.NORMAL, UserData.chronicleInfo.difficulty);
            Assert.False(string.IsNullOrEmpty(map._texSeasonRemainTime!.Text));
            play.Tap(map._btnNext, "chronicle-map-next");
            window.Frames(5);
            play.Shot("chronicle-map-locked");
            Assert.True(map._lockEpisode!.ActiveSelf);
            AssertTextsFit(map.Owner);
            play.Tap(map._btnPrev, "chronicle-map-prev");

            // The frontier's button: the chapter popup; its team button: the team setup.
            play.Tap(map.ChapterEntries[0]._imgMode!.GetComponent<UIButton>(), "chronicle-chapter-button");
            var popup = WaitShown<UIPopup_ChronicleChapterReward>(window, WindowType.Popup_ChronicleChapterReward);
            window.Frames(20);
            play.Shot("chronicle-chapter-popup");
            AssertTextsFit(popup.Owner);
            play.Tap(popup.Owner.Find("Body/WindowsOut/Btn_TeamBatch")!.GetComponent<UIButton>(), "chronicle-team-button");
            var team = WaitShown<UIPanel_ChronicleTeamBatch>(window, WindowType.Panel_ChronicleTeamBatch);
            window.Frames(20);
            play.Shot("chronicle-team-empty");
            AssertTextsFit(team.Owner);
            Assert.Equal(0, team.PlacedHeroes);

            // Two taps, then a mouse drag up from the list onto the last own position.
            var groups = new HashSet<int>();
            var rows = team._scrollView!.GetSlotInUse.Where(s => s.Owner.ActiveSelf).OrderBy(s => s.nSlotIndex)
                .Where(s => groups.Add(TableManager.CharacterTable.GetData(team.HeroList[s.nSlotIndex].characterIdx).GROUP_ID)).Take(3).ToList();
            Assert.Equal(3, rows.Count);
            play.Tap(rows[0].GetComponent<UIButton>(), "chronicle-team-tap-1");
            play.Tap(rows[1].GetComponent<UIButton>(), "chronicle-team-tap-2");
            Assert.Equal(2, team.PlacedHeroes);
            var target = team._teamMyList[8];
            FormationWindowTests.Drag(window, Center(rows[2]), Center(target), () =>
            {
                Assert.True(team._scrollDragSlot!.Owner.ActiveSelf, "the drag picture follows the pointer");
                play.Shot("chronicle-team-dragging");
            });
            Assert.Equal(team.HeroList[rows[2].nSlotIndex].characterSeq, target._data.characterSeq);
            Assert.False(team._scrollDragSlot!.Owner.ActiveSelf);
            play.Tap(team.Owner.Find("Body/Btn_Leader")!.GetComponent<UIButton>(), "chronicle-team-leader");
            play.Tap(target.hero!.GetComponent<UIButton>(), "chronicle-team-leader-pick");
            Assert.True(target.leader);
            window.Frames(10);
            play.Shot("chronicle-team-set");
            AssertTextsFit(team.Owner);
            play.Tap(team.Owner.Find("Body/Btn_LeaderCard")!.GetComponent<UIButton>(), "chronicle-team-leader-card");
            window.Frames(10);
            play.Shot("chronicle-team-leader-card");
            AssertTextsFit(team.Owner);
            // The leader's name and the team power stand clear of the small card.
            var leader = team._cHeroLeader;
            var cardRect = ((RectTransform)leader._heroLeaderCard!.Transform).WorldRect;
            AssertApart(leader._tmLeaderName!, cardRect, "the leader card");
            AssertApart(leader._tmPower!, cardRect, "the leader card");

            // One hero fell earlier: the resurrection popup lists it.
            int fallen = team._teamMyList.First(s => s._data.characterIdx > 0 && !s.leader)._data.characterSeq;
            UserData.chronicleInfo.RefreshCharacterHp(fallen, 0, 1000);
            play.Tap(team.Owner.Find("Body/Btn_Resurrection")!.GetComponent<UIButton>(), "chronicle-team-resurrection");
            var revive = WaitShown<UIPopup_ChronicleResurrection>(window, WindowType.Popup_ChronicleResurrection);
            window.Frames(10);
            play.Shot("chronicle-resurrection");
            AssertTextsFit(revive.Owner);
            Assert.Equal([fallen], revive.Args!.heroList.Select(h => h.characterSeq));
            Assert.False(revive._goDesc!.ActiveSelf);
        });
    }
}
