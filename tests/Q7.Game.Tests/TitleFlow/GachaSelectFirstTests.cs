using System.Text.Json.Nodes;
using Q7.Engine;
using Q7.Game.Tests.Core;

namespace Q7.Game.Tests.TitleFlow;

/// <summary>
/// The first hero-select gacha panel on the headless host against the local server on loopback: its art,
/// the hero list and the skill video's segment loop, Confirm and the draw's reply.
/// </summary>
[Trait("Kind", "Loopback")]
public sealed class GachaSelectFirstTests
{
    private const string DrawPath = "/game/tutorial/gacha/get";

    private static string Content => Path.Combine(GameTestHost.RepositoryRoot(), "content");

    private sealed class RecordingAttribution : IAttributionClient
    {
        public List<string> Events { get; } = [];

        public void TrackEvent(string token) => Events.Add(token);
    }

    /// <summary>
    /// A new device up to the first-hero panel, the prologue skipped (played out it is well over a minute of
    /// frames, which a loaded machine may not get through within the wait); <paramref name="beforePanel"/>
    /// runs each frame until the panel is open.
    /// </summary>
    private static UIPanel_GachaSelectFirst OpenPanel(TitleRig rig, Action? beforePanel = null)
    {
        rig.StartToFirstPlayTitle();
        TitleRig.Press(rig.Title!._btnStartNewGame, "first play");
        rig.StepUntil(() =>
        {
            beforePanel?.Invoke();
            if (rig.Prologue is { IsPressSkipButton: false, _btnSkip: { Owner.ActiveInHierarchy: true, Interactable: true } skip }) skip.OnClick.Invoke();
            return rig.Window<UIPanel_GachaSelectFirst>(WindowType.Panel_GachaSelectFirst) is { HeroSlots.Count: > 0 };
        }, "the first-hero choice");
        return rig.Window<UIPanel_GachaSelectFirst>(WindowType.Panel_GachaSelectFirst)!;
    }

    private static void Pick(UIPanel_GachaSelectFirst panel, int index) =>
        TitleRig.Press(panel.HeroSlots[index].GetComponent<Button>(), "hero " + index);

    private static bool[] Checks(UIPanel_GachaSelectFirst panel) => panel.HeroSlots.Select(s => s.isCheck).ToArray();

    private static string SkillVideoFile => GameUtil.GetVideoUrl("start_gacha_select.mp4");

    [Fact]
    public void The_atlas_bundle_carries_the_signature_skill_icon_of_every_first_draw_hero()
    {
        var catalog = ArtCatalog.Load(Path.Combine(Content, ArtCatalog.FolderName));
        var atlas = Assert.Single(catalog.Atlases, a => a.Name == "ATLAS_SkillIcon" && a.Bundle == GameDefine.ATLAS_BUNDLE);
        var characters = TableJson.ReadRows<sCharacterTableData>(File.ReadAllBytes(Path.Combine(Content, "tables", "Character_Table.json")));
        var skills = TableJson.ReadRows<sSkillTableData>(File.ReadAllBytes(Path.Combine(Content, "tables", ArtCatalog.SkillTableFile)));
        var picks = TableJson.ReadRows<sGachaSelectTableData>(File.ReadAllBytes(Path.Combine(Content, "tables", "Gacha_Select_Table.json")));
        Assert.NotEmpty(picks);
        foreach (var pick in picks)
        {
            var signature = characters.Single(c => c.INDEX == pick.CHR_INDEX).Skill![1];
            var icon = skills.Single(s => s.INDEX == signature).SKILL_ICON;
            Assert.Contains(atlas.Sprites, s => s.Name == icon);
        }
        Assert.Equal(atlas.Sprites.Count, atlas.Sprites.Select(s => s.Name).Distinct().Count());
    }

    public static TheoryData<int[], int[]> Rotations => new()
    {
        { [], [] },
        { [1005], [1005] },
        { [1001, 1005, 1009], [1005, 1009, 1001] },
    };

    [Theory]
    [MemberData(nameof(Rotations))]
    public void The_drawn_heroes_go_to_the_presentation_with_the_first_of_the_reply_last(int[] reply, int[] presented)
    {
        var characters = UIPanel_GachaSelectFirst.RotateDrawnHeroes(reply);
        Assert.Equal(presented, characters.Select(c => c.characterIdx));
        Assert.All(characters, c => Assert.Equal(0, c.characterSeq));
    }

