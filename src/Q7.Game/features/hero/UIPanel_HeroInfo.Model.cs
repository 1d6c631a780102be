using System.Collections;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Features;
// The hero's 3D model and its soldiers, each on a stage far below the city filmed into the panel's pictures: the
// model in the costume shown (reloaded on paging and on a costume choice), the soldiers of the hero's camp in their
// formation.
public partial class UIPanel_HeroInfo
{
    public static readonly Vector3 ModelStagePosition = new(0, -700, 0);
    public static readonly Vector3 SoldierStagePosition = new(0, -600, 0);
    /// <summary>The model picture's pixels: the picture's own proportions, 280 by 410.</summary>
    public const int ModelTextureWidth = 384, ModelTextureHeight = 562;

    public static readonly Vector3 ModelCameraPosition = new(0, 1.05f, -4.6f);
    public const float ModelCameraPitch = 4, ModelCameraFov = 34;

    public RawImage? _rawHeroModel;
    public RawImage? _preViewSoldierRawImage;

    private PreviewStage? modelStage;
    private PreviewStage? soldierStage;
    private PreviewSoldier? soldierPreview;
    private SceneObject? transRootHero;
    private SceneObject? heroModel;
    private Routine? modelLoad;
    private Routine? soldierLoad;
    /// <summary>The hero card shown in place of the model; kept from one opening to the next.</summary>
    private bool isCardShown;
    /// <summary>The hero's placement on its stage, made on the first frame after the stage exists.</summary>
    public UIHeroUnitPos? _heroUnitPos;
    public Label? _tmSwitchViewButton;

    public bool IsCardShown => isCardShown;

    /// <summary>The model shown; none before its first load.</summary>
    public SceneObject? HeroModel => heroModel is { IsDestroyed: false } ? heroModel : null;
    public SceneObject? ModelRoot => transRootHero;
    public PreviewStage? ModelStage => modelStage;
    public PreviewSoldier? SoldierPreview => soldierPreview;

    private void EnsureModelStage()
    {
        if (modelStage is { IsAlive: true }) return;
        modelStage = PreviewStage.Create(Host, "HeroInfoModel", ModelStagePosition, ModelCameraPosition, new Vector3(ModelCameraPitch, 0, 0), ModelCameraFov,
            new Color(0.16f, 0.17f, 0.22f), ModelTextureWidth, ModelTextureHeight);
        transRootHero = new SceneObject("HeroRoot", modelStage.Root) { Layer = modelStage.Root.Layer };
        _heroUnitPos = transRootHero.AddComponent<UIHeroUnitPos>();
        // The hero stands in the middle of its picture, wherever the picture lies on the screen.
        if (_rawHeroModel?.RectTransform is { } picture)
            _heroUnitPos.Place(modelStage.Camera, transRootHero.Transform,
                new stPositionInfo { positionAnchor = ePositionAnchor.CENTER, positionTransform = picture.Parent as RectTransform ?? picture }, picture);
        // The hero's shadow on the stage's floor, put under the hero as each model comes.
        trasShadow = PlaceholderArt.Part("Shadow", modelStage.Root, PrimitiveType.Cylinder, Vector3.Zero, new Vector3(0.9f, 0.005f, 0.9f), new Color(0.09f, 0.09f, 0.12f), modelStage.Root.Layer);
        // The hero camera: a drag that begins on the hero turns it and tilts the camera, a tap plays its touch motion.
        _camhero = UIHeroCam.OnStage(modelStage, _rawHeroModel);
    }

    /// <summary>The camera that films the hero for the panel, with its touches; none before the first model stage.</summary>
    public UIHeroCam? _camhero;
    public SceneObject? trasShadow;

    /// <summary>Loads the hero in view in the costume shown, replacing the model once the new one exists.</summary>
    private void LoadModel(bool touch)
    {
        if (argument is null) return;
        EnsureModelStage();
        modelStage!.ShowIn(_rawHeroModel);
        if (modelLoad is { IsDone: false } running) StopRoutine(running);
        modelLoad = StartRoutine(LoadModelRoutine(Hero.characterIdx, shownCostumeId, touch));
    }

