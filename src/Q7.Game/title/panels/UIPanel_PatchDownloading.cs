using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using Q7.Engine;

namespace Q7.Game.Title;

/// <summary>
/// The full-screen panel the main patch shows while it downloads (the progress bar is the patch panel's, above
/// it), to pass the wait: a digest movie of the opening cutscenes, the heroes of the introduction table one at a
/// time with two voice lines, and the four-cut cartoons.
/// </summary>
public class UIPanel_PatchDownloading : UIPanel
{
    public const string TopBackgroundName = "loading_background";
    public const string BottomBackgroundName = "loading_background_02";
    public const string DigestMovieKey = "MOV_START_CUTSCENE_DIGEST";
    public const string LobbyMusicKey = SoundManager.LobbyMusicKey;
    public const string IllustratorFormatKey = "UI_LOADING_HERO_ILLUSTNAME_02";
    /// <summary>The hero-description layout the panel fills; the others are only ever hidden.</summary>
    public const int HeroDescLayoutIndex = 1;
    /// <summary>How long the load waits for the digest movie to be prepared.</summary>
    public const double MoviePrepareSeconds = 10;

    /// <summary>One hero-description layout: the groups shown with it and its texts.</summary>
    public struct stHeroDescInfo
    {
        public List<SceneObject?> _goHeroDescRootList;
        public Label? _txtIllustratorName;
        public Label? _txtCVName;
        public Label? _txtHeroName;
        public Label? _txtHeroDesc;
        public Label? _txtCatchPhrase01;
        public Label? _txtCatchPhrase02;
    }

    public RawImage? _cartoonTopRawImage;
    public RawImage? _cartoonBottomRawImage;
    public Image? _imgHeroIllust;
    public RawImage? _rimgHeroIllust;
    /// <summary>The 3D hero of the title scene, as its world camera films it, in front of the hero's picture.</summary>
    public RawImage? _rimgHero3D;
    public ToggleGroup? _tGroup;
    public UIToggle? _tDefault;
    public SceneObject?[] _goStretchRoot = [];
    public SceneObject?[] _goSafeRoot = [];
    public VideoPlayer? _videoPlayer;
    public RawImage? _rimgCSVideo;
    /// <summary>The words of the movie's part on screen, over its picture (a placeholder movie is a still slate with words).</summary>
    public Label? _txtCSVideoSlate;
    public List<stHeroDescInfo> _stHeroDescInfoList = [];
    public UIButton? _btnPrevHero;
    public UIButton? _btnNextHero;
    public UIButton?[] _btnVoice = [];
    public UICartoon? _uICartoon;

    private List<sHeroDisplayData> heroDisplayList = [];
    private int heroIndex;
    private eDownloadingTab curTab = eDownloadingTab.CUT_SCENE_DIGEST;
    private AudioSource? voiceSource;
    private eVoiceState voiceState = eVoiceState.STOP;
    private Routine? voiceLine;
    private bool moviePrepared;
    private int shownSlateVersion = -1;

    public IReadOnlyList<sHeroDisplayData> HeroDisplayList => heroDisplayList;
    public int HeroIndex => heroIndex;
    public eDownloadingTab CurTab => curTab;
    public eVoiceState VoiceState => voiceState;
    /// <summary>Whether the digest movie was found and prepared when the panel loaded.</summary>
    public bool IsMoviePrepared => moviePrepared;
    /// <summary>The words of the digest's part shown over the movie; empty while none shows.</summary>
    public string ShownSlateTitle => _txtCSVideoSlate is { Owner.ActiveInHierarchy: true } words ? words.Text : "";

    // ---- window steps ----

