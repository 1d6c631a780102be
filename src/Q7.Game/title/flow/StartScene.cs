using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Title;
/// <summary>
/// The start scene as it is laid out: the start mode's object and, under the title canvas, the scene's own
/// backdrop canvas with what the mode switches. From the back: the first-hero background, the plain
/// background, the title picture, the full-screen edge shade, the download panel's background (the title picture
/// dimmed, off until that panel opens) and the two pattern strips along the top and bottom edges.
/// </summary>
public static class StartScene
{
    public const string CanvasName = "UICanvas_StartScene";
    /// <summary>Below every layer of the title canvas, whose panels draw over the backdrop.</summary>
    public const int SortingOrder = -100;
    public const string Folder = "Image/Title/";
    public const string VignettePicture = Folder + "IMG_TITLE_VIGNETTE";
    public const string PatternReadyPicture = Folder + "IMG_TITLE_PATTERN_READY";
    public const string PatternDownloadPicture = Folder + "IMG_TITLE_PATTERN_DOWNLOAD";
    public const float PatternHeight = 20f;

    /// <summary>The plain background behind the title picture: the top of its evening sky.</summary>
    public static readonly Color BackgroundColor = Color.FromBytes(22, 24, 52);
    public static readonly Color PanelBackgroundColor = new(0.06f, 0.07f, 0.1f);
    public static readonly Color PanelBackgroundTint = new(0.55f, 0.55f, 0.6f);
    public static readonly Color FirstHeroBackgroundColor = new(0.16f, 0.07f, 0.06f);
    /// <summary>A pattern strip whose picture is missing is drawn in this flat colour.</summary>
    public static readonly Color PatternFallbackColor = Color.FromBytes(120, 30, 26);

    /// <summary>
    /// Builds the scene. The references are in place before the mode wakes, since its wake loads the title
    /// picture into <see cref="StartMode._imgTitleScreen"/>.
    /// </summary>
    public static StartMode Create()
    {
        var obj = new SceneObject(nameof(StartMode));
        obj.SetActive(false);
        var mode = obj.AddComponent<StartMode>();
        // The title panel plays the opening movie and the title video on the mode's own player.
        obj.AddComponent<VideoPlayer>();
        var canvas = UIFactory.CreateCanvas(CanvasName, SortingOrder, obj);
        var root = canvas.Owner;

        mode._goSelectFirstHeroBg = Full(root, "Image_SelectFirstHeroBg", FirstHeroBackgroundColor).Owner;
        mode._imgBackground = Full(root, "Image_Background", BackgroundColor);
        // Clear until the mode has loaded the picture, so a missing one shows the background, not a white screen.
        mode._imgTitleScreen = Full(root, "Image_TitleScreen", Color.Clear);
        mode._goFullBgObject = Picture(root, "Image_FullBg", VignettePicture, Color.Clear).Owner;
        // The download panel's background is the title picture dimmed, so the title that follows the download
        // keeps its look under the start button.
        mode._imgBG = Picture(root, "Image_BG", StartMode.TitleScreenPicture + GameDefine.LOCALIZE_RES_LABEL, PanelBackgroundColor);
        if (mode._imgBG.Sprite is not null) mode._imgBG.Color = PanelBackgroundTint;
        mode._imgBG.Enabled = false;

        var ready = GameUtil.LoadResource<Sprite>(PatternReadyPicture);
        var download = GameUtil.LoadResource<Sprite>(PatternDownloadPicture);
        if (ready is null || download is null)
            Log.Warning($"StartScene: pattern picture {(ready is null ? PatternReadyPicture : PatternDownloadPicture)} is not in the resources; the strips keep a flat colour");
        mode._spBgPattens = [ready, download];
        mode._imgBgPattens = [Strip(root, "Image_BgPattern_Top", top: true, ready), Strip(root, "Image_BgPattern_Bottom", top: false, ready)];

        mode.SceneBackdrop = canvas;
        CreateHeroDisplay(mode);
        obj.SetActive(true);
        return mode;
    }

    public const string WorldSpaceName = "WorldSpace_Start";
    public const string HeroDisplayName = "CamPos";
    public const string HeroRootName = "HeroRoot";
    /// <summary>The 3D hero's stage, far below the title's own scene (its world root stays at the origin for the world assets).</summary>
    public static readonly Vector3 HeroStagePoint = new(0, -3000, 0);
    public static readonly Vector3 HeroCameraPoint = new(0, 1.2f, -6.2f);
    public const int HeroPictureWidth = 420, HeroPictureHeight = 200;

    /// <summary>
    /// The title scene's world space: its directional light and its "CamPos" (the 3D hero display: the hero's stage,
    /// whose world camera films the hero into a picture the download panel shows), both off until a panel shows them.
    /// </summary>
    private static void CreateHeroDisplay(StartMode mode)
    {
        var world = new SceneObject(WorldSpaceName, mode.Owner);
        world.SetActive(false);
        var stage = PreviewStage.Create(world.Host, HeroDisplayName, HeroStagePoint, HeroCameraPoint, new Vector3(4, 0, 0), 34, new Color(0, 0, 0, 0),
            HeroPictureWidth, HeroPictureHeight);
        stage.Root.SetParent(world, true);
        new SceneObject(HeroRootName, stage.Root) { Layer = stage.Root.Layer }.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        var space = world.AddComponent<WorldSpace>();
        space.CamWorldMain = stage.Camera;
        space.LightWorldDir = stage.Root.GetComponentInChildren<Light>(includeInactive: true);
        if (space.LightWorldDir is not null) space.LightWorldDir.Enabled = false;
        stage.Root.SetActive(false);
        mode.HeroStage = stage;
        world.SetActive(true);
    }

    /// <summary>The pictures the scene and its mode load as they are built.</summary>
    public static IEnumerable<string> Pictures =>
        [VignettePicture, StartMode.TitleScreenPicture + GameDefine.LOCALIZE_RES_LABEL, PatternReadyPicture, PatternDownloadPicture];

    /// <summary>Decodes the scene's pictures on a worker while the logos show, so the change to the title does not wait for them.</summary>
    public static void PreloadPictures()
    {
        var resources = BuiltinResources.Current;
        foreach (var path in Pictures) resources.LoadAsync(path);
    }

    private static Image Full(SceneObject root, string name, Color color)
    {
        var image = UIFactory.CreateImage(root, name, Vector2.Zero, Vector2.Zero, color);
        image.RectTransform.Stretch();
        image.RaycastTarget = false;
        return image;
    }

    private static Image Picture(SceneObject root, string name, string path, Color missing)
    {
        var image = Full(root, name, Color.White);
        image.Sprite = GameUtil.LoadResource<Sprite>(path);
        if (image.Sprite is null)
        {
            Log.Warning($"StartScene: picture {path} is not in the resources");
            image.Color = missing;
        }
        return image;
    }

    private static Image Strip(SceneObject root, string name, bool top, Sprite? sprite)
    {
        var image = UIFactory.CreateImage(root, name, Vector2.Zero, Vector2.Zero, sprite is null ? PatternFallbackColor : Color.White, sprite);
        float edge = top ? 1 : 0;
        image.RectTransform.Set(new Vector2(0, edge), new Vector2(1, edge), new Vector2(0.5f, edge), Vector2.Zero, new Vector2(0, PatternHeight));
        image.RaycastTarget = false;
        return image;
    }
}
