using System.Collections;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Cutscene;
/// <summary>What the loading screen is given: the step to run once its picture is in place, and the progress to show.</summary>
public sealed class UILoadingMainArgument : IWindowArgument
{
    /// <summary>Run once, right after the content picture has loaded; may be absent.</summary>
    public Action? OnLoadLoadingContents_UI;

    /// <summary>The next mode's load progress, 0 to 1.</summary>
    public Func<float>? GetLoadingProgress_Mode;
}

/// <summary>One stage line of the loading screen: shown once the progress in percent exceeds its threshold.</summary>
public struct stLoadingInfo
{
    public float persent;
    public string loadingInfoKey;

    public stLoadingInfo(float threshold, string key)
    {
        persent = threshold;
        loadingInfoKey = key;
    }
}

/// <summary>
/// The loading scene's only window, shown at every scene change through the loading scene: one random content
/// (a hero introduction or hero art picture, or a one-cut cartoon with its title), one random tip, two decorative
/// strips, then the next mode's progress as a bar and as stage lines. It hands control back to the loading mode
/// only once the content picture is in place, so the player never sees it half made.
/// </summary>
public sealed class UIPanel_LoadingMain : UIPanel
{
    public const string Bundle = LoadingArt.Bundle;
    public const string TopStripTexture = "loading_background";
    public const string BottomStripTexture = "loading_background_02";
    public const float FinalHoldSeconds = 0.1f;

    public RawImage? _bgTopRawImage;
    public RawImage? _bgBottomRawImage;
    public Slider? _sldLoadingBar;
    public RawImage? _rimgLoadingBackground;
    public List<stLoadingInfo> _stLoadingInfo = [];
    public UITextMeshQ7? _loadingInfoText;
    public UITextMeshQ7? _tmpTips;
    public SceneObject? _goIllustObject;
    public SceneObject? _goCartoonObject;
    public SceneObject? _goRankObject;
    public UITextMeshQ7? _cartoonInfoText;
    public RawImage? _cartoonRawImage;

    private UILoadingMainArgument? argument;
    private int loadingInfoIndex;

    /// <summary>The content kind drawn at this opening; null before the draw or when there was no main picture to fill.</summary>
    public LoadingContentType? ContentType { get; private set; }

    /// <summary>The picture asked for at this opening (empty for the ranking kind).</summary>
    public string ContentPicture { get; private set; } = "";

    /// <summary>The tip's string key drawn at this opening.</summary>
    public string TipKey { get; private set; } = "";

    /// <summary>The next stage line to show.</summary>
    public int LoadingInfoIndex => loadingInfoIndex;

    /// <summary>Whether the progress routine has run to its end (the bar at 1).</summary>
    public bool IsProgressDone { get; private set; }

    protected override void Awake()
    {
        base.Awake();
        _sldLoadingBar?.SetValueWithoutNotify(0f);
    }

    protected override void OnDestroy()
    {
        if (_rimgLoadingBackground is not null)
        {
            GameUtil.UnloadAsset(_loadingBackground);
            _rimgLoadingBackground.ClearTexture();
        }
        _loadingBackground = null;
        _sldLoadingBar = null;
        base.OnDestroy();
    }

    public override IEnumerator Load(IWindowArgument? argument)
    {
        this.argument = argument as UILoadingMainArgument;
        yield return LoadLoadingContents();
        this.argument?.OnLoadLoadingContents_UI?.Invoke();
        StartRoutine(UpdateLoadingProgress());
        yield return base.Load(argument);
    }

    // The picture shown, so that its upload is released with the panel.
    private Texture? _loadingBackground;

    public void SetLoadingBackgroundTexture(Texture? texture)
    {
        if (_rimgLoadingBackground is null) return;
        GameUtil.ShowTexture(_rimgLoadingBackground, texture);
        _loadingBackground = texture;
        _rimgLoadingBackground.Enabled = texture is not null;
        if (texture is { Width: > 0, Height: > 0 }) FitPicture(_rimgLoadingBackground.RectTransform, texture.Width, texture.Height);
    }

    // Wide art covers the screen; a standing hero picture keeps its shape at full height.
    private static void FitPicture(RectTransform rect, int width, int height)
    {
        var area = rect.ParentRect is { Size.X: > 0 } parent ? parent.Size : new Vector2(1280, 720);
        float aspect = width / (float)height;
        float scale = aspect >= 1.2f ? Math.Max(area.X / width, area.Y / height) : area.Y / height;
        rect.Set(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(width * scale, height * scale));
    }

    public void SetCartoonTexture(Texture? texture)
    {
        if (_cartoonRawImage is null) return;
        GameUtil.ShowTexture(_cartoonRawImage, texture);
        _cartoonRawImage.Enabled = texture is not null;
    }