    [Fact]
    public void The_panel_shows_the_candidates_and_loops_the_picked_heros_part_of_the_skill_video()
    {
        using var rig = new TitleRig();
        var panel = OpenPanel(rig);

        // Loaded: the first candidate, its information and icon, its segment looping with the 5-frame lead.
        Assert.Equal(StartMode.current!.HeroDisplayDatas.Select(h => h.CharacterIndex), panel.HeroSlots.Select(s => s.Data.characterIdx));
        Assert.Equal([true, false, false], Checks(panel));
        var first = TableManager.CharacterTable.GetData(panel.HeroSlotDatas[0].characterIdx);
        Assert.Equal(GameUtil.LocalStringText(first.NAME_STRING), panel._txtHeroName!.Text);
        Assert.Equal(GameUtil.CountComma(first.HP), panel._txtStatValues[4]!.Text);
        Assert.Equal(GameUtil.CountComma((int)MathF.Floor(first.ATTACK_SPEED * first.STR_ATK)), panel._txtStatValues[0]!.Text);
        Assert.False(string.IsNullOrEmpty(panel._txtSkillName!.Text));
        Assert.All(panel.SkillIcons, icon => Assert.NotNull(icon));
        Assert.Same(panel.SkillIcons[0], panel._imgSkillIcon!.Sprite);
        Assert.True(panel.IsSkillVideoLooping, "the skill video is not looping");
        Assert.True(panel._rimgSkillVideo!.Enabled);
        var player = panel._videoPlayer!;
        Assert.Equal((0, 180, 5), (panel.SegmentStart, panel.SegmentEnd, panel.SegmentLead));

        // Until the first restart, the segment restarts 5 frames before its end; from then on at its end.
        player.Frame = 174;
        rig.Headless.Step();
        Assert.True(player.Frame >= 174);
        player.Frame = 175;
        rig.Headless.Step();
        Assert.True(player.Frame < 5, $"no restart at frame 175: at {player.Frame}");
        Assert.Equal(0, panel.SegmentLead);
        rig.Headless.Step();
        Assert.False(panel.IsSeeking);
        player.Frame = 179;
        rig.Headless.Step();
        Assert.True(player.Frame >= 179);
        player.Frame = 180;
        rig.Headless.Step();
        Assert.True(player.Frame < 5);
        rig.Headless.Step();

        // The hero already shown is no pick; of two picks in one frame only the first counts.
        Pick(panel, 0);
        Assert.False(panel.IsSegmentChanged);
        Pick(panel, 1);
        Pick(panel, 2);
        Assert.Equal(1, panel.SelectedIndex);
        Assert.True(panel.IsSegmentChanged);
        Assert.Equal([false, true, false], Checks(panel));
        Assert.Equal(GameUtil.LocalStringText(TableManager.CharacterTable.GetData(panel.HeroSlotDatas[1].characterIdx).NAME_STRING), panel._txtHeroName.Text);
        rig.Headless.Step();
        Assert.True(player.Frame is >= 180 and < 185, $"no jump to the second part: at {player.Frame}");
        rig.Headless.Step();
        Assert.False(panel.IsSeeking);
        player.Frame = 359;
        rig.Headless.Step();
        Assert.True(player.Frame >= 359);
        player.Frame = 360;
        rig.Headless.Step();
        Assert.True(player.Frame is >= 180 and < 185);

        // The last part ends with the clip, where the player stops a frame short: it restarts from there.
        rig.Headless.Step();
        Pick(panel, 2);
        Assert.Equal(2, panel.SelectedIndex);
        rig.StepUntil(() => !panel.IsSegmentChanged && !panel.IsSeeking, "the jump to the third part");
        player.Frame = 538;
        rig.StepUntil(() => player.Frame < 538, "the restart at the end of the clip");
        Assert.True(player.Frame >= 360);
        Assert.Empty(rig.FlowErrors);
    }

    [Fact]
    public void Confirm_answered_no_reports_the_press_and_sends_nothing()
    {
        using var rig = new TitleRig();
        var panel = OpenPanel(rig);
        var attribution = new RecordingAttribution();
        AttributionEvents.Client = attribution;

        TitleRig.Press(panel._btnConfirm, "confirm");
        TitleRig.Press(rig.LastQuestion()?.BtnNo, "no");
        rig.Settle(300);

        Assert.Equal([AttributionEvents.TUTORIAL_GACHAR_OK.Token], attribution.Events);
        Assert.DoesNotContain(DrawPath, rig.Front.Paths);
        Assert.True(panel.IsSkillVideoLooping);
        Assert.Same(panel, rig.Window<UIPanel_GachaSelectFirst>(WindowType.Panel_GachaSelectFirst));
    }

