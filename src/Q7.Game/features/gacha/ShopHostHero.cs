using System.Collections;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Features;
/// <summary>
/// The hero who greets the player in the shop and in the exchange: made once from the character pool of the
/// panel's use, filmed on a stage far below the city into the panel's picture, with the panel's background shown
/// only while the hero is not. A greeting is the animator state "Greeting_01_01" and the panel's voice line.
/// </summary>
public sealed class ShopHostHero : Component
{
    public const string GreetingState = "Greeting_01_01";

    public RawImage? picture;
    public Graphic? background;
    public eCharacterPoolType poolUse = eCharacterPoolType.Shop;
    /// <summary>The panel's name: the key of the character visual table.</summary>
    public string location = nameof(UIPanel_ShopMain);
    public string voicePrefix = PlaceholderSounds.ShopHostVoice;
    public string? greetingSound;
    public Vector3 stagePosition = new(2400, -700, 0);

    private PreviewStage? _stage;
    private SceneObject? _root;
    private SceneObject? _hero;
    private int _voiceSoundId;

    public SceneObject? Hero => _hero is { IsDestroyed: false } ? _hero : null;
    public int VoiceSoundId => _voiceSoundId;
    public bool IsShown => Hero is { ActiveSelf: true };

    private void EnsureStage()
    {
        if (_stage is { IsAlive: true }) return;
        _stage = PreviewStage.Create(Owner.Host, location + "Host", stagePosition, new Vector3(0, 1.05f, -4.2f), new Vector3(4, 0, 0), 34,
            new Color(0.12f, 0.12f, 0.16f), 384, 562);
        // Unturned: the character visual table's row for the panel turns the hero to the camera.
        _root = new SceneObject("HeroRoot", _stage.Root) { Layer = _stage.Root.Layer };
        // The host stands in the middle of the panel's picture.
        UnitPos = _root.AddComponent<UIHeroUnitPos>();
        if (picture?.RectTransform is { } shown)
            UnitPos.Place(_stage.Camera, _root.Transform, new stPositionInfo { positionAnchor = ePositionAnchor.CENTER, positionTransform = shown }, shown);
    }

    /// <summary>The host's placement in the panel's picture; none before the stage exists.</summary>
    public UIHeroUnitPos? UnitPos { get; private set; }

    /// <summary>Makes the hero unless there is one, then shows it and greets; the wait screen covers the build.</summary>
    public IEnumerator Show(int characterIndex)
    {
        UIWaitScreen.Begin(true, "");
        try
        {
            SetActive(false);
            if (Hero is null && characterIndex > 0)
            {
                EnsureStage();
                if (UnitPos is { } place) yield return Wait.Until(() => place.IsDestroyed || place.IsPositionSet());
                var row = TableManager.CharacterTable.GetData(characterIndex);
                var costume = TableManager.CostumeTable.GetDefalutCotumeDataByGroupId(row.COSTUME_GROUP_ID);
                if (CharacterPoolManager.Existing is { } pool) yield return pool.CreateCharacterPool(poolUse, characterIndex, costume.ID);
                bool lobbyPool = CharacterPoolManager.Existing?.IsUseLobbyPool(poolUse) ?? false;
                SceneObject? made = null;
                yield return GameUtil.Resource.CreatePrefab_HeroUnit(MeshType.High, characterIndex, costume.ID, lobbyPool, m => made = m, _root?.Transform);
                if (made is null || IsDestroyed) yield break;
                _hero = made;
                made.Transform.LocalPosition = Vector3.Zero;
                made.Transform.LocalRotation = Quaternion.Identity;
                SceneObjectExtensions.ChangeLayersRecursively(made, _root!.Layer);
                if (CharacterActor.Of(made) is { } actor)
                {
                    yield return actor.OnCreate(null, null);
                    actor.ApplyCharacterVisualTable(location, row.BASE_NAME ?? "", "Idle", _stage!.Camera.Transform);
                }
                yield return Wait.FixedStep;
            }
            if (IsDestroyed || Hero is null) yield break;
            SetActive(true);
            Greet();
        }
        finally
        {
            UIWaitScreen.End();
        }
    }

    /// <summary>Shows or hides the hero and its picture; the background shows exactly while the hero does not. Showing needs a hero.</summary>
    public void SetActive(bool on)
    {
        if (on && Hero is null) return;
        Hero?.SetActive(on);
        if (_stage is { IsAlive: true } stage)
        {
            if (on) stage.ShowIn(picture);
            else stage.Pause();
        }
        picture?.Owner.SetActive(on);
        if (background is not null) background.Enabled = !on;
    }

    /// <summary>The greeting animation and voice (a playing voice stops first), and the panel's sound.</summary>
    public void Greet()
    {
        if (Hero is not { } hero) return;
        hero.GetComponentInChildren<Animator>()?.Play(GreetingState);
        StopVoice();
        _voiceSoundId = SoundManager.inst.Play(SoundType.VOICE, voicePrefix + GameUtil.Voice.GetLocalizeResourceLabel());
        if (greetingSound is not null) SoundManager.inst.PlaySoundBySoundKey(greetingSound, 0, 0);
    }

    /// <summary>The hero back on show when its panel is on top again; it greets unless a popup is about to come over it.</summary>
    public void ShowAgain()
    {
        SetActive(true);
        if (Hero is not null && UIManager.curCanvas?.isWindowPopup(GameUtil.GetNextWindowsType()) != true) Greet();
    }

    public void StopVoice()
    {
        if (_voiceSoundId != 0) SoundManager.inst.Stop(_voiceSoundId);
        _voiceSoundId = 0;
    }

    /// <summary>Hides the hero and gives it back: a pooled model stays with the pool, any other is destroyed.</summary>
    public void Release()
    {
        StopVoice();
        SetActive(false);
        if (Hero is { } hero && !(CharacterPoolManager.Existing?.IsPoolCharacter(hero) ?? false)) SceneObject.Destroy(hero);
        _hero = null;
    }

    protected override void OnDestroy()
    {
        StopVoice();
        _stage?.Release();
        base.OnDestroy();
    }
}