    public override IEnumerator Load(IWindowArgument? argument)
    {
        yield return base.Load(argument);
        if (_cartoonTopRawImage is not null) StartBackground(_cartoonTopRawImage, TopBackgroundName);
        if (_cartoonBottomRawImage is not null) StartBackground(_cartoonBottomRawImage, BottomBackgroundName);
        heroIndex = 0;
        var mode = StartMode.current;
        if (mode is not null) yield return mode.LoadHeroCharacter();
        mode?.InitPanelWindow(WindowType.Panel_PatchDownloading);
        if (_rimgHero3D is not null && mode?.HeroStage is { } stage) stage.ShowIn(_rimgHero3D);

        heroDisplayList = [];
        int counter = 0;
        var intros = TableManager.LoadingCharIntroTable.GetDataAll();
        if (intros is not null)
            foreach (var intro in intros.Values.ToList())
            {
                if (!TableManager.CharacterTable.GetData(intro.CHR_INDEX, out var character))
                {
                    Log.Warning($"Loading_Char_Intro_Table row {intro.INDEX}: hero {intro.CHR_INDEX} is not in the character table; the download screen leaves it out");
                    continue;
                }
                var record = new sHeroDisplayData { Index = counter++, CharacterIndex = character.INDEX };
                yield return GameUtil.LoadSprite_Illust_Full(record.CharacterIndex, sprite => record.CharacterIllust = sprite);
                yield return LoadingArt.LoadTexture(intro.CHR_IMAGE_FILE, texture => record.LoadingIllust = texture);
                heroDisplayList.Add(record);
            }

        mode?.ShowHeroCharacter(false);
        yield return PrepareMovie();
        if (moviePrepared && _videoPlayer is not null)
        {
            _videoPlayer.Play();
            ShowMovieSurface();
        }
        if (_uICartoon is not null) _uICartoon.Init(eCartoonViewType.PATCH_DOWNLOAD, TableManager.CartoonFourCutTable.GetGroupIdByIndex(0));
    }

    // The movie comes with the pre-download; one that is not on the device (or cannot be read) is left out
    // and the other tabs work, so the download behind the panel is never held up.
    private IEnumerator PrepareMovie()
    {
        moviePrepared = false;
        if (_videoPlayer is not { } player) yield break;
        var path = GameUtil.GetVideoUrl(TableManager.LocalizeResourceTable.GetLocalizeResourcePath(DigestMovieKey));
        if (!File.Exists(path))
        {
            Log.Warning($"the digest movie '{path}' is not on the device; the download screen shows no movie");
            yield break;
        }
        player.Url = path;
        bool failed = false;
        void OnError(VideoPlayer _, string __) => failed = true;
        player.ErrorReceived += OnError;
        player.Prepare();
        // Bounded: the patch waits for this load before it downloads anything.
        double giveUp = Host.Clock.UnscaledElapsed + MoviePrepareSeconds;
        while (!player.IsPrepared && !failed && !player.IsDestroyed && player.IsPreparing && Host.Clock.UnscaledElapsed < giveUp) yield return null;
        player.ErrorReceived -= OnError;
        moviePrepared = player is { IsDestroyed: false, IsPrepared: true };
        if (!moviePrepared && !failed) Log.Warning($"the digest movie '{path}' was not ready within {MoviePrepareSeconds} s; the download screen shows no movie");
    }

    private void ShowMovieSurface()
    {
        if (_rimgCSVideo is null || _videoPlayer?.Texture is not { } slate) return;
        shownSlateVersion = _videoPlayer.SlateVersion;
        GameUtil.ShowTexture(_rimgCSVideo, slate);
        _rimgCSVideo.Enabled = true;
    }

    // Each part of a placeholder movie is drawn anew into the player's picture: the surface takes it again, and the
    // part's words stand over it on the digest's tab, so the tab is never a bare colour.
    private void FollowMovie()
    {
        bool shown = curTab == eDownloadingTab.CUT_SCENE_DIGEST && _videoPlayer is { IsPrepared: true } && _rimgCSVideo is { Enabled: true };
        if (shown && _videoPlayer!.SlateVersion != shownSlateVersion) ShowMovieSurface();
        if (_txtCSVideoSlate is not { } words) return;
        var title = shown ? _videoPlayer!.SlateTitle : "";
        words.Owner.SetActive(title.Length > 0);
        if (words.Text != title) words.Text = title;
    }

    private void StartBackground(RawImage image, string assetName)
    {
        image.Enabled = false;
        LoadingArt.Start(this, LoadBackground(image, assetName));
    }

    private static IEnumerator LoadBackground(RawImage? image, string assetName)
    {
        if (image is null) yield break;
        Texture? delivered = null;
        yield return LoadingArt.LoadTexture(assetName, texture =>
        {
            delivered = texture;
            if (!image.IsDestroyed) GameUtil.ShowTexture(image, texture);
        });
        // Without its picture the widget would draw a flat box over the screen.
        if (!image.IsDestroyed) image.Enabled = delivered is not null;
    }

