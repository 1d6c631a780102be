using System.Collections;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Features;
// The boss of an open episode as a 3D model, filmed by the panel's own hero camera into a picture of the panel;
// the boss view and the side list of episodes take turns.
public partial class UIPanel_ScenarioMain
{
    public const string BossLayerName = "ScenarioBoss";
    public const int BossLayer = 14;
    public const int BossPictureSize = 512;
    /// <summary>The stance the boss takes whenever its view is shown; the load first settles it in the common idle.</summary>
    public const string BossViewState = ArtCatalog.BossStanceClipName;
    public const string BossLoadState = "Idle_01_01";

    public SceneObject? _rootHeroCam;
    public UIHeroCam? _camBossHero;
    public SceneObject? transRootBossHero;
    /// <summary>The panel's picture of the boss camera.</summary>
    public RawImage? _riBossHero;
    /// <summary>The boss's placement in the middle of the panel's picture.</summary>
    public UIHeroUnitPos? _heroUnitPos;

    private SceneObject? _bossModel;
    private bool _isBossView;
    private RenderTexture? _bossTexture;
    private int _bossCharacterIndex;

    public SceneObject? BossModel => _bossModel is { IsDestroyed: false } model ? model : null;
    public bool IsBossView => _isBossView;
    public int BossCharacterIndex => _bossCharacterIndex;

    /// <summary>Moves the camera rig into the world at a spot of its own and gives its camera the panel's picture.</summary>
    private void PlaceBossCamera()
    {
        if (_rootHeroCam is null) return;
        _bossTexture = HeroCamRig.PlaceInWorld(_rootHeroCam, BossLayerName, BossLayer, _camBossHero?._camera, _bossTexture, _riBossHero, BossPictureSize, BossPictureSize);
        if (_heroUnitPos is not null && _camBossHero?._camera is { } camera && transRootBossHero is not null && _riBossHero?.RectTransform is { } picture)
            _heroUnitPos.Place(camera, transRootBossHero.Transform, new stPositionInfo { positionAnchor = ePositionAnchor.CENTER, positionTransform = picture }, picture);
    }

    private static void SetLayer(SceneObject obj, int layer) => HeroCamRig.SetLayer(obj, layer);

    public void SetBossView(bool show)
    {
        _isBossView = show;
        if (_camBossHero is not null)
        {
            _camBossHero.Owner.SetActive(show);
            _camBossHero._camera?.Owner.SetActive(show);
            BossModel?.SetActive(show);
        }
        _riBossHero?.Owner.SetActive(show && BossModel is not null);
        if (show && BossModel?.GetComponentInChildren<Animator>() is { } animator) animator.Play(BossViewState);
    }

    /// <summary>A model the pool does not own is destroyed; a pooled one goes back when <paramref name="backToPool"/>, else stays.</summary>
    public void ReleaseBossModel(bool backToPool)
    {
        if (BossModel is not { } model) return;
        var pool = CharacterPoolManager.Existing;
        if (pool is null || !pool.IsPoolCharacter(model)) SceneObject.Destroy(model);
        else if (backToPool)
        {
            pool.BackCharacter(model, true);
            // The pool has it again: the panel has no boss until the next one loads (the side list shows on return).
            _bossModel = null;
        }
    }

    public IEnumerator LoadBossHero(int characterTableIndex)
    {
        UIWaitScreen.Begin(true, "");
        try
        {
            SetBossView(false);
            _bossCharacterIndex = characterTableIndex;
            bool isLoaded = false;
            var row = TableManager.CharacterTable.GetData(characterTableIndex);
            var costume = TableManager.CostumeTable.GetDefalutCotumeDataByGroupId(row.COSTUME_GROUP_ID);
            if (CharacterPoolManager.Existing is { } pool)
                yield return pool.CreateCharacterPool(eCharacterPoolType.Scenario, characterTableIndex, costume.ID);
            bool lobbyPool = CharacterPoolManager.Existing?.IsUseLobbyPool(eCharacterPoolType.Scenario) ?? false;
            if (_heroUnitPos is { } place) yield return Wait.Until(() => place.IsDestroyed || place.IsPositionSet());
            yield return GameUtil.Resource.CreatePrefab_HeroUnit(MeshType.High, characterTableIndex, costume.ID, lobbyPool,
                model => { OnBossModelLoaded(model, characterTableIndex, row.BASE_NAME); isLoaded = model is not null; }, transRootBossHero?.Transform);
            yield return Wait.FixedStep;
            // A panel closed meanwhile, or a model that could not be made, ends the load here.
            if (!isLoaded || IsDestroyed || _args is null) yield break;
            BossModel?.GetComponent<PoolableCharacter>()?.PlayAnimation(BossLoadState);
            _sideViewClose?.SetActive(true);
            SetBossView(!_isEpisodeMoved);
            _isEpisodeMoved = false;
        }
        finally
        {
            UIWaitScreen.End();
        }
    }

