using System.Collections;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Cutscene;
/// <summary>
/// Frames a cinematic cutscene of a scenario chapter: the film runs by itself and the panel shows its captions (a hero
/// name and a line, or a narration line on a dark band) when the timeline asks; the skip buttons wait for a touch.
/// </summary>
public sealed class UIPanel_CutsceneScenarioCinematic : UIPanel_CutsceneScenarioBase
{
    public const float HeroNameMinX = -300f;

    public Image? _imgNarrationBackground;
    public UITextMeshQ7? _txtHeroName;
    public UITextMeshQ7? _txtCaption;
    public RectTransform? _rtNameCaptionTextInfo;

    private CinematicScenarioCutscene? cinematicCutscene;
    private readonly float heroNameMinX = HeroNameMinX;

    public override ScenarioCutscene? Cutscene => cinematicCutscene;

    protected override bool PlaysTimeOnNext => true;

    public override IEnumerator Load(IWindowArgument? argument)
    {
        var arg = argument as UIScenarioCutsceneArgument;
        TakeArgument(arg);
        cinematicCutscene = arg?.ScenarioCutscene as CinematicScenarioCutscene;
        if (cinematicCutscene is not null) cinematicCutscene.ScenarioPanel = this;
        yield return LoadChapterButtons();
        _goSkipButtonGroup?.SetActive(false);
        yield return base.Load(argument);
    }

    public override void Show()
    {
        base.Show();
        var row = TableManager.ScenarioChapterTable.GetData(scenarioChapterId);
        SetupChapterButtons(row);
        StartRoutine(OverlayRoutine(_goSkipButtonGroup, _tmChapterButtonGroup?.Owner, _goPauseMessage));
        EmptyCaption();
        PlayTitle(UIStrings.Local(row.CHAPTER_NAME, ""));
    }

    public override void Hide()
    {
        base.Hide();
        ReturnControls((_goSkipButtonGroup, skipButtonGroupParent), (_tmChapterButtonGroup?.Owner, chapterButtonGroupParent), (_goPauseMessage, pauseMessageParent));
    }

    public void ShowCaption(sScenarioDialogueTableData row)
    {
        if (row.SCENARIO_TYPE == CutsceneKind.NARR)
        {
            _imgNarrationBackground?.Owner.SetActive(true);
            ShowCaption("", UIStrings.Local(row.STRINGKEY, ""));
            return;
        }
        _imgNarrationBackground?.Owner.SetActive(false);
        var name = TableManager.CharacterTable.GetData(row.DIALOGUE_CHAR, out var c) ? UIStrings.Local(c.NAME_STRING, "") : "";
        ShowCaption(name, UIStrings.Local(row.STRINGKEY, ""));
    }

    public void ShowCaption(string heroName, string caption)
    {
        if (_txtCaption is not null) _txtCaption.Text = caption;
        if (_txtHeroName is not null) _txtHeroName.Text = heroName;
        if (_rtNameCaptionTextInfo is not null) LayoutPass.ForceRebuildLayoutImmediate(_rtNameCaptionTextInfo);
        ClampHeroNamePosition();
    }

    // A name the layout places right of the limit is moved back to it; one left of it stays.
    private void ClampHeroNamePosition()
    {
        if (_txtHeroName?.RectTransform is not { } name) return;
        name.AnchoredPosition = Vector2.Zero;
        float d = heroNameMinX - name.LocalPosition.X;
        if (d < 0) name.AnchoredPosition = new Vector2(d, 0);
    }

    public void EmptyCaption()
    {
        _imgNarrationBackground?.Owner.SetActive(false);
        ShowCaption("", "");
    }

    public void ShowSkipButtonGroup(bool show)
    {
        _goSkipButtonGroup?.SetActive(show);
        isSkipButtonGroupShown = show;
    }

    public void EndCutscene()
    {
        if (!isEndCutscene)
        {
            cinematicCutscene?.PlayCutscene([]);
            cinematicCutscene?.StopCutscene([]);
            GameMode.GetCurrentMode<CutsceneMode>()?.PlayCutscene(cutsceneIndex + 1, isSkipButtonGroupShown);
            return;
        }
        EmptyCaption();
        _tmChapterButtonGroup?.Owner.SetActive(true);
        _goSkipButtonGroup?.SetActive(false);
        isFinished = true;
    }

    public void OnClickBtn_TouchHitbox()
    {
        if (isAppPaused || isChapterRewardPaused || isFinished || isSkipButtonGroupShown) return;
        _goSkipButtonGroup?.SetActive(true);
        isSkipButtonGroupShown = true;
    }

    public void OnClickBtn_TouchArea(int _) => OnClickBtn_TouchHitbox();

    public void OnClickBtn_RestartCutscene() => _tmChapterButtonGroup?.Owner.SetActive(false);

    // ---- layout ----

    internal static void Build(SceneObject root, UIPanel_CutsceneScenarioCinematic panel)
    {
        BuildCommon(root, panel, nameof(OnClickBtn_TouchArea));
        var band = KitUI.Image(root, "Image_NarrationBackground", Vector2.Zero, Vector2.Zero, new Color(0, 0, 0, 0.65f));
        band.RectTransform.Set(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, 40), new Vector2(0, 110));
        band.Owner.SetActive(false);
        var info = UIFactory.CreateRect(root, "NameCaptionTextInfo", Vector2.Zero, new Vector2(1100, 100));
        info.Set(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 45), new Vector2(1100, 100));
        // The name's line: the name itself sits at the line's middle, moved left to its limit.
        var line = UIFactory.CreateRect(info.Owner, "NameLine", new Vector2(0, 30), new Vector2(1100, 36));
        var name = KitUI.Label(line.Owner, "Text_HeroName", Vector2.Zero, new Vector2(400, 36), 26, TextAnchor.MiddleLeft);
        name.Color = new Color(0.98f, 0.84f, 0.45f);
        var caption = KitUI.Label(info.Owner, "Text_Caption", new Vector2(0, -14), new Vector2(1100, 50), 26);
        // Captions stand over the scene itself: a shadow keeps them readable on any ground.
        name.FontMaterialName = caption.FontMaterialName = UITextMeshQ7.PresetName(eStringTableType.String_Table, UITextMeshQ7.ShadowStyle);
        panel._imgNarrationBackground = band;
        panel._rtNameCaptionTextInfo = info;
        panel._txtHeroName = name;
        panel._txtCaption = caption;
        panel._goSkipButtonGroup!.Transform.SetAsLastSibling();
        panel._tmChapterButtonGroup!.SetAsLastSibling();
        panel._goPauseMessage!.Transform.SetAsLastSibling();
    }
}
