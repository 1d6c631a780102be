using Q7.Engine;
using Q7.Tests.Shared;

namespace Q7.EndToEnd.Tests;

/// <summary>
/// A feature's guide met by a player who has played every other guide: the home city's as the lobby comes, the hero
/// page's, and, for a guild member, the guild raid's, the server war's and the world war's, each feature opened from the
/// lobby by taps at its buttons. The guide is played to its end by taps at what each step asks for; every step's targets
/// are on screen, framed, and clear of the guide's words when the step comes up, and its texts fit their boxes.
/// </summary>
[Trait("Kind", "Window")]
[Collection(WindowCollection.Name)]
public sealed class FeatureGuideWindowTests
{
    [Theory]
    [InlineData(TutorialType.DOMINION)]
    [InlineData(TutorialType.HEROINFO)]
    [InlineData(TutorialType.RAID)]
    [InlineData(TutorialType.GVG)]
    [InlineData(TutorialType.GLABAL_GVG)]
    public Task A_features_guide_plays_by_taps_from_the_lobby_to_its_end(TutorialType group) =>
        LobbyWindowRun.RunAsync($"Q7 {group} guide", (play, window, server) =>
        {
            var road = new FirstHourRoadWindowTests.Road(play, window);
            if (group is TutorialType.DOMINION or TutorialType.HEROINFO)
            {
                if (group == TutorialType.HEROINFO) road.OpenHeroList();
                road.Until(() => TutorialManager.inst.tutorialIndex >= 1, $"the {group} guide begun", 60);
                road.PlayGuide(until: () => TutorialManager.inst.CheckTutorialGroupClear(group) && TutorialManager.inst.tutorialIndex < 1, seconds: 240);
                play.Shot($"{group}-guide-done");
                if (group == TutorialType.HEROINFO)
                {
                    // The rune tapped at the list's step stands open in its box after the guide, for the player's own Equip.
                    var info = road.Ready<UIPanel_HeroInfo>(WindowType.Panel_HeroInfo);
                    Assert.True(info._selectRuneInfo is { Owner.ActiveInHierarchy: true, _btnEquip.ActiveInHierarchy: true }, "the rune's box with its Equip is gone after the guide");
                }
                return;
            }
            WindowChecks.FoundGuild(window, server);
            UserData.userInfo.Level = 20;

            switch (group)
            {
                case TutorialType.RAID:
                    road.TapOnLobby(lobby => WindowChecks.Named(lobby.Owner, "Btn_Guild"), "Guild", "lobby-guild");
                    var guild = road.Ready<UIPanel_GuildMain>(WindowType.Panel_GuildMain, 60);
                    road.TapWhenOnTop(WindowChecks.Named(guild.Owner, "Btn_Raid"), "guild-raid");
                    break;
                default:
                    if (group == TutorialType.GLABAL_GVG)
                    {
                        // The sample content keeps the world war closed; this server opens it.
                        var values = TableManager.SystemValueTable.Datas!;
                        values["GUILDWAR_GLOBAL_ENTER_FLAG"] = values["GUILDWAR_GLOBAL_ENTER_FLAG"] with { VALUE = "0" };
                    }
                    road.TapOnLobby(lobby => WindowChecks.Named(lobby.Owner, "Btn_GvG"), "Guild war", "lobby-gvg");
                    var main = road.Ready<UIPanel_LobbyMain>(WindowType.Panel_LobbyMain);
                    string kind = group == TutorialType.GVG ? "Btn_NormalGvG" : "Btn_GlobalGvG";
                    Button? war = null;
                    road.Until(() => (war = WindowChecks.Named(main.Owner, kind)) is { } b && FirstPlayWindowTests.FirstPlay.IsOnTop(b), $"{kind} unfolded", 10);
                    play.Tap(war, "lobby-" + kind);
                    break;
            }
            road.Until(() => TutorialManager.inst.tutorialIndex >= 1, $"the {group} guide begun", 60);
            road.PlayGuide(until: () => TutorialManager.inst.CheckTutorialGroupClear(group) && TutorialManager.inst.tutorialIndex < 1, seconds: 180);
            play.Shot($"{group}-guide-done");
        }, tune: o => o with
        {
            // The first battle's guides are behind the player too: the lobby starts the feature's guide, not theirs.
            PlayedTutorialGroups = [.. Q7.Tests.Shared.FeatureGuides.Played.Append((int)TutorialType.SCENARIO_CINEMATIC).Append((int)TutorialType.BATTLE).Where(g => g != (int)group)],
        });
}
