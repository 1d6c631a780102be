using Q7.Desktop;
using Q7.Engine;
using Q7.Server;
using Q7.Tests.Shared;

namespace Q7.EndToEnd.Tests;

/// <summary>
/// What the lobby hears of the server in a real window after a first play: another player's limit break rolls by under
/// the top bar with that player's name and the hero's new form, and the shipped in-game notices scroll over the lobby.
/// </summary>
[Trait("Kind", "Window")]
[Collection(WindowCollection.Name)]
public sealed class LobbyNewsWindowTests
{
    [WindowFact]
    public async Task Another_players_feat_rolls_by_under_the_top_bar_and_the_servers_notices_scroll_over_the_lobby()
    {
        await LobbyWindowRun.RunAsync("Q7 news", (play, window, server) =>
        {
            var top = UIManager.curCanvasLobby!.TopMenu_Lobby!;
            Task.Run(async () =>
            {
                var other = await LoopbackPlayer.SignUpAsync(server, GameSettings.Current.ProtocolKey, "Bravo");
                var heroes = (await other.Send<PKTGameCharacterList.Recv>(new PKTGameCharacterList.Send())).characters!;
                var broken = await other.Send<PKTGameSoulLimitBreak.Recv>(new PKTGameSoulLimitBreak.Send { seq = heroes.Single(h => h.characterIdx == 1001).characterSeq });
                Assert.Equal(ResultCode.SUCCESS, broken.result);
            }).GetAwaiter().GetResult();

            var row = TableManager.CharacterTable.GetData(31001);
            string told = string.Format(System.Globalization.CultureInfo.InvariantCulture, GameUtil.LocalStringText("UI_ROLLINGMASSAGE_CHARACTER_LIM_SUCCESS_TEXT", ""),
                "Bravo", GameUtil.GetHeroRareIntToString(row.RARE_TYPE), row.STAR_GRADE, GameUtil.LocalStringText(row.NAME_STRING, ""));
            // The bar polls once a notice period: the feat comes within two of them and fades in.
            WindowChecks.WaitFor(window, () => top._texAlarmMesg?.Text == told && top._rootObject is { Alpha: > 0.9f }, $"the rolling notice \"{told}\"", 60 * 30);
            play.Shot("lobby-rolling-notice");
            WindowChecks.AssertTextsFit(top.Owner);

            // The ticker scrolls a notice the server ships across the lobby.
            WindowChecks.WaitFor(window, () => UIManager.curCanvas?.Transform.Parent?.Owner.GetComponentsInChildren<UICanvas_Popup_IngameNotice>().Any(t => t.ShowingNotice is { Length: > 0 }) == true,
                "an in-game notice scrolling", 60 * 90);
            window.Frames(60);
            play.Shot("lobby-in-game-notice");
        });
    }
}