    [Fact]
    public void A_refused_draw_leaves_the_panel_to_confirm_again_and_after_the_presentation_the_title_flow_goes_on()
    {
        using var rig = new TitleRig();
        // The first draw is refused; the second is answered with the offer, the chosen hero first.
        rig.Front.EditReply = (path, seen) => path != DrawPath ? null
            : seen == 0 ? new JsonObject { ["result"] = (int)ResultCode.INVALID_PARAMETER, ["errMsg"] = "refused by the test" }
            : new JsonObject { ["result"] = (int)ResultCode.SUCCESS, ["characterIdxList"] = new JsonArray(1005, 1001, 1009) };
        var panel = OpenPanel(rig);
        Pick(panel, 1);
        var chosen = panel.HeroSlotDatas[1].characterIdx;
        TitleRig.Press(panel._btnConfirm, "confirm");
        TitleRig.Press(rig.LastQuestion()?.BtnYes, "yes to the draw");
        rig.StepUntil(() => rig.Headless.Logs.Entries.Any(e => e.Level == Q7.Engine.LogLevel.Warning && e.Message.Contains("refused by the test")), "the refusal");
        rig.Settle(300);

        Assert.Same(panel, rig.Window<UIPanel_GachaSelectFirst>(WindowType.Panel_GachaSelectFirst));
        Assert.Equal(1, panel.SelectedIndex);
        Assert.False(panel._videoPlayer!.Owner.ActiveSelf);
        Assert.False(panel.IsSkillVideoLooping);

        TitleRig.Press(panel._btnConfirm, "confirm again");
        TitleRig.Press(rig.LastQuestion()?.BtnYes, "yes to the draw again");
        rig.StepUntil(() => rig.Title?._btnStartGame is { Owner.ActiveInHierarchy: true }, "the start button after the first draw");
        Assert.Equal(2, rig.Front.Paths.Count(p => p == DrawPath));
        Assert.Equal(chosen, panel.ChosenCharacterIdx);
        // The draw's heroes were presented (the rig's player hurries through) before the flow went on.
        Assert.DoesNotContain(rig.Headless.Logs.Entries, e => e.Message.Contains("the hero presentation cannot be opened"));
        Assert.Contains(rig.Headless.Logs.Entries, e => e.Message.Contains("frontEffectGrade", StringComparison.Ordinal) || e.Message.Contains("UQ // ", StringComparison.Ordinal));
        Assert.Null(UIManager.curCanvasStart!.ContainsWindow<UIWindow>(WindowType.Panel_GachaSelectFirst));
        Assert.Empty(rig.FlowErrors);
    }

    [Fact]
    public void Without_the_skill_video_on_the_device_the_panel_opens_and_works()
    {
        using var rig = new TitleRig();
        // The movie is taken away as soon as the patch has brought it, before the panel looks for it.
        var panel = OpenPanel(rig, () =>
        {
            if (File.Exists(SkillVideoFile)) File.Delete(SkillVideoFile);
        });

        Assert.False(panel.IsSkillVideoLooping);
        Assert.False(panel._rimgSkillVideo!.Enabled);
        Assert.Contains(rig.Headless.Logs.Entries, e => e.Level == Q7.Engine.LogLevel.Warning && e.Message.Contains(UIPanel_GachaSelectFirst.SkillVideoKey));
        Pick(panel, 1);
        rig.Headless.Step();
        Pick(panel, 2);
        Assert.Equal(2, panel.SelectedIndex);
        Assert.Equal([false, false, true], Checks(panel));
        var chosen = panel.HeroSlotDatas[2].characterIdx;

        TitleRig.Press(panel._btnConfirm, "confirm");
        TitleRig.Press(rig.LastQuestion()?.BtnYes, "yes to the draw");
        rig.StepUntil(() => rig.Title?._btnStartGame is { Owner.ActiveInHierarchy: true }, "the start button after the first draw");
        Assert.Equal(chosen, panel.ChosenCharacterIdx);
        Assert.Empty(rig.FlowErrors);
    }
}
