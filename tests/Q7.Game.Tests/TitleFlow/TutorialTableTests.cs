using System.Numerics;
using System.Text.Json;
using Q7.Engine;

namespace Q7.Game.Tests.TitleFlow;

/// <summary>
/// Every focus step of the content's tutorial table, reached the way a player reaches it on a new account (the group's
/// first window, each step before it done as it asks): the window the step names is in front and the step's target is
/// registered and on screen, so the guide never frames nothing.
/// </summary>
[Trait("Kind", "Loopback")]
public sealed class TutorialTableTests
{
    private static readonly TimeSpan s_stepLimit = TimeSpan.FromSeconds(45);

    public static TheoryData<int, TutorialType> FocusSteps()
    {
        var data = new TheoryData<int, TutorialType>();
        using var table = JsonDocument.Parse(File.ReadAllText(Path.Combine(Core.GameTestHost.RepositoryRoot(), "content", "tables", "Tutorial_Table.json")));
        foreach (var row in table.RootElement.EnumerateArray())
            if (row.GetProperty("TOUCH_TYPE").GetString() is "FOUCS_TOUCH" or "FOUCS_DRAG" or "FOUCS_ALL_TOUCH")
                data.Add(row.GetProperty("INDEX").GetInt32(), (TutorialType)row.GetProperty("GROUP_ID").GetInt32());
        return data;
    }

    [Theory]
    [MemberData(nameof(FocusSteps))]
    public void Each_focus_step_opens_its_window_with_its_target_registered_and_on_screen(int step, TutorialType group)
    {
        using var rig = new TitleRig();
        switch (group)
        {
            case TutorialType.SELECT_TUTORUAL_GACHA:
                rig.StartToFirstPlayTitle();
                TitleRig.Press(rig.Title!._btnStartNewGame, "first play");
                rig.PassPrologue(false);
                break;
            case TutorialType.BATTLE:
                // A new account that has played the first chapter: the map shows the first battle's chapter.
                var lobby = rig.PlayToLobbyMain("Xu_Shu");
                rig.Sql("INSERT INTO scenario_clear (user_id, chapter_id, clear_count) VALUES ($u, $c, 1)", ("$u", SessionInfo.userId!), ("$c", 11001));
                TitleRig.Press(lobby.rectScenearioBattle?.Owner.GetComponent<Button>(), "Campaign");
                break;
            default:
                Assert.Fail($"step {step}: no way to a window of group {group} is known to this test");
                break;
        }
        Walk(rig, step);

        var tutorial = TutorialManager.inst;
        var row = TableManager.TutorialTable.GetData(step);
        Assert.Equal(row.WINDOW_TYPE, UIManager.curCanvas?.CurWindowType);
        var targets = tutorial.FocusTargetsOf(step);
        int needed = row.TOUCH_TYPE == TutorialTouchType.FOUCS_DRAG ? 3 : 1;
        Assert.True(targets.Count >= needed, $"step {step} has {targets.Count} targets registered, it needs {needed}");
        Assert.Null(UIPopup_TutorialMain.HiddenTarget(row));
        Assert.All(targets.Take(needed), t => Assert.NotNull(t.rectTransform));
        // Shown as a step of its own, not skipped past.
        Assert.Equal(step, tutorial.tutorialIndex);
    }