    public override void Init(IWindowArgument? argument)
    {
        curTab = eDownloadingTab.CUT_SCENE_DIGEST;
        voiceSource = GetComponent<AudioSource>();
        voiceState = eVoiceState.STOP;
        _tGroup?.SetAllTogglesOff();
        _tDefault?.DefaultIsOn(true);
        RefreshTab();
        base.Init(argument);
    }

    public override void Close()
    {
        base.Close();
        _videoPlayer?.Pause();
    }

    // ---- tabs ----

    private void RefreshTab()
    {
        for (int i = 0; i < _goStretchRoot.Length; i++) _goStretchRoot[i]?.SetActive(i == (int)curTab);
        for (int i = 0; i < _goSafeRoot.Length; i++) _goSafeRoot[i]?.SetActive(i == (int)curTab);
        switch (curTab)
        {
            case eDownloadingTab.CUT_SCENE_DIGEST:
                ShowDigest();
                StopVoice();
                break;
            case eDownloadingTab.HERO_DESC:
                ShowHeroTab();
                break;
            case eDownloadingTab.CARTOON:
                ShowCartoonTab();
                break;
        }
    }

    private void ShowDigest()
    {
        StartMode.current?.ShowHeroCharacter(false);
        if (_videoPlayer is { IsPrepared: true } player) player.Play();
        if (SoundManager.Exists) SoundManager.inst.StartStopBGM();
    }

    private void ShowHeroTab()
    {
        RefreshHeroDesc();
        _videoPlayer?.Pause();
        StartMode.current?.ShowHeroCharacter(true);
        PlayLobbyMusic();
    }

    private void ShowCartoonTab()
    {
        _videoPlayer?.Pause();
        StartMode.current?.ShowHeroCharacter(false);
        PlayLobbyMusic();
        _uICartoon?.LoadCartoonInfo();
    }

    private static void PlayLobbyMusic()
    {
        if (SoundManager.Exists) SoundManager.inst.PlaySoundBySoundKey(LobbyMusicKey);
    }

    /// <summary>A tab toggle switched on: the tab named like the toggle's object becomes current, unless it is already.</summary>
    public void ToggleOnValueChanged(Toggle toggle)
    {
        if (toggle is null || !IsShow || !toggle.IsOn) return;
        if (!TryTabOf(toggle.Owner.Name, out var tab))
        {
            Log.Warning($"'{toggle.Owner.Path}': a tab toggle of the download screen must be named after its tab ({string.Join(", ", Enum.GetNames<eDownloadingTab>())})");
            return;
        }
        if (tab == curTab) return;
        curTab = tab;
        RefreshTab();
    }

    private static bool TryTabOf(string name, out eDownloadingTab tab)
    {
        foreach (var value in Enum.GetValues<eDownloadingTab>())
            if (value.ToString() == name)
            {
                tab = value;
                return true;
            }
        tab = default;
        return false;
    }

    public void OnValueChangedToggle_SelectTab_CutsceneDigest(Toggle toggle)
    {
        if (toggle is not { IsOn: true }) return;
        StopVoice();
        ShowDigest();
    }

    public void OnValueChangedToggle_SelectTab_HeroDesc(Toggle toggle)
    {
        if (toggle is not { IsOn: true }) return;
        StopVoice();
        ShowHeroTab();
        ResetVoice();
    }

    public void OnValueChangedToggle_SelectTab_Cartoon(Toggle toggle)
    {
        if (toggle is not { IsOn: true }) return;
        StopVoice();
        ShowCartoonTab();
    }

    // ---- heroes ----

