using Q7.Engine;
using Q7.Game.Tests.Assets;

namespace Q7.Game.Tests.Cutscene;

/// <summary>The cinematic panel, the battle appear overlay and the cartoon viewer opened on the cutscene scene's canvas.</summary>
[Trait("Kind", "Headless")]
public sealed class CutsceneWindowsTests
{
    private static (LoadingScreenRig Rig, UICanvas Canvas) InCutsceneScene()
    {
        var rig = new LoadingScreenRig();
        DataManager.LanguageType = SystemLanguage.ChineseTraditional;
        rig.Game.Scenes.LoadScene(SceneType.SCENE_05_Cutscene, LoadingRouteType.SCENARIO_LOADING);
        rig.Game.StepUntilScene(SceneType.SCENE_05_Cutscene);
        return (rig, UIManager.curCanvas!);
    }

    private static T Open<T>(LoadingScreenRig rig, UICanvas canvas, WindowType type, IWindowArgument? argument) where T : UIWindow
    {
        var open = canvas.StartRoutine(canvas.OpenWindowAsync(type, argument, null, true));
        Assert.True(AssetRig.StepPolitely(rig.Game.Headless, () => open.IsDone), $"{type} did not open");
        return canvas.ContainsWindow<T>(type) ?? throw new Xunit.Sdk.XunitException($"{type} is not there");
    }

    [Fact]
    public void A_cinematic_shows_narration_on_its_band_names_a_speaker_held_at_the_left_limit_and_reveals_skip_on_the_first_touch()
    {
        var (rig, canvas) = InCutsceneScene();
        using var _ = rig;
        var obj = new SceneObject("CUT_CINEMATIC");
        var cutscene = obj.AddComponent<CinematicScenarioCutscene>();
        cutscene.ReadyCutscene([null, 11001, true]);
        var panel = Open<UIPanel_CutsceneScenarioCinematic>(rig, canvas, WindowType.Panel_CutsceneScenarioCinematic,
            new UIScenarioCutsceneArgument { ScenarioCutscene = cutscene, ChapterId = 11001, IsEnd = true });
        Assert.Same(panel, cutscene.ScenarioPanel);
        Assert.False(panel._goSkipButtonGroup!.ActiveSelf);
        // A group revealed in the chapter's cinematic before shows from the start of this one, through the cutscene.
        cutscene.ShowSkipButtonGroup(true);
        Assert.True(panel._goSkipButtonGroup.ActiveSelf && panel.IsSkipButtonGroupShown);
        cutscene.ShowSkipButtonGroup(false);
        Assert.False(panel._goSkipButtonGroup.ActiveSelf || panel.IsSkipButtonGroupShown);

        var rows = CutsceneManager.GetScenarioDialogueTableDatas(11001)!;
        var narration = rows.First(r => r.SCENARIO_TYPE == CutsceneKind.NARR);
        panel.ShowCaption(narration);
        Assert.True(panel._imgNarrationBackground!.Owner.ActiveSelf);
        Assert.Equal("", panel._txtHeroName!.Text);
        Assert.Equal(UIStrings.Local(narration.STRINGKEY, "?"), panel._txtCaption!.Text);
        var spoken = rows.First(r => r.SCENARIO_TYPE == CutsceneKind.DIALOGUE);
        panel.ShowCaption(spoken);
        Assert.False(panel._imgNarrationBackground.Owner.ActiveSelf);
        Assert.Equal(UIStrings.Local(TableManager.CharacterTable[spoken.DIALOGUE_CHAR].NAME_STRING, "?"), panel._txtHeroName.Text);
        Assert.Equal(UIPanel_CutsceneScenarioCinematic.HeroNameMinX, panel._txtHeroName.RectTransform.LocalPosition.X, 1);

        // The cutscene's caption marker: the caption of its row, or nothing with captions switched off.
        cutscene.OnSendMessage_ShowCaption(1);
        Assert.Equal(UIStrings.Local(cutscene.TableDatas[0].STRINGKEY, "?"), panel._txtCaption.Text);
        UserData.dicSetting[OptionKey.GamePlay_CinematicCutsceneCaptionOff] = 1;
        cutscene.OnSendMessage_ShowCaption(1);
        Assert.Equal("", panel._txtCaption.Text);
        UserData.dicSetting[OptionKey.GamePlay_CinematicCutsceneCaptionOff] = 0;

        panel.OnClickBtn_TouchHitbox();
        Assert.True(panel._goSkipButtonGroup.ActiveSelf);
        Assert.True(panel.IsSkipButtonGroupShown);
        panel.EndCutscene();
        Assert.True(panel.IsFinished);
        Assert.False(panel._goSkipButtonGroup.ActiveSelf);
        Assert.True(panel._tmChapterButtonGroup!.Owner.ActiveSelf);
        panel.ShowSkipButtonGroup(false);
        panel.OnClickBtn_TouchHitbox();
        Assert.False(panel._goSkipButtonGroup.ActiveSelf);
    }

