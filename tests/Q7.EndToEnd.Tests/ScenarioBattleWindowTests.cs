using System.Numerics;
using Q7.Engine;
using Q7.Server;
using static Q7.EndToEnd.Tests.WindowChecks;

namespace Q7.EndToEnd.Tests;

/// <summary>
/// A scenario battle of a new account in a real window, against the embedded server, played by input alone: the
/// opening's orders screen says what its controls do, a hero skill is aimed and fired by taps, and the result panel
/// follows the end with every reward named.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class ScenarioBattleWindowTests
{
    private const int FirstBattleChapter = 11002;

    [Fact]
    public async Task A_new_players_first_scenario_battle_explains_its_orders_fires_an_aimed_skill_by_taps_and_shows_its_result()
    {
        await LobbyWindowRun.RunAsync("Q7 scenario battle", (play, window, server) =>
        {
            var heroes = Exchange<PKTGameCharacterList.Recv>(window, new PKTGameCharacterList.Send()).characters!;
            var seqs = heroes.Take(3).Select(h => h.characterSeq).ToList();
            Request<PKTGameDeckSet.Recv>(window, new PKTGameDeckSet.Send { type = (int)DeckType.SCENARIO, leaderSeq = seqs[0], deck = [.. seqs] });
            var start = Request<PKTGameScenarioBattleStart.Recv>(window, new PKTGameScenarioBattleStart.Send { chapterId = FirstBattleChapter, npcList = [], reinforcements = [] });
            SceneManager.inst.LoadScene(SceneType.SCENE_04_Battle, LoadingRouteType.SCENARIO_LOADING, "ScenarioMode",
                UIPopup_ChapterReward.BattleArguments(FirstBattleChapter, start));
            WaitFor(window, () => TroopBattleMode.Instance is { IsTacticsOpen: true }, "the opening's orders screen");
            var mode = TroopBattleMode.Instance!;
            window.Frames(30);
            play.Shot("orders");
            var main = UIManager.curCanvasBattle!.PanelBattleMain!;
            // The detail box says what the selection does and what the lines and buttons are.
            Assert.Equal(GameUtil.LocalStringText("BATTLE_UI_TACTIC_EACH_TEXT", ""), main._descriptionText!.Text);
            Assert.True(main._descriptionText.Owner.ActiveInHierarchy, "the tactics description is hidden");
            AssertTextsFit(main._inTacticsUIGroup!.Owner);
            AssertButtonsApart(main._inTacticsUIGroup.Owner);
            play.TapAt(main._selectAllToggle!.RectTransform.WorldRect.Center);
            Assert.True(main._selectAllToggle.IsOn, "the tap on All did not switch it on");
            Assert.Equal(GameUtil.LocalStringText("BATTLE_UI_TACTIC_ALL_TEXT", ""), main._descriptionText.Text);
            play.Shot("orders-all");
            play.TapAt(main._selectEachToggle!.RectTransform.WorldRect.Center);
            // A tap on a troop of the player's picks it: its soldiers' ground lights up on the field.
            var picked = (Troop)mode.BlueTeamTroopList.First(t => t.IsExcuteTactics());
            var bar = main.TroopBars[picked.ID];
            play.Tap(bar.btn, "orders-pick-troop");
            window.Frames(2);
            var drawn = picked.Owner.GetComponent<TroopPresentation>()!;
            Assert.Contains(picked, ((TroopBattleMode)mode).SelectedAttackers);
            Assert.All(drawn.Soldiers.Where(d => d.SoldierState != SoldierViewState.Dead), d => Assert.True(d.HilightGround, "a picked troop's soldier stands in the dark"));
            play.Tap(Named(main.Owner, "ApplyButton"), "orders-apply");
            WaitFor(window, () => mode.GameState == BattleState.PLAY, "play after the orders");

            // A skill of the player's: tapped, it waits for a target with a hint; with nothing in reach a second tap
            // on it drops the aim; with an enemy in reach a tap on that enemy fires it.
            var cast = mode.SkillSystem!.CastModule!;
            var camera = Camera.Main!;
            bool fired = false;
            for (int attempt = 0; attempt < 12 && !fired; attempt++)
            {
                UITroopSelectActiveSkillSlot? ready = null;
                // The usable skill of the troop nearest an enemy.
                float Nearest(int id) => mode.BlueTeamTroopList.Where(b => b.ID == id).SelectMany(b => mode.RedTeamTroopList.Where(r => r.IsEnterBattle())
                    .Select(r => Vector3.Distance(b.CenterWorldPosition, r.CenterWorldPosition))).DefaultIfEmpty(float.MaxValue).Min();
                WaitFor(window, () => (ready = main.SkillSlots.Values.Where(s => s.IsUsable).OrderBy(s => Nearest(s.TroopId)).FirstOrDefault()) is not null, "a usable skill button");
                var button = ready!._specialSkillButton!.GetComponent<UIButton>();
                play.Tap(button, "skill-button");
                WaitFor(window, () => cast.InputState == CastInputState.WAIT_USER_INPUT, "the aim");
                window.Frames(2);
                Assert.True(main._skillAimHintText is { Owner.ActiveInHierarchy: true }, "no hint while the skill waits for its target");
                var caster = cast.CastingBattlePawn!;
                var filter = cast.CastFilter;
                var enemies = cast.SelectablePawns.Where(p => p.TeamTag == TeamTag.RedTeam).ToList();
                Vector3 aim;
                if (filter._targetType == SkillTargetType.GROUND)
                {
                    // Inside the circle, towards the nearest enemy.
                    Assert.Equal(GameUtil.LocalStringText("BATTLE_UI_SKILL_AIM_GROUND", ""), main._skillAimHintText!.Text);
                    // As a player does: a spot of the field in view, clear of the bars, inside the circle.
                    int ground = Layers.Of(window.Host).NameToLayer(GroundHeightMesh.GroundLayerName);
                    Vector3? spot = null;
                    for (int y = 160; y <= 520 && spot is null; y += 40)
                        for (int x = 80; x <= 1200 && spot is null; x += 40)
                            if (Physics.Raycast(camera.ScreenPointToRay(new Vector2(x, y)), out var on, float.PositiveInfinity, LayerMask.Of(ground))
                                && GameUtil.Distance(on.Point, caster.CenterWorldPosition) < filter.GetCastReach() * 0.8f)
                                spot = on.Point;
                    Assert.True(spot is not null, "no spot of the field in view lies inside the skill's circle");
                    aim = spot!.Value;
                }
                else if (enemies.Count > 0)
                {
                    Assert.Equal(GameUtil.LocalStringText("BATTLE_UI_SKILL_AIM_UNIT", ""), main._skillAimHintText!.Text);
                    aim = enemies[0].CenterWorldPosition;
                }
                else
                {
                    Assert.Equal(GameUtil.LocalStringText("BATTLE_UI_SKILL_AIM_NO_TARGET", ""), main._skillAimHintText!.Text);
                    play.Shot("aim-nothing-in-reach");
                    play.Tap(button, "skill-button-again");
                    WaitFor(window, () => cast.InputState == CastInputState.READY && TimeManager.inst.Play, "the dropped aim");
                    window.Frames(240);
                    continue;
                }
                play.Shot("aim-" + filter._targetType);
                bool started = false, ended = false, dropped = false;
                caster.OnStartSkillCallbackList.Add((_, _) => started = true);
                caster.OnEndUserCastSkillCallbackList.Add(_ => ended = true);
                caster.OnCancelUserCastSkillCallbackList.Add(_ => dropped = true);
                var at = camera.WorldToScreenPoint(aim);
                play.TapAt(new Vector2(at.X, at.Y));
                WaitFor(window, () => cast.InputState != CastInputState.WAIT_USER_INPUT, $"the aim to end on a tap at {at}");
                window.Frames(3);
                Assert.False(dropped, $"the tap at {at} (ground {TroopBattleMode.PointerGroundPoint()}) dropped the aim");
                Assert.True(ended, "the aim did not end with a target");
                WaitFor(window, () => started, "the fired skill");
                fired = true;
            }
            Assert.True(fired, "no enemy came into a skill's reach");

            // Auto and double speed by their toggles, then the battle to its end and the result.
            play.TapAt(main._gameAutoTogle!.RectTransform.WorldRect.Center);
            play.TapAt(main._gameSpeedTogle!.RectTransform.WorldRect.Center);
            Assert.True(main._gameAutoTogle.IsOn && main._gameSpeedTogle.IsOn, "the auto and speed toggles did not take the taps");
            var until = DateTime.UtcNow + TimeSpan.FromMinutes(4);
            while (mode.GameState != BattleState.END && DateTime.UtcNow < until) window.Frames(1);
            Assert.Equal(BattleState.END, mode.GameState);
            // From the end on, something on screen says the result: the result's title stands in until the page opens.
            var result = WaitShown<UIPanel_BattleResultScenario>(window, WindowType.Panel_BattleResultScenario);
            WaitFor(window, () => result.IsResultStandInShown || result.IsResultUIDone, "the result's title or page");
            if (!result.IsResultUIDone)
            {
                play.Shot("result-coming");
                Assert.Equal(GameUtil.LocalStringText(UIPanel_BaseBattleResult.ResultTitleKey(mode.Result!.Value), ""), result._resultStandInText!.Text);
            }
            WaitFor(window, () => result.IsResultUIDone, "the result page");
            Assert.False(result.IsResultStandInShown, "the stand-in title stays over the open result page");
            play.Shot("result");

            // The third star is judged by the battle's own time, as the page shows it.
            var reply = (PKTGameScenarioBattleEnd.Recv)((ContentTroopBattleMode)mode).EndReply!;
            bool won = mode.Result == BattleResultType.WIN;
            Assert.Equal(won && mode.ElapsedSeconds <= 90 ? 1 : 0, reply.chapter.stars![2]);

            // The rewards page: every reward square is named.
            play.Tap(Named(result.Owner, "NextPage"), "result-rewards");
            WaitFor(window, () => result.ShownPage == 1, "the rewards page");
            window.Frames(120);
            play.Shot("result-rewards-page");
            var squares = result.Owner.GetComponentsInChildren<UISlot_BattleResultItemReward>(includeInactive: false);
            Assert.True(reply.rewardInfo.items is not { Count: > 0 } || squares.Count > 0, "the rewards page shows no reward square");
            foreach (var square in squares)
            {
                Assert.False(string.IsNullOrEmpty(square.texName?.Text), $"the reward square '{square.Owner.Path}' has no name");
                Assert.DoesNotMatch(RawKey, square.texName!.Text);
                Assert.DoesNotContain(StringTable.MissingKeyText, square.texName.Text);
            }
            AssertTextsFit(result._targetUIMenu[1]!);
        });
    }
}