    private void OnBossModelLoaded(SceneObject? model, int characterTableIndex, string? baseName)
    {
        if (model is null) return;
        ReleaseBossModel(false);
        _bossModel = model;
        model.Transform.LocalPosition = Vector3.Zero;
        model.Transform.LocalRotation = Quaternion.Identity;
        if (_rootHeroCam is not null) SetLayer(model, _rootHeroCam.Layer);
        var hero = model.GetComponent<UIHero>() ?? model.AddComponent<UIHero>();
        if (_camBossHero is not null)
        {
            _camBossHero.Load(_view is null ? null : [_view], WindowType.Panel_ScenarioMain, hero, false, eHeroLayer.FRONT);
            hero.leaderTableIndex = characterTableIndex;
        }
        if (CharacterActor.Of(model) is { } actor) StartRoutine(ApplyBossVisual(actor, nameof(UIPanel_ScenarioMain), baseName ?? ""));
        // The camera's screen effects stay on the boss.
        if (_camBossHero?.GetComponent<PostEffectMask>() is { } mask)
            (model.GetComponent<PostEffectMaskRenderer>() ?? model.AddComponent<PostEffectMaskRenderer>()).Mask = mask;
    }

    private IEnumerator ApplyBossVisual(CharacterActor? actor, string location, string baseName)
    {
        if (actor is null) yield break;
        yield return actor.OnCreate(null, null);
        actor.ApplyCharacterVisualTable(location, baseName, "Idle", _camBossHero?.Transform);
    }

    public override void WindwsHide()
    {
        if (IsShow) _bossBeforeHide = _isBossView && BossModel is not null;
        base.WindwsHide();
        SetBossView(false);
    }

    public override void BackShow()
    {
        base.BackShow();
        // Back from a battle or a popup the column shows what the player left it on: the list stays a list.
        bool boss = BossModel is not null && _bossBeforeHide;
        SetBossView(boss);
        if (!boss) ShowSideList();
        else _rootSideView?.SetActive(false);
        _sideViewClose?.SetActive(BossModel is not null);
    }

    /// <summary>Whether the boss stood in the column when the panel was last hidden.</summary>
    private bool _bossBeforeHide = true;

    // The tabs and rows were set while the list was hidden behind the boss, where a toggle does not switch and a
    // row is not laid out: showing the list sets them again from the shown episode.
    private void ShowSideList()
    {
        _rootSideView?.SetActive(true);
        if (Recv is { } recv) RefreshNationToggles(TableManager.ScenarioEpisodeTable.GetData(recv.episode.episodeId).NATION);
    }

    /// <summary>The map was scrolled: the boss gives way to the side list until the player asks for it again.</summary>
    public void scrollMove()
    {
        // Only the player's own drag counts: the map's own moves (its focus, its springing back) do not.
        if (_view is not { Enabled: true, IsDragging: true } || !IsShow || !_isBossView) return;
        _isBossView = false;
        SetBossView(false);
        ShowSideList();
    }

    /// <summary>The button on the boss picture: the boss gives way to the side list, as a drag of the map does.</summary>
    public Button? _btnSideList;

    public void OnBtn_SideList()
    {
        if (!_isBossView) return;
        SetBossView(false);
        ShowSideList();
    }

    public void OnBtn_HeroRetrun()
    {
        // No boss stands for the column (a locked episode, the first battles still to play): the list stays.
        if (BossModel is null) return;
        _rootSideView?.SetActive(false);
        SetBossView(true);
    }

    protected override void OnDestroy()
    {
        // The rig lives in the world, outside the panel.
        if (_rootHeroCam is { IsDestroyed: false } rig) SceneObject.Destroy(rig);
        _bossTexture?.Release();
        base.OnDestroy();
    }
}