    [Theory]
    [InlineData(TeamTag.RedTeam, false, true)]
    [InlineData(TeamTag.BlueTeam, true, false)]
    [InlineData(TeamTag.None, true, true)]
    public void The_appear_overlay_shows_the_leaders_side_its_coloured_name_and_the_line_named_by_its_voice_clip(TeamTag side, bool blueShown, bool redShown)
    {
        var (rig, canvas) = InCutsceneScene();
        using var _ = rig;
        var panel = Open<UIPanel_CutsceneBattleAppear>(rig, canvas, WindowType.Panel_CutsceneBattleAppear,
            new UIBattleAppearArgument { BlueTeamName = "Azure Host", RedTeamName = "Crimson Host" });
        Assert.Equal("Azure Host", panel._txtBlueTeamName!.Text);
        Assert.Equal("Crimson Host", panel._txtRedTeamName!.Text);
        var before = panel._txtCharacterName!.Color;
        // The line's clip name, with the voice language's label, is the subtitle's key without it.
        panel.ShowLeaderHeroInfo(side, 1001, "LOADING_TIP_01_" + GameDefine.LOCALIZE_RES_LABEL);
        Assert.Equal(blueShown, panel._goBlueTeamRoot!.ActiveSelf);
        Assert.Equal(redShown, panel._goRedTeamRoot!.ActiveSelf);
        var want = side switch { TeamTag.RedTeam => GameUtil.RedTeamNameColor, TeamTag.BlueTeam => GameUtil.BlueTeamNameColor, _ => before };
        Assert.Equal(want, panel._txtCharacterName.Color);
        Assert.Equal(UIStrings.Local(TableManager.CharacterTable[1001].NAME_STRING, "?"), panel._txtCharacterName.Text);
        Assert.Equal(UIStrings.Local("LOADING_TIP_01", "?"), panel._txtCharacterText!.Text);
        panel.ShowLeaderHeroInfo(side, 1001, "NO_SUCH_LINE");
        Assert.Equal("", panel._txtCharacterText.Text);
    }

    [Fact]
    public void The_cartoon_list_shows_every_offered_group_from_the_first_and_a_thumbnail_opens_its_pages()
    {
        var (rig, canvas) = InCutsceneScene();
        using var _ = rig;
        var list = Open<UIPanel_CartoonMain>(rig, canvas, WindowType.Panel_CartoonMain, null);
        var groups = TableManager.CartoonFourCutTable.GetLocalizeGroupIDList();
        Assert.NotEmpty(groups);
        Assert.Equal(groups, list.GroupIds);
        rig.Game.Step(3);
        var slots = list._scrollController!.GetSlotInUse.OfType<UISlot_CartoonThumbnail>().Where(s => s.Owner.ActiveSelf && s.nSlotIndex < groups.Count).OrderBy(s => s.nSlotIndex).ToList();
        Assert.Equal(groups.Count, slots.Count);
        Assert.Equal(groups, slots.Select(s => s.GroupId));
        Assert.Equal(UIStrings.Local(TableManager.CartoonFourCutTable.GetData(groups[0]).FOURCUT_CARTOON_TITLE_STRING, "?"), slots[0]._textThumbnailName!.Text);

        list.OnClickThumbnailSlot(slots[^1]);
        rig.Game.Headless.StepUntil(() => canvas.CurWindowType == WindowType.Panel_CartoonFourCut);
        var viewer = canvas.ContainsWindow<UIPanel_CartoonFourCut>(WindowType.Panel_CartoonFourCut)!._uICartoon!;
        Assert.Equal(groups[^1], viewer.CartoonGroupId);
        Assert.Equal(TableManager.CartoonFourCutTable.GetLocalizeCartoonPath(groups[^1]), viewer.CartoonImages);
        viewer.OnClickBtn_NextCartoon();
        Assert.Equal(groups[0], viewer.CartoonGroupId);
    }
}