    /// <summary>
    /// The model load under the wait overlay: the picture hidden until the hero's placement is made and the model
    /// exists, then shown as the mode and the card flag say. A load stopped by paging ends its overlay too.
    /// </summary>
    private IEnumerator LoadModelRoutine(int characterIdx, int costumeId, bool touch)
    {
        if (transRootHero is not { IsDestroyed: false } root) yield break;
        UIWaitScreen.Begin(true, "");
        try
        {
            ShowHeroCam(false);
            while (_heroUnitPos is { IsDestroyed: false, Owner.ActiveInHierarchy: true } unitPos && !unitPos.IsPositionSet()) yield return null;
            SceneObject? model = null;
            yield return GameUtil.Resource.CreatePrefab_HeroUnit(MeshType.High, characterIdx, costumeId, false, m => model = m, root.Transform);
            if (model is null || root.IsDestroyed) yield break;
            if (heroModel is { IsDestroyed: false } previous && previous != model) SceneObject.Destroy(previous);
            heroModel = model;
            model.Transform.LocalPosition = Vector3.Zero;
            model.Transform.LocalRotation = Quaternion.Identity;
            SceneObjectExtensions.ChangeLayersRecursively(model, root.Layer);
            var hero = model.GetComponent<UIHero>() ?? model.AddComponent<UIHero>();
            _camhero?.Load(null, WindowType.Panel_HeroInfo, hero, true, eHeroLayer.BACK);
            hero.leaderTableIndex = characterIdx;
            // The panel's visual row turns the hero to the camera, which it also looks at.
            CharacterActor.Of(model).ApplyCharacterVisualTable(nameof(UIPanel_HeroInfo), TableManager.CharacterTable.GetData(characterIdx).BASE_NAME ?? "",
                "Idle", modelStage?.Camera.Transform);
            // The stage's floor lies under the hero's root (the stage stands below the scene, not at its origin).
            if (model.GetComponent<Collider>() is not null && trasShadow is { IsDestroyed: false } shadow) shadow.Transform.Position = root.Transform.Position;
            yield return Wait.EndOfFrame;
            FitModelCamera(model);
            _camhero?.AimAt(model);
            ShowHeroCam(true);
            if (touch && modelType == HeroModelType.Model3d) hero.touchMotion();
        }
        finally
        {
            UIWaitScreen.End();
        }
    }

    /// <summary>The whole hero in the picture: the camera pulled back from its usual place for a rider or a tall weapon.</summary>
    private void FitModelCamera(SceneObject model) => modelStage?.FitCamera(model, ModelCameraPosition, ModelCameraPitch);

    /// <summary>The model picture and the model, or the background while the camera is off; nothing to show before a model exists.</summary>
    public void ShowHeroCam(bool show)
    {
        if (show && HeroModel is null) return;
        ApplyCardFlag(show);
    }

    /// <summary>Between the hero card and the model: the card shown exactly when the flag is set, the model when it is not.</summary>
    public void OnClickBtn_SwitchModelView()
    {
        isCardShown = !isCardShown;
        ApplyCardFlag(true);
    }

    private void ApplyCardFlag(bool camera)
    {
        _heroCard?.Owner.SetActive(isCardShown);
        _rawHeroModel?.Owner.SetActive(camera && !isCardShown);
        HeroModel?.SetActive(camera && !isCardShown);
        if (_tmSwitchViewButton is not null) _tmSwitchViewButton.Text = GameUtil.LocalStringText(isCardShown ? "UI_HEROINFO_CARD_HIDE" : "UI_HEROINFO_CARD", "");
    }

    private void ClearModel()
    {
        if (modelLoad is { IsDone: false } running) StopRoutine(running);
        if (heroModel is { IsDestroyed: false } model) SceneObject.Destroy(model);
        heroModel = null;
        if (modelStage is { IsAlive: true } stage) stage.Pause();
    }

    /// <summary>The hero's soldiers in their camp row's formation before the soldier picture's camera.</summary>
    private void ShowSoldierPreview(in sSoldierTableData soldier, in sBuildingArmyCampTableData campRow)
    {
        if (soldierStage is not { IsAlive: true })
        {
            soldierStage = PreviewStage.Create(Host, "HeroInfoSoldier", SoldierStagePosition, new Vector3(0, 3.2f, -7.5f), new Vector3(20, 0, 0), 40, new Color(0.2f, 0.24f, 0.2f));
            soldierPreview = soldierStage.Root.AddComponent<PreviewSoldier>();
        }
        if (soldierLoad is { IsDone: false } running) StopRoutine(running);
        soldierLoad = StartRoutine(soldierPreview!.LoadSoldier(soldier, soldierStage.Root.Transform.Position, campRow.ROW, campRow.COLUMN, campRow.INTERVAL, soldierStage.Root.Layer));
        soldierStage.ShowIn(_preViewSoldierRawImage);
        _preViewSoldierRawImage?.Owner.SetActive(true);
    }

    private void ClearSoldierPreview()
    {
        if (soldierLoad is { IsDone: false } running) StopRoutine(running);
        soldierPreview?.ClearSoldier();
        _preViewSoldierRawImage?.Owner.SetActive(false);
        if (soldierStage is { IsAlive: true } stage) stage.Pause();
    }

    protected override void OnDestroy()
    {
        modelStage?.Release();
        soldierStage?.Release();
        base.OnDestroy();
    }
}
