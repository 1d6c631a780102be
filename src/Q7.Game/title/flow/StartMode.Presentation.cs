using System.Collections;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Title;
// The title's look that the flow and the title-scene panels switch: title picture and background,
// download patterns, the hero list of the first-hero choice, panel backgrounds and the title call.
public sealed partial class StartMode
{
    public const string TitleScreenPicture = "Image/Title/IMG_TITLE_SCREEN_";
    public const string TitleCallVoice = "VOICE_TITLE_CALL_{0:00}_JP";
    public const int TitleCallCount = 46;
    public const double TitleCallSeconds = 4;
    public const string TitleCallBundle = "sounds";

    // Scene references; the title scene may leave any of them out.
    public Image? _imgBackground;
    public Image? _imgTitleScreen;
    public SceneObject? _goFullBgObject;
    public List<Image>? _imgBgPattens;
    public List<Sprite?>? _spBgPattens;
    public Image? _imgBG;
    public SceneObject? _goSelectFirstHeroBg;

    /// <summary>The scene's backdrop canvas, drawn over every camera; the prologue turns it off while its 3D plays.</summary>
    public Canvas? SceneBackdrop { get; internal set; }

    private readonly List<sHeroDisplayData> heroDisplayDatas = [];

    public IReadOnlyList<sHeroDisplayData> HeroDisplayDatas => heroDisplayDatas;

    private void LoadTitleScreen()
    {
        if (_imgTitleScreen is null) return;
        var path = TitleScreenPicture + GameDefine.LOCALIZE_RES_LABEL;
        if (GameUtil.LoadResource<Sprite>(path) is not { } sprite)
        {
            Log.Warning($"StartMode: title picture {path} is not in the resources; the title shows its background only");
            return;
        }
        _imgTitleScreen.Sprite = sprite;
        _imgTitleScreen.Color = Color.White;
    }

    public void ShowTitleScreen() => SwitchTitleScreen(true);

    public void HideTitleScreen() => SwitchTitleScreen(false);

    private void SwitchTitleScreen(bool on)
    {
        if (_imgBackground is not null) _imgBackground.Enabled = on;
        if (_imgTitleScreen is not null) _imgTitleScreen.Enabled = on;
        _goFullBgObject?.SetActive(on);
    }

    /// <summary>Sprite 0 on every pattern image once ready, sprite 1 while downloading; a missing sprite changes nothing.</summary>
    public void SetBackgroundPattern(bool ready)
    {
        if (_imgBgPattens is null || _spBgPattens is null) return;
        int index = ready ? 0 : 1;
        if (index >= _spBgPattens.Count || _spBgPattens[index] is not { } sprite) return;
        foreach (var image in _imgBgPattens) image.Sprite = sprite;
    }

    /// <summary>Shows or hides the 3D hero display of the world space: its directional light and its "CamPos" child.</summary>
    public void ShowHeroCharacter(bool show)
    {
        if (WorldManager.curSpace is not { } space) return;
        space.Owner.Find(StartScene.HeroDisplayName)?.SetActive(show);
        // Only the world's own light: others staged in the world (the guide's hero rig) keep theirs.
        if (space.LightWorldDir is { } light) light.Enabled = show;
    }

    /// <summary>The 3D hero display's stage (the world space's "CamPos"), whose camera films the hero the download panel shows.</summary>
    public PreviewStage? HeroStage { get; internal set; }

    private SceneObject? _heroModel;
    private int _heroModelIndex;

    /// <summary>The hero that stands in the 3D hero display; 0 while none does.</summary>
    public int HeroCharacterIndex => HeroModel is null ? 0 : _heroModelIndex;

    /// <summary>The model standing in the 3D hero display, or null.</summary>
    public SceneObject? HeroModel => _heroModel is { IsDestroyed: false } model ? model : null;

    /// <summary>
    /// Stands the hero of <paramref name="characterIndex"/> (its default costume) in the 3D hero display, in place of the one
    /// there; a hero whose model is not on the device leaves the display empty.
    /// </summary>
    public IEnumerator StandHeroCharacter(int characterIndex)
    {
        if (HeroStage is not { IsAlive: true } stage || HeroCharacterIndex == characterIndex) yield break;
        if (!TableManager.CharacterTable.GetData(characterIndex, out var row)) yield break;
        var costume = TableManager.CostumeTable.GetDefalutCotumeDataByGroupId(row.COSTUME_GROUP_ID);
        SceneObject? loaded = null;
        yield return GameUtil.Resource.CreatePrefab_HeroUnit(MeshType.High, characterIndex, costume.ID, false, model => loaded = model,
            stage.Root.Find(StartScene.HeroRootName)?.Transform);
        if (_heroModel is { IsDestroyed: false } previous && previous != loaded) SceneObject.Destroy(previous);
        _heroModel = null;
        if (loaded is null)
        {
            Log.Warning($"StartMode: hero {characterIndex} has no model on this device; the 3D hero display stays empty");
            yield break;
        }
        _heroModel = loaded;
        _heroModelIndex = characterIndex;
        SceneObjectExtensions.ChangeLayersRecursively(loaded, stage.Root.Layer);
        loaded.Transform.LocalPosition = Vector3.Zero;
        stage.FitCamera(loaded, StartScene.HeroCameraPoint, 4);
    }

    /// <summary>Fills the hero list once, in the first-draw table's order, each illustration loaded before the next row.</summary>
    public IEnumerator LoadHeroCharacter()
    {
        if (heroDisplayDatas.Count > 0) yield break;
        var rows = TableManager.GachaSelectTable.GetDataAll();
        if (rows is null) yield break;
        int counter = 0;
        foreach (var row in rows.Values)
        {
            var character = TableManager.CharacterTable.GetData(row.CHR_INDEX);
            var data = new sHeroDisplayData { Index = counter++, CharacterIndex = character.INDEX };
            yield return GameUtil.LoadSprite_Illust_Full(data.CharacterIndex, sprite => data.CharacterIllust = sprite);
            heroDisplayDatas.Add(data);
        }
    }

    public void InitPanelWindow(WindowType windowType)
    {
        switch (windowType)
        {
            case WindowType.Panel_PatchDownloading:
                _goSelectFirstHeroBg?.SetActive(false);
                if (WorldManager.curSpace?.CamWorldMain is { } camera)
                {
                    camera.ClearFlags = CameraClearFlags.SolidColor;
                    camera.BackgroundColor = new Color(0, 0, 0, 0);
                }
                if (_imgBG is not null) _imgBG.Enabled = true;
                break;
            case WindowType.Panel_GachaSelectFirst:
                if (_imgBG is not null) _imgBG.Enabled = false;
                break;
        }
    }

    /// <summary>One random title call on an audio source of its own, removed 4 seconds later.</summary>
    private IEnumerator PlayTitleCall()
    {
        // Without the voice bundle the load would bring up the resource-error box, whose Yes restarts the title.
        if (!UIAssets.IsBundleAvailable(TitleCallBundle))
        {
            Log.Info($"the title calls' bundle '{TitleCallBundle}' is not in this build; the title is silent");
            yield break;
        }
        int n = Host.PresentationRandom.Range(1, TitleCallCount + 1);
        var name = string.Format(System.Globalization.CultureInfo.InvariantCulture, TitleCallVoice, n);
        var source = Owner.AddComponent<AudioSource>();
        StartRoutine(GameUtil.Voice.PlayAudioClip(TitleCallBundle, name, source));
        yield return Wait.RealSeconds(TitleCallSeconds);
        if (!source.IsDestroyed) SceneObject.Destroy(source);
    }
}