    /// <summary>Draws the content and the tip and waits for the content picture; the strips load beside it.</summary>
    public IEnumerator LoadLoadingContents()
    {
        if (_bgTopRawImage is not null)
        {
            _bgTopRawImage.Owner.Hide();
            StartRoutine(LoadBackgroundImage(_bgTopRawImage, TopStripTexture));
        }
        if (_bgBottomRawImage is not null)
        {
            _bgBottomRawImage.Owner.Hide();
            StartRoutine(LoadBackgroundImage(_bgBottomRawImage, BottomStripTexture));
        }
        if (_rimgLoadingBackground is null) yield break;
        _goIllustObject?.Hide();
        _goRankObject?.Hide();
        _goCartoonObject?.Hide();

        var kind = TableManager.LoadingContentsTable.PickRandomContentType();
        ContentType = kind;
        switch (kind)
        {
            case LoadingContentType.CARTOON:
            {
                _goCartoonObject?.Show();
                var row = TableManager.CartoonOneCutTable.PickRandomData();
                if (_cartoonInfoText is not null) _cartoonInfoText.Text = UIStrings.Local(row.ONECUT_CARTOON_TITLE_STRING, "");
                var path = TableManager.CartoonOneCutTable.GetLocalizeCartoonPath(row.INDEX);
                ContentPicture = path;
                yield return LoadingArt.LoadTexture(path, SetCartoonTexture);
                Log.Warning($"[CARTOON] - {path}");
                break;
            }
            case LoadingContentType.CHAR_ART:
            {
                _goIllustObject?.Show();
                var row = TableManager.LoadingCharArtTable.PickRandomData();
                ContentPicture = row.CHAR_ART_TABLE_FILE ?? "";
                yield return LoadingArt.LoadTexture(row.CHAR_ART_TABLE_FILE, SetLoadingBackgroundTexture);
                Log.Info($"[CHAR_ART] {row.CHAR_ART_TABLE_FILE}");
                break;
            }
            case LoadingContentType.CHAR_INTRO:
            {
                _goIllustObject?.Show();
                var row = TableManager.LoadingCharIntroTable.PickRandomData();
                ContentPicture = row.CHR_IMAGE_FILE ?? "";
                yield return LoadingArt.LoadTexture(row.CHR_IMAGE_FILE, SetLoadingBackgroundTexture);
                Log.Info($"[CHAR_INTRO] {row.CHR_BASE_NAME}");
                break;
            }
        }

        loadingInfoIndex = 0;
        if (_tmpTips is not null)
        {
            TipKey = TableManager.LoadingTipsTable.GetRandomData();
            _tmpTips.Text = UIStrings.Local(TipKey, "");
        }
    }

    /// <summary>A strip stays hidden until its texture is in place.</summary>
    public IEnumerator LoadBackgroundImage(RawImage? bgRawImage, string imagePath)
    {
        if (bgRawImage is null) yield break;
        Texture? loaded = null;
        yield return LoadingArt.LoadTexture(imagePath, t => loaded = t);
        if (bgRawImage.IsDestroyed) yield break;
        GameUtil.ShowTexture(bgRawImage, loaded);
        bgRawImage.Owner.Show();
    }

    /// <summary>The bar follows the mode's progress; stage lines advance one a frame as the progress passes them.</summary>
    public IEnumerator UpdateLoadingProgress()
    {
        IsProgressDone = false;
        if (SceneManager.Exists) SceneManager.inst.LoadingTime = (float)Host.Clock.UnscaledElapsed;
        float p = ReadProgress();
        while (p < 1f)
        {
            p = ReadProgress();
            _sldLoadingBar?.SetValueWithoutNotify(p);
            if (loadingInfoIndex < _stLoadingInfo.Count && _stLoadingInfo[loadingInfoIndex].persent < p * 100f)
            {
                if (_loadingInfoText is not null) _loadingInfoText.Text = UIStrings.Local(_stLoadingInfo[loadingInfoIndex].loadingInfoKey, "");
                loadingInfoIndex++;
            }
            yield return Wait.EndOfFrame;
        }
        if (_loadingInfoText is not null && _stLoadingInfo.Count > 0) _loadingInfoText.Text = UIStrings.Local(_stLoadingInfo[^1].loadingInfoKey, "");
        _sldLoadingBar?.SetValueWithoutNotify(1f);
        yield return Wait.RealSeconds(FinalHoldSeconds);
        IsProgressDone = true;
    }

    private float ReadProgress() => argument?.GetLoadingProgress_Mode is { } read ? read() : 1f;

    // ---- layout ----