    private void RefreshHeroDesc()
    {
        if (heroDisplayList.Count == 0) return;
        var record = heroDisplayList[heroIndex];
        if (StartMode.current is { } mode) mode.StartRoutine(mode.StandHeroCharacter(record.CharacterIndex));
        var character = TableManager.CharacterTable.GetData(record.CharacterIndex);
        var intro = TableManager.LoadingCharIntroTable.Find(r => r.CHR_INDEX == record.CharacterIndex);
        if (_rimgHeroIllust is not null)
        {
            GameUtil.ShowTexture(_rimgHeroIllust, record.LoadingIllust);
            _rimgHeroIllust.Enabled = record.LoadingIllust is not null;
        }
        foreach (var layout in _stHeroDescInfoList)
            foreach (var group in layout._goHeroDescRootList ?? []) group?.SetActive(false);
        if (_stHeroDescInfoList.Count <= HeroDescLayoutIndex) return;
        var shown = _stHeroDescInfoList[HeroDescLayoutIndex];
        foreach (var group in shown._goHeroDescRootList ?? []) group?.SetActive(true);
        SetText(shown._txtIllustratorName, IllustratorLine(intro.UI_DL_ILLUSTRATOR));
        SetText(shown._txtCVName, UIStrings.Local(character.CV_JP_NAME, ""));
        SetText(shown._txtHeroName, UIStrings.Local(character.NAME_STRING, ""));
        SetText(shown._txtHeroDesc, UIStrings.Local(intro.UI_DL_INFO, ""));
        SetText(shown._txtCatchPhrase01, UIStrings.Local(intro.UI_DL_CATCHPHRASE_01, ""));
        SetText(shown._txtCatchPhrase02, UIStrings.Local(intro.UI_DL_CATCHPHRASE_02, ""));
    }

    private static string IllustratorLine(string? illustratorKey)
    {
        var name = UIStrings.Local(illustratorKey, "");
        var format = UIStrings.Local(IllustratorFormatKey, "");
        try
        {
            return string.Format(CultureInfo.InvariantCulture, format, name);
        }
        catch (FormatException)
        {
            Log.Warning($"the text of {IllustratorFormatKey} does not take one value; the illustrator's name is shown alone");
            return name;
        }
    }

    private static void SetText(Label? label, string text)
    {
        if (label is not null) label.Text = text;
    }

    public void OnClickBtn_PrevHeroDesc() => StepHero(-1);

    public void OnClickBtn_NextHeroDesc() => StepHero(1);

    private void StepHero(int step)
    {
        if (heroDisplayList.Count == 0) return;
        heroIndex = GameUtil.Repeat(heroIndex + step, heroDisplayList.Count);
        RefreshHeroDesc();
        StopVoice();
        ResetVoice();
    }

    private void ResetVoice()
    {
        voiceState = eVoiceState.STOP;
        SetVoiceButtons(true);
    }

    private void SetVoiceButtons(bool interactable)
    {
        foreach (var button in _btnVoice)
            if (button is not null) button.Interactable = interactable;
    }

    // ---- voices ----

    /// <summary>Plays line 1 of the shown hero's gacha voice (kind 0) or favour voice (any other kind).</summary>
    public void OnClickBtn_PlayVoice(int kind)
    {
        if (heroDisplayList.Count == 0) return;
        StopVoice();
        var character = TableManager.CharacterTable.GetData(heroDisplayList[heroIndex].CharacterIndex);
        var clip = GameUtil.Voice.MakeAudioClipName(kind == 0 ? VoiceType.GACHA : VoiceType.FAVOR, character, 1);
        // A voice bundle the device lacks would bring up the resource-error box, whose Yes restarts the game in
        // the middle of the download: the line is left out and the buttons stay on.
        if (!UIAssets.IsBundleAvailable(GameUtil.Voice.MakeVoiceBundleName(clip)))
        {
            Log.Warning($"the voice line '{clip}' is not on the device");
            ResetVoice();
            return;
        }
        voiceState = eVoiceState.WAIT;
        SetVoiceButtons(false);
        voiceLine = StartRoutine(PlayVoice(clip));
    }

    // Stops the line playing and a line still loading: loaded after the player moved on (another tab, hero or
    // line), it would otherwise start there.
    private void StopVoice()
    {
        StopRoutine(voiceLine);
        voiceLine = null;
        voiceSource?.Stop();
    }

    private IEnumerator PlayVoice(string clip)
    {
        yield return GameUtil.Voice.PlayAudioClip(clip, voiceSource);
        // A line that cannot be loaded never starts; the buttons must not stay off for good.
        if (voiceState == eVoiceState.WAIT && voiceSource is not { IsPlaying: true })
        {
            Log.Warning($"the voice line '{clip}' could not be played");
            ResetVoice();
        }
    }

    protected override void LateUpdate()
    {
        base.LateUpdate();
        FollowMovie();
        if (voiceSource is null || curTab != eDownloadingTab.HERO_DESC || voiceState == eVoiceState.STOP) return;
        bool playing = voiceSource.IsPlaying;
        if (playing && voiceState == eVoiceState.WAIT) voiceState = eVoiceState.PLAY;
        if (!playing && voiceState == eVoiceState.PLAY
            && _btnVoice.Length > 0 && _btnVoice[0] is { Owner.ActiveInHierarchy: true, Interactable: false })
            SetVoiceButtons(true);
    }

