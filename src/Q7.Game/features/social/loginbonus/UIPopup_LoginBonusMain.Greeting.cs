using System.Collections;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Features;
// The greeting scene: a 3D hero beside a gift box, filmed by the popup's own camera rig (moved into the world) into
// the popup's picture. While today's reward waits the hero greets and the box is armed; a collection opens the box and
// presents the gains once the box has had its time.
public partial class UIPopup_LoginBonusMain
{
    public const string HeroSystemValue = "3D_CHRACTER_04";
    public const string BoxAssetName = "WP_UQ_SOONUK_02";
    public const string VisualLocation = nameof(UIPopup_LoginBonusMain);
    public const string HeroGreeting = ArtCatalog.GreetingClipName, HeroGreetingIdle = ArtCatalog.GreetingIdleClipName;
    public const string BoxGreeting = "Greeting_02_01", BoxReady = "GreetingIdle_02_01", BoxOpened = "GreetingIdle_02_02";
    public const string SoundGreeting = "SE_UI_LOGINBOUNS_01", SoundReady = "SE_UI_LOGINBOUNS_02", SoundOpened = "SE_UI_LOGINBOUNS_03";
    public const string VoicePrefix = PlaceholderSounds.LoginBonusVoice;
    /// <summary>How long the full greeting plays before the box can be tapped.</summary>
    public const float FullGreetingSeconds = ArtCatalog.GreetingSeconds;
    public const string HeroLayerName = "LoginBonusHero";
    public const int HeroLayer = 17;
    public const int HeroPictureWidth = 512, HeroPictureHeight = 576;

    public SceneObject? _rootHeroCam;
    public UIHeroCam? _camhero;
    public SceneObject? transRootHero;
    public UIHeroUnitPos? _heroUnitPos;
    /// <summary>Where in the greeting's picture the hero stands, left of the gift box.</summary>
    public RectTransform? _heroPlace;
    public SceneObject? _rewardBoxEffect;
    public SceneObject? _openBoxEffect;
    public UIButton? _rewardTouchButton;
    /// <summary>The popup's picture of the rig's camera.</summary>
    public RawImage? _riHero;

    private SceneObject? _heroObject;
    private SceneObject? _boxObject;
    private bool _isHeroReady, _isBoxReady;
    /// <summary>The box was tapped during the full greeting: the day is collected as soon as the greeting ends.</summary>
    private bool _collectAfterGreeting;
    private int _voiceSoundId;
    private int _seSoundId;
    private RenderTexture? _heroTexture;
    private readonly List<Routine> _greetings = [];
    private int _waitLevels;

    public SceneObject? HeroObject => _heroObject;
    public SceneObject? BoxObject => _boxObject;
    public int VoiceSoundId => _voiceSoundId;
    public int SeSoundId => _seSoundId;

    public static string GetGreetingVoiceKey() => VoicePrefix + GameUtil.Voice.GetLocalizeResourceLabel();

    private void StartGreeting(IEnumerator routine)
    {
        _greetings.RemoveAll(r => r.IsDone);
        _greetings.Add(StartRoutine(routine));
    }

    private void StopGreetings()
    {
        foreach (var routine in _greetings) StopRoutine(routine);
        _greetings.Clear();
        // A loading routine stopped half-way gives back the wait screen it raised.
        for (; _waitLevels > 0; _waitLevels--) UIWaitScreen.End();
    }

    private void BeginWait()
    {
        UIWaitScreen.Begin(true, "");
        _waitLevels++;
    }

    private void EndWait()
    {
        if (_waitLevels == 0) return;
        _waitLevels--;
        UIWaitScreen.End();
    }

    /// <summary>A player who taps the box while the hero still greets gets the day once the greeting ends, not a dead tap.</summary>
    public void OnDimmedTapOnBox()
    {
        if (_rewardTouchButton is { Owner.ActiveInHierarchy: true } && _checkIdx > 0) _collectAfterGreeting = true;
    }

    private void ResetGreeting()
    {
        _collectAfterGreeting = false;
        _rewardTouchButton?.Owner.SetActive(false);
        _rewardBoxEffect?.SetActive(false);
        _openBoxEffect?.SetActive(false);
        if (_voiceSoundId != 0) SoundManager.inst.Stop(_voiceSoundId);
    }

