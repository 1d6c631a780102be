using System.Collections;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Features;

/// <summary>
/// The base of every hero event entry: the featured hero's live model, filmed on a stage of its own into the entry's
/// picture, kept hidden while the popup is covered by another window or a common message box, and the hooks the
/// events fill in. A featured hero the character table lacks shows no model; the wait screen ends all the same.
/// </summary>
public class UIEntry_BaseHeroEvent : UIEntry
{
    public int _characterIndex;
    public Transform? transRootHero;
    public UIHeroUnitPos? _heroUnitPos;
    /// <summary>The picture the hero's stage is filmed into.</summary>
    public RawImage? _rawHero;
    public Vector3 stagePosition = new(-2400, -1400, 2400);
    public static readonly Vector3 StageCameraPosition = new(0, 1.05f, -4.4f);
    public const float StageCameraPitch = 4;

    protected RawImage? _heroBackground;
    protected sCharacterTableData _characterData;
    protected SceneObject? _goHeroModel;
    protected bool _isHeroVisible;
    protected sBannerData _bannerData;

    private PreviewStage? _stage;
    private Routine? _heroRoutine;
    private UIHero? _hero;

    public SceneObject? HeroModel => _goHeroModel is { IsDestroyed: false } model ? model : null;
    /// <summary>The stage the hero is filmed on; none before the entry is first set.</summary>
    public PreviewStage? Stage => _stage;
    public bool IsHeroVisible => _isHeroVisible;
    public bool IsLoadingHero => _heroRoutine is { IsDone: false };
    public sBannerData Banner => _bannerData;

    public virtual void OnClick_Btn01() { }

    public virtual void Setting(sBannerData bannerData, RawImage? heroBackground)
    {
        EnsureStage();
        if (_heroRoutine is { IsDone: false } running) StopRoutine(running);
        _heroRoutine = StartRoutine(LoadHeroModel());
        _bannerData = bannerData;
        _heroBackground = heroBackground;
        StartRoutine(LoadBackgroundImage());
    }

    public virtual IEnumerator LoadBackgroundImage()
    {
        yield break;
    }

    /// <summary>Loads a picture of the bundle "images" into the popup's background; without the bundle the background keeps its colour.</summary>
    protected IEnumerator LoadBackground(string name)
    {
        if (_heroBackground is null) yield break;
        if (UIAssets.IsBundleAvailable("images"))
            yield return GameUtil.LoadTextureAsync("images", name, texture =>
            {
                if (texture is not null && !_heroBackground.IsDestroyed) _heroBackground.SetTexture(texture.GetHandle(Host.Renderer), texture.Width, texture.Height, texture.Name);
            });
        if (!_heroBackground.IsDestroyed) _heroBackground.Owner.SetActive(true);
    }

    private void EnsureStage()
    {
        if (_stage is { IsAlive: true }) return;
        _stage = PreviewStage.Create(Owner.Host, "HeroEvent", stagePosition, StageCameraPosition, new Vector3(StageCameraPitch, 0, 0), 34,
            new Color(0, 0, 0, 0), 384, 560);
        var root = new SceneObject("HeroRoot", _stage.Root) { Layer = _stage.Root.Layer };
        root.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        transRootHero ??= root.Transform;
        // The featured hero stands in the middle of the entry's picture.
        _heroUnitPos ??= transRootHero.Owner.AddComponent<UIHeroUnitPos>();
        if (_rawHero?.RectTransform is { } picture)
            _heroUnitPos.Place(_stage.Camera, transRootHero, new stPositionInfo { positionAnchor = ePositionAnchor.CENTER, positionTransform = picture }, picture);
        // The hero camera: a drag that begins on the hero turns it and tilts the camera, a tap plays its touch motion.
        _camhero = UIHeroCam.OnStage(_stage, _rawHero);
    }

    /// <summary>The camera that films the featured hero, with its touches; none before the stage.</summary>
    public UIHeroCam? _camhero;

