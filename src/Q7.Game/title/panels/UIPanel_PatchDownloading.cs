using System.Collections;
using System.Numerics;
using Q7.Engine;

namespace Q7;

/// <summary>
/// The full-screen panel the main patch shows while it downloads (the progress bar is the patch panel's):
/// the heroes of the first-draw table, one at a time, with previous and next.
/// </summary>
public class UIPanel_PatchDownloading : UIPanel
{
    public Label? _txtHeroName;
    public Label? _txtHeroDesc;
    public Button? _btnPrevHero;
    public Button? _btnNextHero;

    private int heroIndex;

    public int HeroIndex => heroIndex;

    protected override void Awake()
    {
        base.Awake();
        _btnPrevHero?.OnClick.AddListener(() => ShowHero(heroIndex - 1));
        _btnNextHero?.OnClick.AddListener(() => ShowHero(heroIndex + 1));
    }

    public override IEnumerator Load(IWindowArgument? argument)
    {
        yield return base.Load(argument);
        if (StartMode.current is { } mode) yield return mode.LoadHeroCharacter();
    }

    public override void Init(IWindowArgument? argument)
    {
        base.Init(argument);
        StartMode.current?.InitPanelWindow(WindowType.Panel_PatchDownloading);
        ShowHero(0);
    }

    private static IReadOnlyList<sHeroDisplayData> Heroes => StartMode.current?.HeroDisplayDatas ?? [];

    /// <summary>Shows hero <paramref name="index"/>, wrapping round at both ends.</summary>
    public void ShowHero(int index)
    {
        var heroes = Heroes;
        if (heroes.Count == 0) return;
        heroIndex = ((index % heroes.Count) + heroes.Count) % heroes.Count;
        var rows = TableManager.GachaSelectTable.GetDataAll();
        var row = rows?.Values.FirstOrDefault(r => r.CHR_INDEX == heroes[heroIndex].CharacterIndex) ?? default;
        if (_txtHeroName is not null) _txtHeroName.Text = UIStrings.Local(row.CHR_NAME, "");
        if (_txtHeroDesc is not null) _txtHeroDesc.Text = UIStrings.Local(row.DESC_FILE, "");
    }

    internal static void Build(SceneObject root, UIPanel_PatchDownloading panel)
    {
        var background = UIFactory.CreateImage(root, "Image_Background", Vector2.Zero, Vector2.Zero, new Color(0.07f, 0.08f, 0.12f));
        background.RectTransform.Stretch();
        background.RaycastTarget = false;
        var caption = UIFactory.CreateLabel(root, "Text_Caption", "Downloading game data", 30, new Color(0.8f, 0.8f, 0.85f));
        caption.RectTransform.Set(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), new Vector2(0, 300), new Vector2(900, 50));
        caption.Alignment = TextAnchor.MiddleCenter;
        caption.RaycastTarget = false;
        panel._txtHeroName = UIFactory.CreateLabel(root, "Text_HeroName", "", 40, new Color(0.98f, 0.9f, 0.6f));
        panel._txtHeroName.RectTransform.Set(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), new Vector2(0, 120), new Vector2(900, 60));
        panel._txtHeroName.Alignment = TextAnchor.MiddleCenter;
        panel._txtHeroName.RaycastTarget = false;
        panel._txtHeroDesc = UIFactory.CreateLabel(root, "Text_HeroDesc", "", 24, Color.White);
        panel._txtHeroDesc.RectTransform.Set(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), new Vector2(0, 40), new Vector2(900, 90));
        panel._txtHeroDesc.Alignment = TextAnchor.MiddleCenter;
        panel._txtHeroDesc.HorizontalOverflow = HorizontalWrapMode.Wrap;
        panel._txtHeroDesc.RaycastTarget = false;
        var grey = new Color(0.3f, 0.32f, 0.38f);
        panel._btnPrevHero = UIFactory.CreateButton(root, "Btn_PrevHero", "<", new Vector2(-520, 80), new Vector2(80, 80), grey);
        panel._btnNextHero = UIFactory.CreateButton(root, "Btn_NextHero", ">", new Vector2(520, 80), new Vector2(80, 80), grey);
    }
}