    private void StopGreetingSounds()
    {
        if (_voiceSoundId != 0) SoundManager.inst.Stop(_voiceSoundId);
        if (_seSoundId != 0) SoundManager.inst.Stop(_seSoundId);
        _seSoundId = 0;
    }

    private void PlayEffectSound(string key)
    {
        if (_seSoundId != 0) SoundManager.inst.Stop(_seSoundId);
        _seSoundId = SoundManager.inst.PlaySoundBySoundKey(key);
    }

    public void SetHeroCameraEnabled(bool on)
    {
        if (_camhero?._camera is { } camera) camera.Owner.SetActive(on);
        _riHero?.Owner.SetActive(on);
    }

    public bool IsHeroObjectsReady() => _isHeroReady && _heroObject is not null && _isBoxReady && _boxObject is not null;

    // ---- the rig ----

    private void PlaceHeroRig()
    {
        if (_rootHeroCam is null) return;
        _heroTexture = HeroCamRig.PlaceInWorld(_rootHeroCam, HeroLayerName, HeroLayer, _camhero?._camera, _heroTexture, _riHero, HeroPictureWidth, HeroPictureHeight);
        if (_heroUnitPos is not null && _camhero?._camera is { } camera && transRootHero is not null && _riHero?.RectTransform is { } picture)
            _heroUnitPos.Place(camera, transRootHero.Transform, new stPositionInfo { positionAnchor = ePositionAnchor.CENTER, positionTransform = _heroPlace ?? picture }, picture);
        SetHeroCameraEnabled(false);
    }

    private static void SetLayer(SceneObject obj, int layer) => HeroCamRig.SetLayer(obj, layer);

    protected override void OnDestroy()
    {
        StopGreetings();
        // The rig lives in the world, outside the popup.
        if (_rootHeroCam is { IsDestroyed: false } rig) SceneObject.Destroy(rig);
        _heroTexture?.Release();
        base.OnDestroy();
    }

    // ---- models ----

    private IEnumerator LoadHeroObjects(int characterTableIndex)
    {
        BeginWait();
        SetHeroCameraEnabled(false);
        yield return Wait.Until(IsOpenAnimationDone);
        if (_heroObject is null)
        {
            if (_heroUnitPos is not null && !_heroUnitPos.IsPositionSet()) yield return Wait.Until(_heroUnitPos.IsPositionSet);
            var row = TableManager.CharacterTable.GetData(characterTableIndex);
            var costume = TableManager.CostumeTable.GetDefalutCotumeDataByGroupId(row.COSTUME_GROUP_ID);
            if (CharacterPoolManager.Existing is { } pool) yield return pool.CreateCharacterPool(eCharacterPoolType.LoginBonus, characterTableIndex, costume.ID);
            bool lobbyPool = CharacterPoolManager.Existing?.IsUseLobbyPool(eCharacterPoolType.LoginBonus) ?? false;
            yield return GameUtil.CreateHeroUnit(MeshType.High, characterTableIndex, costume.ID, lobbyPool,
                model => OnLoadHeroObject(model, row.BASE_NAME), transRootHero?.Transform);
            yield return Wait.FixedStep;
        }
        if (_boxObject is null) StartGreeting(LoadBoxObject(BoxAssetName));
        else _isBoxReady = true;
        SetHeroCameraEnabled(true);
        _heroObject?.SetActive(false);
        yield return Wait.EndOfFrame;
        _isHeroReady = true;
        EndWait();
    }

    private void OnLoadHeroObject(SceneObject? model, string? baseName)
    {
        if (model is null) return;
        _heroObject = model;
        model.Transform.LocalPosition = Vector3.Zero;
        model.Transform.LocalRotation = Quaternion.Identity;
        if (_rootHeroCam is not null) SetLayer(model, _rootHeroCam.Layer);
        if (CharacterActor.Of(model) is { } actor) StartRoutine(ApplyHeroVisual(actor, baseName ?? ""));
        // The rig's screen effects stay on the hero.
        if (_camhero?.GetComponent<PostEffectMask>() is { } mask)
            (model.GetComponent<PostEffectMaskRenderer>() ?? model.AddComponent<PostEffectMaskRenderer>()).Mask = mask;
    }

    private IEnumerator ApplyHeroVisual(CharacterActor actor, string baseName)
    {
        yield return actor.OnCreate(null, null);
        actor.ApplyCharacterVisualTable(VisualLocation, baseName, "Idle", _camhero?.Transform);
    }