    /// <summary>The stage lines of the standard layout: thresholds in percent and their texts.</summary>
    public static readonly IReadOnlyList<stLoadingInfo> StandardStageLines =
    [
        new(0f, "LOADING_INFO_01"),
        new(35f, "LOADING_INFO_02"),
        new(70f, "LOADING_INFO_03"),
    ];

    /// <summary>
    /// The standard layout: the hero picture over the whole screen (art is letterboxed on a dark ground), the strips
    /// at the top and bottom, the cartoon framed in the middle with its title, and the tip, the stage line and the
    /// bar on the bottom strip.
    /// </summary>
    internal static void Build(SceneObject root, UIPanel_LoadingMain panel)
    {
        var ground = KitUI.Image(root, "Image_Ground", Vector2.Zero, Vector2.Zero, new Color(0.05f, 0.06f, 0.09f));
        ground.RectTransform.Stretch();

        var illust = KitUI.Stretch(root, "IllustObject");
        var picture = new SceneObject("RawImage_LoadingBackground", illust).AddComponent<RawImage>();
        picture.RectTransform.Stretch();
        picture.RaycastTarget = false;
        picture.Enabled = false;
        panel._goIllustObject = illust;
        panel._rimgLoadingBackground = picture;

        var cartoon = KitUI.Stretch(root, "CartoonObject");
        KitUI.Image(cartoon, "Frame", new Vector2(0, 40), new Vector2(640, 440), new Color(0.16f, 0.15f, 0.19f, 0.95f));
        var cartoonPicture = UIFactory.CreateRect(cartoon, "RawImage_Cartoon", new Vector2(0, 30), new Vector2(600, 380)).Owner.AddComponent<RawImage>();
        cartoonPicture.RaycastTarget = false;
        cartoonPicture.Enabled = false;
        var cartoonTitle = KitUI.Label(cartoon, "Text_CartoonInfo", new Vector2(0, 240), new Vector2(620, 40), 26);
        cartoonTitle.Color = new Color(0.98f, 0.86f, 0.5f);
        panel._goCartoonObject = cartoon;
        panel._cartoonRawImage = cartoonPicture;
        panel._cartoonInfoText = cartoonTitle;

        var rank = KitUI.Stretch(root, "RankObject");
        rank.SetActive(false);
        panel._goRankObject = rank;

        panel._bgTopRawImage = Strip(root, "RawImage_BgTop", top: true);
        panel._bgBottomRawImage = Strip(root, "RawImage_BgBottom", top: false);

        var bottom = UIFactory.CreateRect(root, "BottomGroup", Vector2.Zero, Vector2.Zero);
        bottom.Set(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), Vector2.Zero, new Vector2(0, 150));
        var band = KitUI.Image(bottom.Owner, "Band", Vector2.Zero, Vector2.Zero, new Color(0, 0, 0, 0.55f));
        band.RectTransform.Stretch();
        var tips = KitUI.Label(bottom.Owner, "Text_Tips", new Vector2(0, 38), new Vector2(1100, 36), 22);
        tips.RectTransform.Set(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f), new Vector2(0, -30), new Vector2(1100, 36));
        tips.Color = new Color(0.95f, 0.92f, 0.82f);
        var info = KitUI.Label(bottom.Owner, "Text_LoadingInfo", Vector2.Zero, new Vector2(700, 30), 20, TextAnchor.MiddleLeft);
        info.RectTransform.Set(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f), new Vector2(-100, 62), new Vector2(900, 30));
        info.Color = new Color(0.8f, 0.82f, 0.88f);
        var bar = UIFactory.CreateSlider(bottom.Owner, "Slider_LoadingBar", Vector2.Zero, new Vector2(1100, 14));
        bar.RectTransform.Set(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f), new Vector2(0, 34), new Vector2(1100, 14));
        bar.Interactable = false;
        if (bar.TargetGraphic is { } handle) handle.Owner.SetActive(false);
        if (bar.FillRect?.Owner.GetComponent<Image>() is { } fill) fill.Color = new Color(0.88f, 0.66f, 0.22f);
        if (bar.GetComponent<Image>() is { } track) track.Color = new Color(0.22f, 0.22f, 0.27f);
        LoadingCaption.Build(bottom.Owner);
        panel._tmpTips = tips;
        panel._loadingInfoText = info;
        panel._sldLoadingBar = bar;
        panel._stLoadingInfo = [.. StandardStageLines];
    }

    private static RawImage Strip(SceneObject root, string name, bool top)
    {
        var strip = new SceneObject(name, root).AddComponent<RawImage>();
        float y = top ? 1 : 0;
        strip.RectTransform.Set(new Vector2(0, y), new Vector2(1, y), new Vector2(0.5f, y), Vector2.Zero, new Vector2(0, top ? 56 : 20));
        strip.RaycastTarget = false;
        strip.Owner.SetActive(false);
        return strip;
    }
}
