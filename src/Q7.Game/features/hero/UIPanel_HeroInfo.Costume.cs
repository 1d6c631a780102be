using Q7.Engine;

namespace Q7.Game.Features;
// The hero's picture (the card, or the full illustration fading over it) and the costume tab, whose choice the
// picture follows.
public partial class UIPanel_HeroInfo
{
    public const float IllustrationFadeStep = 0.15f;

    public ReuseScrollView? _costumeReuseScrollView;
    /// <summary>[0] the costume list, [1] the look of a hero without a costume choice.</summary>
    public SceneObject?[] _costumeTabRoots = [];
    public SceneObject? _attentionCostume;
    public CanvasGroup? _illustrationCanvasGroup;
    public Image? _iIllust;
    public Label? _tmCostumeName;
    public Label? _tmModelButton;

    private HeroModelType modelType;
    private int shownCostumeId;
    private List<cCostumeData> costumeList = [];
    private Routine? fadeRoutine;

    public HeroModelType ModelType => modelType;
    public int ShownCostumeId => shownCostumeId;
    public IReadOnlyList<cCostumeData> CostumeList => costumeList;

    private void LoadCostumeTab()
    {
        if (_costumeReuseScrollView is not null) _costumeReuseScrollView.OnUpdate = OnCostumeSlotUpdate;
    }

    /// <summary>The card and the illustration for the hero in view, the illustration shown without a fade in the 2D mode.</summary>
    private void RefreshModel()
    {
        if (argument is null) return;
        var row = Hero.GetTableData();
        if (_iIllust is not null) UIManager.inst.LoadSprite_Illust_Full(row, _iIllust);
        ShowCostumeName();
        SetIllustration(modelType == HeroModelType.Model2d ? 1f : 0f);
        if (_tmModelButton is not null) _tmModelButton.Text = ModelButtonText(modelType);
    }

    /// <summary>The switch's caption: what a press shows next.</summary>
    private static string ModelButtonText(HeroModelType shown) =>
        GameUtil.LocalStringText(shown == HeroModelType.Model2d ? "UI_HEROINFO_MODEL" : "UI_HEROINFO_ILLUST", "");

    private void ShowCostumeName()
    {
        if (_tmCostumeName is null) return;
        var costume = TableManager.PatchOrNull<cCostumeTable>() is { } table && table.GetData(shownCostumeId, out var c) ? c : default;
        _tmCostumeName.Text = costume.ID == 0 ? "" : GameUtil.LocalStringText(costume.COSTUME_STRING ?? "", "");
    }

    private void SetIllustration(float alpha)
    {
        if (_illustrationCanvasGroup is null) return;
        _illustrationCanvasGroup.Alpha = alpha;
        _illustrationCanvasGroup.Owner.SetActive(alpha > 0f);
    }

    /// <summary>The switch between the card and the full illustration: the illustration fades in or out by 0.15 a frame.</summary>
    public void OnModelToggleChanged()
    {
        if (argument is null || fadeRoutine is { IsDone: false }) return;
        modelType = modelType == HeroModelType.Model2d ? HeroModelType.Model3d : HeroModelType.Model2d;
        if (_tmModelButton is not null) _tmModelButton.Text = ModelButtonText(modelType);
        fadeRoutine = StartRoutine(Fade(modelType == HeroModelType.Model2d));
    }

    private System.Collections.IEnumerator Fade(bool fadeIn)
    {
        if (_illustrationCanvasGroup is null) yield break;
        _illustrationCanvasGroup.Owner.SetActive(true);
        float alpha = fadeIn ? 0f : 1f;
        _illustrationCanvasGroup.Alpha = alpha;
        while (fadeIn ? alpha < 1f : alpha > 0f)
        {
            alpha = Math.Clamp(alpha + (fadeIn ? IllustrationFadeStep : -IllustrationFadeStep), 0f, 1f);
            _illustrationCanvasGroup.Alpha = alpha;
            yield return Wait.EndOfFrame;
        }
        SetIllustration(fadeIn ? 1f : 0f);
    }