    // ---- copies ----

    // The layouts are records, which the copier leaves pointing at the template's widgets: each is pointed at
    // the copy's widget in the same place.
    protected override void OnCloned(Component original)
    {
        base.OnCloned(original);
        if (original is not UIPanel_PatchDownloading from) return;
        _stHeroDescInfoList = from._stHeroDescInfoList.Select(info => new stHeroDescInfo
        {
            _goHeroDescRootList = (info._goHeroDescRootList ?? []).Select(o => CopyOf(o, from.Owner, Owner)).ToList(),
            _txtIllustratorName = CopyOf(info._txtIllustratorName, from.Owner, Owner),
            _txtCVName = CopyOf(info._txtCVName, from.Owner, Owner),
            _txtHeroName = CopyOf(info._txtHeroName, from.Owner, Owner),
            _txtHeroDesc = CopyOf(info._txtHeroDesc, from.Owner, Owner),
            _txtCatchPhrase01 = CopyOf(info._txtCatchPhrase01, from.Owner, Owner),
            _txtCatchPhrase02 = CopyOf(info._txtCatchPhrase02, from.Owner, Owner),
        }).ToList();
    }

    private static T? CopyOf<T>(T? component, SceneObject fromRoot, SceneObject toRoot) where T : Component
    {
        if (component is null) return null;
        if (CopyOf(component.Owner, fromRoot, toRoot) is not { } obj) return null;
        int nth = component.Owner.GetComponents<T>().IndexOf(component);
        var candidates = obj.GetComponents<T>();
        return nth >= 0 && nth < candidates.Count ? candidates[nth] : null;
    }

    // The object at the same child positions below the copy's root; one outside the template stays as it is.
    private static SceneObject? CopyOf(SceneObject? obj, SceneObject fromRoot, SceneObject toRoot)
    {
        if (obj is null) return null;
        var path = new Stack<int>();
        for (var o = obj; !ReferenceEquals(o, fromRoot); o = o.Parent)
        {
            if (o?.Parent is not { } parent) return obj;
            path.Push(IndexOfChild(parent, o));
        }
        var target = toRoot;
        foreach (var index in path)
        {
            if (index < 0 || index >= target.Children.Count) return null;
            target = target.Children[index];
        }
        return target;
    }

    private static int IndexOfChild(SceneObject parent, SceneObject child)
    {
        for (int i = 0; i < parent.Children.Count; i++)
            if (ReferenceEquals(parent.Children[i], child)) return i;
        return -1;
    }

    // ---- layout ----

    private static readonly Color Backdrop = new(0.06f, 0.07f, 0.1f);
    private static readonly Color Shade = new(0f, 0f, 0f, 0.45f);
    private static readonly Color Grey = new(0.3f, 0.32f, 0.38f);
    private static readonly Color Gold = new(0.98f, 0.86f, 0.5f);

    /// <summary>
    /// The panel's layout: per tab a full-screen part and a part inside the safe area, the tab toggles at the
    /// top; the bottom of the screen stays free for the patch panel's progress bar, which lies above.
    /// </summary>
    internal static void Build(SceneObject root, UIPanel_PatchDownloading panel)
    {
        root.AddComponent<AudioSource>().PlayOnAwake = false;
        panel._videoPlayer = root.AddComponent<VideoPlayer>();
        var stretch = KitUI.Stretch(root, "STRETCH");
        var safe = KitUI.Stretch(root, "SAFE");
        var tabs = Enum.GetValues<eDownloadingTab>();
        panel._goStretchRoot = new SceneObject?[tabs.Length];
        panel._goSafeRoot = new SceneObject?[tabs.Length];
        foreach (var tab in tabs)
        {
            panel._goStretchRoot[(int)tab] = KitUI.Stretch(stretch, "Stretch_" + tab);
            panel._goSafeRoot[(int)tab] = KitUI.Stretch(safe, "Safe_" + tab);
        }
        BuildDigest(panel, panel._goStretchRoot[0]!);
        BuildHeroDesc(panel, panel._goStretchRoot[1]!, panel._goSafeRoot[1]!);
        BuildCartoon(panel, panel._goStretchRoot[2]!, panel._goSafeRoot[2]!);
        BuildTabs(panel, root);
    }