    public void SetHeroVisible(bool on)
    {
        if (_stage is { IsAlive: true } stage)
        {
            if (on) stage.ShowIn(_rawHero);
            else stage.Pause();
        }
        _rawHero?.Owner.SetActive(on && HeroModel is not null);
        HeroModel?.SetActive(on);
    }

    private static bool PopupOnTop => UIManager.curCanvas?.CurWindowType == WindowType.Popup_HeroEvent;

    public IEnumerator LoadHeroModel()
    {
        UIWaitScreen.Begin(true, "");
        try
        {
            _isHeroVisible = false;
            SetHeroVisible(false);
            yield return Wait.EndOfFrame;
            if (_heroUnitPos is not null)
                while (!_heroUnitPos.IsPositionSet()) yield return null;
            if (TableManager.CharacterTable.GetData(_characterIndex, out var row))
            {
                var costume = TableManager.CostumeTable.GetDefalutCotumeDataByGroupId(row.COSTUME_GROUP_ID);
                // The model of this hero is kept when it is already there.
                if (_hero is not { IsDestroyed: false } leader || leader.leaderTableIndex != _characterIndex || HeroModel is null)
                {
                    yield return GameUtil.Resource.CreatePrefab_HeroUnit(MeshType.High, _characterIndex, costume.ID, false, model => OnHeroModelLoaded(model, row), transRootHero);
                    yield return Wait.FixedStep;
                    // A rider or a tall weapon pulls the camera back: the whole hero shows in the picture.
                    if (HeroModel is { } shown)
                    {
                        _stage?.FitCamera(shown, StageCameraPosition, StageCameraPitch);
                        _camhero?.AimAt(shown);
                    }
                }
            }
            else Log.Warning($"HeroEvent: the featured hero {_characterIndex} is not in the character table; the entry shows no model");
            if (IsShow && PopupOnTop) _isHeroVisible = true;
            SetHeroVisible(_isHeroVisible);
            yield return Wait.EndOfFrame;
            if (_hero is { IsDestroyed: false } hero && HeroModel is not null) hero.touchMotion();
        }
        finally
        {
            UIWaitScreen.End();
        }
    }

    public void OnHeroModelLoaded(SceneObject? model, sCharacterTableData row)
    {
        if (model is null) return;
        if (HeroModel is { } previous && previous != model) SceneObject.Destroy(previous);
        _goHeroModel = model;
        if (_stage is { IsAlive: true } stage) SceneObjectExtensions.ChangeLayersRecursively(model, stage.Root.Layer);
        model.Transform.LocalPosition = Vector3.Zero;
        _hero = model.GetComponent<UIHero>() ?? model.AddComponent<UIHero>();
        _camhero?.Load(null, WindowType.Popup_HeroEvent, _hero, true, eHeroLayer.FRONT);
        _hero.leaderTableIndex = _characterIndex;
        if (CharacterActor.Of(model) is { } actor && _stage is { IsAlive: true } filmed)
            actor.ApplyCharacterVisualTable(nameof(UIEntry_BaseHeroEvent), row.BASE_NAME ?? "", "Idle", filmed.Camera.Transform);
    }

    public override void Close()
    {
        if (_heroRoutine is { IsDone: false } running) StopRoutine(running);
        if (HeroModel is { } model) SceneObject.Destroy(model);
        _goHeroModel = null;
        _isHeroVisible = false;
        SetHeroVisible(false);
    }

    public override void WindwsHide()
    {
        _isHeroVisible = false;
        SetHeroVisible(false);
    }

    public override void BackShow()
    {
        _isHeroVisible = true;
        SetHeroVisible(true);
    }

    /// <summary>The hero hides while a common message box is open over the popup and comes back when the last one closes.</summary>
    protected override void LateUpdate()
    {
        if (!IsShow || !PopupOnTop) return;
        bool wanted = UIPopup_MessageBox.PopupList.Count == 0;
        if (wanted != _isHeroVisible && !UIWaitScreen.IsWait()) SetHeroVisible(wanted);
        _isHeroVisible = wanted;
    }

    protected override void OnDestroy()
    {
        _stage?.Release();
        base.OnDestroy();
    }
}
