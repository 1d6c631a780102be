using System.Collections;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Title;
/// <summary>
/// The logo scene's one window: the company and partner logos one after the other on a single image, each
/// fading in, holding and fading out, then the start scene.
/// </summary>
public class UIPanel_LogoMain : UIPanel
{
    public enum ShowCountryType { ALL = 0, ONLY_JP = 1, HIDE = 2 }

    public struct stLogoInfo
    {
        public ShowCountryType showCountryType;
        public Sprite? logoSprite;
        public int order;
        public float logoDuration;
        public float logoWidth;
        public float logoHeight;
    }

    public float _waitInOutFadeTime;
    public List<stLogoInfo> _stLogoInfoList = [];
    public Image? _logoImage;

    private readonly List<stLogoInfo> _logos = [];
    private int _index;
    private Color _color = Color.White;
    private float _fadeTime;
    private float _progress;

    /// <summary>The logo being shown, or -1 before the sequence and after its end.</summary>
    public int CurrentIndex => _index < _logos.Count ? _index : -1;

    public IReadOnlyList<stLogoInfo> Sequence => _logos;

    protected override void Awake()
    {
        Log.Info("UIPanel_Logo Awake()");
        base.Awake();
        _logoImage?.Owner.SetActive(false);
    }

    // Shown again when the first start's notice closes over it: the logo scene plays no window sound, and
    // the sound table is not loaded before the patch.
    public override void PlayOpenSound() { }

    public void StartLogo()
    {
        _index = 0;
        _color = Color.White;
        if (_logoImage is not null)
        {
            _logoImage.Color = Color.White;
            _logoImage.Owner.SetActive(true);
        }
        _logos.AddRange(_stLogoInfoList);
        // A stable sort keeps the authored order among equal orders.
        var sorted = _logos.OrderBy(l => l.order).ToList();
        _logos.Clear();
        _logos.AddRange(sorted);
        ShowNextLogo();
    }

    private static bool Skipped(stLogoInfo logo) =>
        logo.logoSprite is null || logo.showCountryType == ShowCountryType.HIDE ||
        (logo.showCountryType == ShowCountryType.ONLY_JP && DataManager.LanguageType != SystemLanguage.Japanese);

    private void ShowNextLogo()
    {
        while (_index < _logos.Count && Skipped(_logos[_index])) _index++;
        if (_index >= _logos.Count)
        {
            SceneManager.inst.LoadScene(SceneType.SCENE_01_Start, LoadingRouteType.START_LOADING);
            return;
        }
        var logo = _logos[_index];
        if (_logoImage is not null)
        {
            _logoImage.Sprite = logo.logoSprite;
            _logoImage.RectTransform.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, logo.logoWidth);
            _logoImage.RectTransform.SetSizeWithCurrentAnchors(RectTransform.Axis.Vertical, logo.logoHeight);
        }
        _fadeTime = Math.Max(0, logo.logoDuration * 0.5f);
        StartRoutine(FadeIn());
    }

    private void SetAlpha(float alpha)
    {
        if (_logoImage is not null) _logoImage.Color = _color with { A = alpha };
    }

    // A fade time of 0 finishes at once: the division gives infinity, which the clamp turns into a full step.
    private float Step(float progress) => progress + (_fadeTime > 0 ? Host.Clock.Delta / _fadeTime : float.PositiveInfinity);

    private IEnumerator FadeIn()
    {
        if (_logoImage is not null) _color = _logoImage.Color;
        _progress = 0;
        float alpha = 0;
        while (alpha < 1)
        {
            _progress = Step(_progress);
            alpha = Math.Clamp(_progress, 0, 1);
            SetAlpha(alpha);
            yield return null;
        }
        if (_fadeTime > 0) yield return Wait.Seconds(_waitInOutFadeTime);
        StartRoutine(FadeOut());
    }

    private IEnumerator FadeOut()
    {
        _progress = 0;
        float alpha = 1;
        while (alpha > 0)
        {
            _progress = Step(_progress);
            alpha = 1 - Math.Clamp(_progress, 0, 1);
            SetAlpha(alpha);
            yield return null;
        }
        _index++;
        ShowNextLogo();
    }

    // ---- layout ----

    public const string LogoFolder = "Image/Logo/";
    public const float ReferenceLogoWidth = 640, ReferenceLogoHeight = 360;

    /// <summary>
    /// The panel's layout: one centred image and the logos it shows, the studio's mark, the publisher's and,
    /// for the Japanese release only, the Japanese partner's. Each fades in and out in half a second and
    /// holds for one second, so the logos take a little over four seconds.
    /// </summary>
    internal static void Build(SceneObject root, UIPanel_LogoMain panel)
    {
        if (root.Transform is RectTransform rect) rect.Stretch();
        panel._logoImage = UIFactory.CreateImage(root, "Image_Logo", Vector2.Zero, new Vector2(ReferenceLogoWidth, ReferenceLogoHeight), Color.White);
        panel._logoImage.RaycastTarget = false;
        panel._waitInOutFadeTime = 1f;
        panel._stLogoInfoList =
        [
            Authored(LogoPictures[0], 1, ShowCountryType.ALL),
            Authored(LogoPictures[1], 2, ShowCountryType.ALL),
            Authored(LogoPictures[2], 3, ShowCountryType.ONLY_JP),
        ];
    }

    private static readonly string[] LogoPictures = ["IMG_LOGO_STUDIO", "IMG_LOGO_PUBLISHER", "IMG_LOGO_JAPAN"];

    /// <summary>The resource paths of the logos the panel shows.</summary>
    public static IEnumerable<string> Pictures => LogoPictures.Select(p => LogoFolder + p);

    // A logo whose picture is missing from the resources keeps its place with no sprite, so it is skipped.
    private static stLogoInfo Authored(string picture, int order, ShowCountryType show) => new()
    {
        showCountryType = show,
        logoSprite = GameUtil.LoadResource<Sprite>(LogoFolder + picture),
        order = order,
        logoDuration = 1f,
        logoWidth = ReferenceLogoWidth,
        logoHeight = ReferenceLogoHeight,
    };
}