    private static void StretchImage(Graphic graphic)
    {
        graphic.RectTransform.Stretch();
        graphic.RaycastTarget = false;
    }

    private static void BuildDigest(UIPanel_PatchDownloading panel, SceneObject stretch)
    {
        StretchImage(KitUI.Image(stretch, "Image_Backdrop", Vector2.Zero, Vector2.Zero, Backdrop));
        var surface = KitUI.Rect(stretch, "RawImage_CSVideo", Vector2.Zero, Vector2.Zero).Owner.AddComponent<RawImage>();
        StretchImage(surface);
        surface.Enabled = false;
        panel._rimgCSVideo = surface;
        // Below the tabs, clear of the patch panel's bar at the foot of the screen.
        var words = KitUI.Label(stretch, "Text_CSVideoSlate", new Vector2(0, 120), new Vector2(1100, 120), 34);
        words.HorizontalOverflow = HorizontalWrapMode.Wrap;
        words.Color = Gold;
        words.Owner.SetActive(false);
        panel._txtCSVideoSlate = words;
    }

    private static void BuildHeroDesc(UIPanel_PatchDownloading panel, SceneObject stretch, SceneObject safe)
    {
        // The hero's 3D model stands in the title scene, filmed in front of its picture, so the tab's screen is only shaded.
        StretchImage(KitUI.Image(stretch, "Image_Shade", Vector2.Zero, Vector2.Zero, Shade));
        var illust = KitUI.Rect(safe, "RawImage_HeroIllust", new Vector2(-330, 20), new Vector2(420, 470)).Owner.AddComponent<RawImage>();
        illust.RaycastTarget = false;
        illust.Enabled = false;
        panel._rimgHeroIllust = illust;
        // The 3D hero stands at the picture's foot, under the words a picture may carry at its middle.
        var hero = KitUI.Rect(safe, "RawImage_Hero3D", new Vector2(-330, 20 - 470 / 2f + StartScene.HeroPictureHeight / 2f + 10),
            new Vector2(StartScene.HeroPictureWidth, StartScene.HeroPictureHeight)).Owner.AddComponent<RawImage>();
        hero.RaycastTarget = false;
        panel._rimgHero3D = hero;
        panel._btnPrevHero = KitUI.Button(safe, "Btn_PrevHero", "<", new Vector2(-600, 20), new Vector2(70, 110), Grey, panel, nameof(OnClickBtn_PrevHeroDesc));
        panel._btnNextHero = KitUI.Button(safe, "Btn_NextHero", ">", new Vector2(600, 20), new Vector2(70, 110), Grey, panel, nameof(OnClickBtn_NextHeroDesc));

        // Layout 0: name and description under the picture (kept for the layout's data, never filled).
        var compact = KitUI.Stretch(safe, "HeroDesc_00");
        panel._stHeroDescInfoList.Add(new stHeroDescInfo
        {
            _goHeroDescRootList = [compact],
            _txtHeroName = KitUI.Label(compact, "Text_HeroName", new Vector2(0, -150), new Vector2(900, 50), 36),
            _txtHeroDesc = KitUI.Label(compact, "Text_HeroDesc", new Vector2(0, -200), new Vector2(900, 50), 22),
        });
        // Layout 1, the one shown: the hero's card beside the picture.
        var card = KitUI.Stretch(safe, "HeroDesc_01");
        KitUI.Image(card, "Image_Card", new Vector2(250, 20), new Vector2(640, 470), new Color(0.08f, 0.09f, 0.13f, 0.85f));
        var desc = KitUI.Label(card, "Text_HeroDesc", new Vector2(250, -80), new Vector2(600, 130), 21, TextAnchor.UpperLeft);
        desc.HorizontalOverflow = HorizontalWrapMode.Wrap;
        var name = KitUI.Label(card, "Text_HeroName", new Vector2(250, 215), new Vector2(600, 56), 40, TextAnchor.MiddleLeft);
        name.Color = Gold;
        panel._stHeroDescInfoList.Add(new stHeroDescInfo
        {
            _goHeroDescRootList = [card],
            _txtHeroName = name,
            _txtCVName = KitUI.Label(card, "Text_CVName", new Vector2(250, 168), new Vector2(600, 30), 20, TextAnchor.MiddleLeft),
            _txtIllustratorName = KitUI.Label(card, "Text_IllustratorName", new Vector2(250, 138), new Vector2(600, 30), 20, TextAnchor.MiddleLeft),
            _txtCatchPhrase01 = KitUI.Label(card, "Text_CatchPhrase01", new Vector2(250, 80), new Vector2(600, 40), 26, TextAnchor.MiddleLeft),
            _txtCatchPhrase02 = KitUI.Label(card, "Text_CatchPhrase02", new Vector2(250, 36), new Vector2(600, 40), 26, TextAnchor.MiddleLeft),
            _txtHeroDesc = desc,
        });

        panel._btnVoice = new UIButton?[2];
        for (int kind = 0; kind < panel._btnVoice.Length; kind++)
        {
            var button = KitUI.Button(safe, "Btn_Voice_0" + (kind + 1), "", new Vector2(150 + kind * 200, -185), new Vector2(180, 52), Grey, panel, nameof(OnClickBtn_PlayVoice), kind);
            var caption = KitUI.Label(button.Owner, "Text", Vector2.Zero, new Vector2(180, 52), 22);
            caption.RectTransform.Stretch();
            caption.STableKey = "UI_PATCH_DOWNLOADING_VOICE_0" + (kind + 1);
            panel._btnVoice[kind] = button;
        }
    }