    /// <summary>The larger view: the model over the whole screen in the 3D mode, else the hero card.</summary>
    public void OnBtn_ModelHeroView()
    {
        if (argument is null) return;
        if (modelType != HeroModelType.Model3d || modelStage is not { IsAlive: true } stage || HeroModel is not { } model)
        {
            UIManager.inst.OpenWindow(WindowType.Popup_HeroCardView, new UIHeroCardViewArgument { characterIndex = Hero.characterIdx }, false);
            return;
        }
        savedPlacement = [Pose(stage.Camera.Transform), Pose(model.Transform), Pose(transRootHero!.Transform)];
        UIManager.inst.OpenWindow(WindowType.Panel_3dHeroView, new UI3dHeroViewArgument { characterIndex = Hero.characterIdx, stage = stage, rootHero = transRootHero }, false);
    }

    private (System.Numerics.Vector3 position, System.Numerics.Quaternion rotation)[]? savedPlacement;

    private static (System.Numerics.Vector3, System.Numerics.Quaternion) Pose(Transform t) => (t.LocalPosition, t.LocalRotation);

    /// <summary>Back from the 3D view: the camera, the model and its root as they stood before it.</summary>
    private void RestorePlacement()
    {
        if (savedPlacement is not { } saved || modelStage is not { IsAlive: true } stage) return;
        Transform?[] targets = [stage.Camera.Transform, HeroModel?.Transform, transRootHero?.Transform];
        for (int i = 0; i < targets.Length; i++)
            if (targets[i] is { } t)
            {
                t.LocalPosition = saved[i].position;
                t.LocalRotation = saved[i].rotation;
            }
        savedPlacement = null;
        // The view switched the hero's own behaviour off as it closed; here it idles and reacts again.
        if (HeroModel?.GetComponent<UIHero>() is { } hero) hero.Enabled = true;
        stage.ShowIn(_rawHeroModel);
    }

    public void RefreshCostumeList()
    {
        if (argument is null) return;
        var row = Hero.GetTableData();
        var table = TableManager.PatchOrNull<cCostumeTable>();
        costumeList = table?.GetCotumeDataListByGroupId(row.COSTUME_GROUP_ID) is { } list ? [.. list] : [];
        bool choice = costumeList.Count >= 2;
        if (_costumeTabRoots.Length > 0) _costumeTabRoots[0]?.SetActive(choice);
        if (_costumeTabRoots.Length > 1) _costumeTabRoots[1]?.SetActive(!choice);
        if (!choice) return;
        _costumeReuseScrollView?.InitializeWithData(costumeList);
        _costumeReuseScrollView?.SetScrollFocus(0);
        _costumeReuseScrollView?.Refresh();
    }

    private void OnCostumeSlotUpdate(UIBaseReuseSlot slot)
    {
        if (slot is not UISlot_Costume cell || cell.nSlotIndex < 0 || cell.nSlotIndex >= costumeList.Count) return;
        var costume = costumeList[cell.nSlotIndex];
        cell.Setting(OnCostumeSelect, Hero.characterIdx, costume);
        cell.SetSelect(costume.ID == shownCostumeId);
    }

    /// <summary>A costume cell's choice: shown on the hero and marked in the list.</summary>
    public void OnCostumeSelect(int costumeId)
    {
        if (argument is null) return;
        int before = shownCostumeId;
        shownCostumeId = costumeId;
        RefreshCostumeList();
        RefreshCostumeAttention();
        if (before == costumeId) return;
        ShowCostumeName();
        LoadModel(false);
    }

    public void RefreshCostumeAttention()
    {
        _attentionCostume?.SetActive(false);
        if (argument is null) return;
        var costume = UserData.GetCostumeData(Hero.characterIdx);
        if (costume.tags is { } tags) _attentionCostume?.SetActive(tags.Any(t => t.flag == CostumeTagFlag.WAIT));
    }
}