    /// <summary>Plays the running guide's steps as they ask until it stands, shown, at <paramref name="step"/>.</summary>
    private static void Walk(TitleRig rig, int step)
    {
        var tutorial = TutorialManager.inst;
        while (true)
        {
            Wait(rig, () => tutorial.tutorialIndex >= 1 && tutorial.tutorialMain is { IsShow: true, _gLoadingWait.ActiveSelf: false } && !UIWaitScreen.IsWait(),
                $"the guide shown on its way to step {step} (now at {tutorial.tutorialIndex})");
            int index = tutorial.tutorialIndex;
            if (index == step) return;
            var row = TableManager.TutorialTable.GetData(index);
            var popup = tutorial.tutorialMain!;
            var targets = tutorial.FocusTargetsOf(index);
            switch (row.TOUCH_TYPE)
            {
                case TutorialTouchType.WAIT_TOUCH when TableManager.TutorialTable.GetData(row.TUTORIAL_NEXT_STEP).INDEX < 1:
                    break;
                case TutorialTouchType.ALLTOUCH:
                case TutorialTouchType.WAIT_TOUCH:
                    popup.OnBtnNextTutorialSetop();
                    break;
                case TutorialTouchType.FOUCS_TOUCH or TutorialTouchType.FOUCS_ALL_TOUCH:
                    Assert.True(targets.Count > 0, $"step {index} on the way has no target");
                    Settle(rig, targets[0].rectTransform!);
                    Tap(rig, targets[0].rectTransform!.WorldRect.Center);
                    break;
                case TutorialTouchType.FOUCS_DRAG:
                    Assert.True(targets.Count >= 3, $"drag step {index} on the way has {targets.Count} targets");
                    Drag(rig, targets[1].rectTransform!.WorldRect.Center, targets[2].rectTransform!.WorldRect.Center);
                    break;
                case TutorialTouchType.NONE:
                    // A cast waiting for its target: the marked enemy nearest the caster is tapped, as its hint asks.
                    Wait(rig, () => tutorial.tutorialIndex != index || AimTarget() is not null, $"step {index}'s skill waiting for its target");
                    if (AimTarget() is { } aim) Tap(rig, aim);
                    break;
            }
            // The battle's own waits and the last step, under which the battle plays to its end, move on by the battle.
            // A tap the busy host lost (a wait screen of a polling request over it) is made again after a while, as a player would.
            var again = DateTime.UtcNow + TimeSpan.FromSeconds(3);
            void Again(Action tap)
            {
                if (DateTime.UtcNow < again || UIWaitScreen.IsWait() || tutorial.tutorialIndex != index) return;
                again = DateTime.UtcNow + TimeSpan.FromSeconds(3);
                tap();
            }
            if (row.TOUCH_TYPE is TutorialTouchType.WAIT or TutorialTouchType.NONE
                || row.TOUCH_TYPE == TutorialTouchType.WAIT_TOUCH && TableManager.TutorialTable.GetData(row.TUTORIAL_NEXT_STEP).INDEX < 1)
            {
                Wait(rig, () => tutorial.tutorialIndex != index, $"the battle past step {index} ({row.TOUCH_TYPE})",
                    () => Again(() => { if (row.TOUCH_TYPE == TutorialTouchType.NONE && AimTarget() is { } aim) Tap(rig, aim); }), TimeSpan.FromSeconds(180));
                continue;
            }
            Wait(rig, () => tutorial.tutorialIndex != index, $"the guide past step {index} ({row.TOUCH_TYPE})", () =>
            {
                if (row.TOUCH_TYPE == TutorialTouchType.ALLTOUCH && tutorial.tutorialIndex == index && !popup.isTalkCoroutine) popup.OnBtnNextTutorialSetop();
                if (row.TOUCH_TYPE is TutorialTouchType.FOUCS_TOUCH or TutorialTouchType.FOUCS_ALL_TOUCH) Again(() => Tap(rig, targets[0].rectTransform!.WorldRect.Center));
            });
        }
    }

    /// <summary>Waits, a few seconds at most, for a target that moves (a camera turning to it) to stand still, as a player would before tapping it.</summary>
    private static void Settle(TitleRig rig, RectTransform target)
    {
        var last = target.WorldRect.Center;
        var until = DateTime.UtcNow + TimeSpan.FromSeconds(5);
        for (int still = 0; (still < 10 || UIWaitScreen.IsWait()) && DateTime.UtcNow < until;)
        {
            rig.Headless.Step();
            var now = target.WorldRect.Center;
            still = Vector2.Distance(now, last) < 0.5f ? still + 1 : 0;
            last = now;
        }
    }

    /// <summary>Where the marked enemy nearest a cast waiting for its target stands on screen; none while no cast waits.</summary>
    private static Vector2? AimTarget()
    {
        if (GameMode.current is not TroopBattleMode mode || mode.SkillSystem?.CastModule is not { InputState: CastInputState.WAIT_USER_INPUT } cast
            || cast.CastingBattlePawn is not { } caster || Camera.Main is not { } camera)
            return null;
        var marked = cast.SelectablePawns.Where(p => p.TeamTag == TeamTag.RedTeam).OrderBy(p => Vector3.Distance(p.CenterWorldPosition, caster.CenterWorldPosition)).FirstOrDefault();
        if (marked is null) return null;
        var at = camera.WorldToScreenPoint(marked.CenterWorldPosition);
        return new Vector2(at.X, at.Y);
    }

    private static void Wait(TitleRig rig, Func<bool> condition, string what, Action? each = null, TimeSpan? limit = null)
    {
        var span = limit ?? s_stepLimit;
        var until = DateTime.UtcNow + span;
        while (!condition())
        {
            if (DateTime.UtcNow > until)
                throw new TimeoutException($"{what}: not within {span.TotalSeconds} s; window {UIManager.curCanvas?.CurWindowType}, scene {rig.Scene}; log: " +
                    string.Join(Environment.NewLine, rig.Headless.Logs.Entries.TakeLast(20)));
            each?.Invoke();
            rig.Settle(50);
        }
    }

    private static void Tap(TitleRig rig, Vector2 at)
    {
        var input = rig.Headless.Input.Next;
        input.PointerPosition = at;
        rig.Headless.Step();
        // Pressed and let go over a few frames, as a finger does: the battle field hears a touch only so.
        input.ButtonsDown[0] = true;
        for (int i = 0; i < 4; i++) rig.Headless.Step();
        input.ButtonsDown[0] = false;
        for (int i = 0; i < 3; i++) rig.Headless.Step();
    }

    private static void Drag(TitleRig rig, Vector2 from, Vector2 to)
    {
        var input = rig.Headless.Input.Next;
        input.PointerPosition = from;
        rig.Headless.Step();
        input.ButtonsDown[0] = true;
        for (int i = 0; i < 3; i++) rig.Headless.Step();
        for (int i = 1; i <= 20; i++)
        {
            input.PointerPosition = Vector2.Lerp(from, to, i / 20f);
            rig.Headless.Step();
        }
        input.ButtonsDown[0] = false;
        for (int i = 0; i < 3; i++) rig.Headless.Step();
    }
}