    private static void BuildCartoon(UIPanel_PatchDownloading panel, SceneObject stretch, SceneObject safe)
    {
        StretchImage(KitUI.Image(stretch, "Image_Backdrop", Vector2.Zero, Vector2.Zero, Backdrop));
        var top = KitUI.Rect(stretch, "RawImage_Top", Vector2.Zero, Vector2.Zero);
        top.Set(new Vector2(0, 0.5f), Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        panel._cartoonTopRawImage = top.Owner.AddComponent<RawImage>();
        panel._cartoonTopRawImage.RaycastTarget = false;
        var bottom = KitUI.Rect(stretch, "RawImage_Bottom", Vector2.Zero, Vector2.Zero);
        bottom.Set(Vector2.Zero, new Vector2(1, 0.5f), new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        panel._cartoonBottomRawImage = bottom.Owner.AddComponent<RawImage>();
        panel._cartoonBottomRawImage.RaycastTarget = false;

        var viewer = UICartoon.Build(safe, patchAreaHeight: 440, lobbyAreaHeight: 560);
        panel._uICartoon = viewer;
    }

    private static void BuildTabs(UIPanel_PatchDownloading panel, SceneObject root)
    {
        var bar = KitUI.Rect(root, "Tabs", new Vector2(0, 315), new Vector2(780, 56));
        var group = bar.Owner.AddComponent<ToggleGroup>();
        panel._tGroup = group;
        string[] handlers = [nameof(OnValueChangedToggle_SelectTab_CutsceneDigest), nameof(OnValueChangedToggle_SelectTab_HeroDesc), nameof(OnValueChangedToggle_SelectTab_Cartoon)];
        string[] captions = ["UI_PATCH_DOWNLOADING_TAB_DIGEST", "UI_PATCH_DOWNLOADING_TAB_HERO", "UI_PATCH_DOWNLOADING_TAB_CARTOON"];
        foreach (var tab in Enum.GetValues<eDownloadingTab>())
        {
            var face = KitUI.Image(bar.Owner, tab.ToString(), new Vector2(-260 + (int)tab * 260, 0), new Vector2(240, 52), Grey, raycast: true);
            var mark = KitUI.Image(face.Owner, "Image_On", Vector2.Zero, Vector2.Zero, new Color(0.85f, 0.62f, 0.18f));
            mark.RectTransform.Stretch();
            var caption = KitUI.Label(face.Owner, "Text", Vector2.Zero, new Vector2(240, 52), 24);
            caption.RectTransform.Stretch();
            caption.STableKey = captions[(int)tab];
            var toggle = face.Owner.AddComponent<UIToggle>();
            toggle.TargetGraphic = face;
            toggle.Graphic = mark;
            toggle.Group = group;
            // The tab switch, then the tab's own handler, which also stops a voice line and, on the hero tab, frees the voice buttons.
            UIToggleBinding.Bind(toggle, panel, nameof(ToggleOnValueChanged));
            UIToggleBinding.Bind(toggle, panel, handlers[(int)tab]);
            if (tab == eDownloadingTab.CUT_SCENE_DIGEST) panel._tDefault = toggle;
        }
    }
}
