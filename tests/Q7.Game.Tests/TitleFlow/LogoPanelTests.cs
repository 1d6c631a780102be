using Q7.Engine;

namespace Q7.Game.Tests.TitleFlow;

/// <summary>The logo panel's sequence, stepped frame by frame on a headless host.</summary>
public sealed class LogoPanelTests : IDisposable
{
    private readonly HeadlessHost _headless = new();

    private static Sprite Picture(string name) => new(name, default, 1, 1, new Rect(0, 0, 1, 1));

    private static UIPanel_LogoMain.stLogoInfo Logo(string? name, int order, float duration = 0.5f,
        UIPanel_LogoMain.ShowCountryType show = UIPanel_LogoMain.ShowCountryType.ALL) => new()
        {
            logoSprite = name is null ? null : Picture(name), order = order, logoDuration = duration, showCountryType = show,
            logoWidth = 400, logoHeight = 200,
        };

    private UIPanel_LogoMain Panel(float hold, params UIPanel_LogoMain.stLogoInfo[] logos)
    {
        _headless.Host.MakeCurrent();
        var root = new SceneObject("UIPanel_LogoMain");
        root.SetActive(false);
        root.AddComponent<RectTransform>();
        var image = UIFactory.CreateImage(root, "Image_Logo", System.Numerics.Vector2.Zero, new System.Numerics.Vector2(100, 100), Color.White);
        var panel = root.AddComponent<UIPanel_LogoMain>();
        panel._logoImage = image;
        panel._waitInOutFadeTime = hold;
        panel._stLogoInfoList = [.. logos];
        root.SetActive(true);
        Assert.False(image.Owner.ActiveSelf);
        Assert.NotEqual(SceneType.SCENE_01_Start, SceneManager.inst.NextSceneType);
        return panel;
    }

    // Steps until the scene change is asked for, noting every frame's picture and alpha.
    private List<(string Name, float Alpha)> Run(UIPanel_LogoMain panel)
    {
        var frames = new List<(string, float)>();
        panel.StartLogo();
        for (int i = 0; i < 2000 && SceneManager.inst.NextSceneType != SceneType.SCENE_01_Start; i++)
        {
            frames.Add((panel._logoImage!.Sprite?.Name ?? "", panel._logoImage.Color.A));
            _headless.Step();
        }
        Assert.Equal(SceneType.SCENE_01_Start, SceneManager.inst.NextSceneType);
        return frames;
    }

    private static List<string> Shown(List<(string Name, float Alpha)> frames) =>
        frames.Where(f => f.Alpha > 0).Select(f => f.Name).Aggregate(new List<string>(), (seen, n) =>
        {
            if (seen.Count == 0 || seen[^1] != n) seen.Add(n);
            return seen;
        });

    [Theory]
    [InlineData(SystemLanguage.Korean, new[] { "first", "second" })]
    [InlineData(SystemLanguage.Japanese, new[] { "first", "japan", "second" })]
    public void Logos_show_in_ascending_order_skipping_hidden_ones_those_without_a_picture_and_japan_only_ones_elsewhere(
        SystemLanguage language, string[] expected)
    {
        var panel = Panel(0.2f,
            Logo("second", 3), Logo("first", 1), Logo("japan", 2, show: UIPanel_LogoMain.ShowCountryType.ONLY_JP),
            Logo("hidden", 0, show: UIPanel_LogoMain.ShowCountryType.HIDE), Logo(null, 4));
        DataManager.LanguageType = language;

        var frames = Run(panel);

        Assert.Equal(expected, Shown(frames));
        // Each logo reaches full sight and holds there for a while before it fades.
        Assert.True(frames.Count(f => f.Name == "first" && f.Alpha >= 1) > 3);
    }

    [Fact]
    public void An_empty_or_all_skipped_list_changes_to_the_start_scene_at_once()
    {
        var panel = Panel(1f, Logo(null, 0), Logo("hidden", 1, show: UIPanel_LogoMain.ShowCountryType.HIDE));
        panel.StartLogo();
        Assert.Equal(SceneType.SCENE_01_Start, SceneManager.inst.NextSceneType);
    }

    [Fact]
    public void A_logo_of_no_duration_is_fully_shown_for_one_frame_without_the_hold()
    {
        var panel = Panel(5f, Logo("flash", 0, duration: 0));
        var frames = Run(panel);
        Assert.Equal(1, frames.Count(f => f.Name == "flash" && f.Alpha >= 1));
        Assert.True(frames.Count < 5, $"{frames.Count} frames");
    }

    public void Dispose() => _headless.Dispose();
}