    private IEnumerator LoadBoxObject(string assetName)
    {
        BeginWait();
        if (_boxObject is null)
        {
            // The gift box is the interface's own placeholder model where the build has one, else the character assets'.
            if (Host.Templates.Contains(assetName)) OnLoadBoxObject(Host.Templates.Instantiate(assetName, transRootHero));
            else yield return GameUtil.CreateHeroUnit(assetName, OnLoadBoxObject, transRootHero?.Transform);
        }
        _boxObject?.SetActive(false);
        _isBoxReady = true;
        EndWait();
    }

    private void OnLoadBoxObject(SceneObject? model)
    {
        if (model is null) return;
        _boxObject = model;
        if (_rootHeroCam is not null) SetLayer(model, _rootHeroCam.Layer);
    }

    private IEnumerator ReshowHeroObjects()
    {
        BeginWait();
        yield return Wait.Until(IsOpenAnimationDone);
        SetHeroCameraEnabled(true);
        yield return Wait.EndOfFrame;
        _isHeroReady = _isBoxReady = true;
        EndWait();
    }

    // ---- greetings ----

    private void PlayHero(string state)
    {
        if (_heroObject?.GetComponentInChildren<Animator>() is { } animator && animator.HasState(0, state)) animator.Play(state);
    }

    private void PlayBox(string state)
    {
        if (_boxObject?.GetComponentInChildren<Animator>() is { } animator && animator.HasState(0, state)) animator.Play(state);
    }

    private IEnumerator PlayRewardReadyGreeting()
    {
        yield return Wait.Until(IsHeroObjectsReady);
        bool full = _curTab == LoginBonusType.DAILY_LOOP;
        _rewardBoxEffect?.SetActive(false);
        _heroObject!.SetActive(true);
        PlayHero(full ? HeroGreeting : HeroGreetingIdle);
        _boxObject!.SetActive(true);
        PlayBox(full ? BoxGreeting : BoxReady);
        // The greeting voice is heard once in the popup's life: a later greeting only stops it.
        if (_voiceSoundId != 0) SoundManager.inst.Stop(_voiceSoundId);
        else _voiceSoundId = SoundManager.inst.Play(SoundType.VOICE, GetGreetingVoiceKey(), false, 0);
        _rewardTouchButton?.Owner.SetActive(true);
        if (full)
        {
            if (_rewardTouchButton is not null) _rewardTouchButton.Interactable = false;
            PlayEffectSound(SoundGreeting);
            yield return Wait.Seconds(FullGreetingSeconds);
            if (!IsShow) yield break;
            _rewardBoxEffect?.SetActive(true);
            if (_rewardTouchButton is not null) _rewardTouchButton.Interactable = true;
            PlayEffectSound(SoundReady);
            PlayBox(BoxReady);
            if (_collectAfterGreeting)
            {
                _collectAfterGreeting = false;
                OnClickBtn_GainReward();
            }
            yield break;
        }
        if (_rewardTouchButton is not null) _rewardTouchButton.Interactable = true;
        _rewardBoxEffect?.SetActive(true);
        PlayEffectSound(SoundReady);
    }

    private IEnumerator PlayCheckedGreeting(bool isReward, float waitTime, stGains gains, bool isSendRewardMail)
    {
        yield return Wait.Until(IsHeroObjectsReady);
        _heroObject!.SetActive(true);
        PlayHero(HeroGreetingIdle);
        _boxObject!.SetActive(true);
        PlayBox(BoxOpened);
        if (!isReward)
        {
            if (_voiceSoundId != 0) SoundManager.inst.Stop(_voiceSoundId);
            yield break;
        }
        yield return Wait.Seconds(waitTime);
        if (!IsShow) yield break;
        if (isSendRewardMail)
        {
            ToastMessageBox.Create("UI_INVEN_FULL");
            yield break;
        }
        var (shown, heroes) = LoginBonusRules.Gains(gains);
        if (heroes.Count > 0) StartRoutine(GameUtil.OpenGachaDirectingHero(shown, heroes));
        else UIManager.inst.OpenWindow(WindowType.Popup_RewardNotice, new UIRewardNoticeArgument { rewardItemList = shown }, false);
    }
}
