using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Features;
// The season map, the team setup and the difficulty and resurrection popups, built from the kit's parts.
public static partial class ChronicleTemplates
{
    private static readonly Color MapBack = new(0.09f, 0.1f, 0.13f);
    private static readonly Color GoldText = new(0.95f, 0.8f, 0.35f);
    private static readonly Color Go = new(0.72f, 0.5f, 0.16f);
    private static readonly Color Caption = new(0.8f, 0.78f, 0.72f);
    private static float TopBand => LobbyWindows.TopBarHeight;

    /// <summary>The picture colours of the four difficulties, in difficulty order.</summary>
    public static readonly Color[] DifficultyColours = [new(0.3f, 0.55f, 0.35f), new(0.35f, 0.45f, 0.75f), new(0.6f, 0.3f, 0.65f), new(0.75f, 0.22f, 0.18f)];

    private static UIButton KeyButton(SceneObject parent, string name, string key, string fallback, Vector2 position, Vector2 size, Color color, UIWindow w, string method, float font = 20)
    {
        var button = KitUI.Button(parent, name, "", position, size, color, w, method);
        var label = KeyText(button.Owner, "Text", key, fallback, Vector2.Zero, size - new Vector2(10, 6), font);
        label.BestFit = true;
        label.MinSize = 10;
        label.MaxSize = font;
        return button;
    }

    // ---- the season map ----

    private static void BuildChronicleMain(SceneObject root, UIPanel_ChronicleMain w)
    {
        var host = root.Host;
        var (body, top) = KitUI.FullPanel(root, MapBack, TopBand);
        var b = body.Owner;
        KeyButton(top, "Btn_Help", "UI_CHRONICLE_BTN_HELP", "?", new Vector2(596, 0), new Vector2(56, 56), KitUI.Cell, w, nameof(UIPanel_ChronicleMain.OnBtn_Help), 26);

        w._UITextureScenario_Map = b.AddComponent<UITextureScenario_Map>();
        w._UITextureScenario_Map._stageSpaceImg = [.. ScenarioMapArt.ChronicleStageSpaces()];
        w._UITextureScenario_Map._difficultybgImg = [.. ScenarioMapArt.ChronicleBackgrounds()];
        w._UITextureScenario_Map._difficultyImg = [.. ScenarioMapArt.ChronicleScrolls()];
        var back = new SceneObject("MapBack", b);
        back.AddComponent<RectTransform>().Stretch();
        back.SiblingIndex = 0;
        w._riDifficultyBG = back.AddComponent<RawImage>();
        w._riDifficultyBG.RaycastTarget = false;

        // The map: a scroll view over a content larger than the view, the map picture and the chapter buttons on it.
        var mapAt = new Vector2(116, -64);
        var mapSize = new Vector2(840, 400);
        var (viewRoot, view, content) = CampaignTemplates.BuildMapView(b, mapAt, mapSize, out w._riStateSpace);
        w._view = view;
        w.uIParticles = [CampaignTemplates.OpenEffect(content.Owner, "OpenEffect")];

        var templates = new SceneObject("Templates", root);
        templates.SetActive(false);
        w._chapterSlot = BuildChapterEntry(templates, host);

        // The episode's title scroll above the map, the time left below it.
        var scroll = KitUI.Rect(b, "Scroll", new Vector2(mapAt.X, mapAt.Y + mapSize.Y / 2 + 30), new Vector2(600, 48)).Owner;
        w._riDifficulty = scroll.AddComponent<RawImage>();
        w._riDifficulty.RaycastTarget = false;
        w._texEpisodeName = KitUI.Label(scroll, "EpisodeName", Vector2.Zero, new Vector2(580, 44), 26);
        w._texEpisodeName.Color = GoldText;
        w._texSeasonRemainTime = KitUI.Label(b, "SeasonRemainTime", new Vector2(mapAt.X, mapAt.Y - mapSize.Y / 2 - 28), new Vector2(600, 34), 22);
        w._texSeasonRemainTime.Color = Caption;

        w._btnPrev = KitUI.Button(b, "Btn_Prev", "<", mapAt + new Vector2(-mapSize.X / 2 + 34, 0), new Vector2(56, 120), KitUI.Cell, w, nameof(UIPanel_ChronicleMain.PrevEpisde));
        w._btnNext = KitUI.Button(b, "Btn_Next", ">", mapAt + new Vector2(mapSize.X / 2 - 34, 0), new Vector2(56, 120), KitUI.Cell, w, nameof(UIPanel_ChronicleMain.NextEpisode));
        // As on the campaign map: a closed way dims the arrow's glyph with its box.
        foreach (var arrow in new[] { w._btnPrev, w._btnNext }) arrow.Transition = Selectable.TransitionKind.Animation;

        // The lock over an episode beyond the player's progress.
        var lockObject = KitUI.Image(viewRoot, "Lock", Vector2.Zero, Vector2.Zero, new Color(0, 0, 0, 0.65f), raycast: true);
        lockObject.RectTransform.Stretch();
        w._lockEpisode = lockObject.Owner;
        w._tmlockEpisode = KitUI.Label(lockObject.Owner, "LockText", Vector2.Zero, new Vector2(640, 120), 24);
        lockObject.Owner.SetActive(false);

        // The side list of the difficulty's episodes.
        var side = KitUI.Image(b, "SideView", new Vector2(-508, -64), new Vector2(232, 452), new Color(0.13f, 0.13f, 0.17f, 0.94f), raycast: true);
        w._rootSideView = side.Owner;
        var row = new SceneObject(nameof(UISlot_SideEpisode), templates);
        row.AddComponent<RectTransform>().Set(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(210, 52));
        row.AddComponent<Image>().Color = KitUI.Cell;
        var slot = row.AddComponent<UISlot_SideEpisode>();
        var mark = KitUI.Image(row, "Selected", Vector2.Zero, new Vector2(210, 52), new Color(0.72f, 0.5f, 0.16f, 0.6f));
        slot.uIParticles = mark.Owner.AddComponent<UIParticles>();
        mark.Owner.SetActive(false);
        slot._tmEpisodeName = KitUI.Label(row, "Name", Vector2.Zero, new Vector2(200, 48), 16);
        slot._tmEpisodeName.BestFit = true;
        slot._tmEpisodeName.MinSize = 10;
        slot._tmEpisodeName.MaxSize = 16;
        var list = CommonLayout.CreateReuseList(side.Owner, "Episodes", Vector2.Zero, new Vector2(216, 432), row,
            new CommonLayout.ListSettings { Padding = new Vector2(0, 6), CellSize = new Vector2(210, 52), LeaveInactive = true });
        list.Owner.SetActive(true);
        w._sideView = list;

        // The battle-cutscene toggle; the panel hides its parent.
        var cutsceneRoot = KitUI.Rect(b, "CutsceneOption", new Vector2(520, -330), new Vector2(200, 40)).Owner;
        w._togCutScene = KitUI.KeyToggle(cutsceneRoot, "Tog_CutScene", "UI_SCENARIO_BATTLE_CUTSCENE", Vector2.Zero, new Vector2(190, 36), null, w, null, Go, 18);
    }

    private static SceneObject BuildChapterEntry(SceneObject templates, EngineHost host)
    {
        var entryObject = new SceneObject(nameof(UIEntry_ChronicleChapter), templates);
        entryObject.AddComponent<RectTransform>().Set(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(130, 130));
        var entry = entryObject.AddComponent<UIEntry_ChronicleChapter>();
        var sprites = ScenarioMapArt.ChapterButtons(host);
        // Open: the battle's red token; cleared: the quiet blue one.
        entry.sprMode = [sprites[1], sprites[0]];
        var effect = KitUI.Image(entryObject, "Frontier", new Vector2(0, 10), new Vector2(112, 112), new Color(1f, 0.9f, 0.4f, 0.35f));
        entry._uIParticles = effect.Owner.AddComponent<UIParticles>();
        effect.Owner.SetActive(false);
        var button = KitUI.Button(entryObject, "Mode", "", new Vector2(0, 10), new Vector2(96, 96), Color.White);
        entry._imgMode = (Image)button.TargetGraphic!;
        entry._texName = KitUI.Label(entryObject, "Name", new Vector2(0, -52), new Vector2(130, 26), 18);
        entry._texName.Color = CampaignTemplates.MapNameInk;
        return entryObject;
    }

    // ---- the difficulty and resurrection popups ----

    private static void BuildDifficultySelect(SceneObject root, UIPopup_ChronicleDifficultySelect w)
    {
        var size = new Vector2(780, 600);
        var body = KitUI.PopupFrame(root, w, size, "UI_CHRONICLE_DIFFICULTY_TITLE");
        w._texDesc = KitUI.Label(body, "Desc", new Vector2(0, 196), new Vector2(700, 96), 18);
        w._texDesc.HorizontalOverflow = HorizontalWrapMode.Wrap;
        w._texDesc.BestFit = true;
        w._texDesc.MinSize = 12;
        w._texDesc.MaxSize = 18;
        w._difficultySpr = [.. DifficultySprites(root.Host)];

        var templates = KitUI.RowTemplates(root);
        var row = KitUI.RowTemplate(templates, nameof(UISlot_ChronicleLevel));
        var rowSize = new Vector2(680, 84);
        var slot = CommonKitTemplates.Row<UISlot_ChronicleLevel>(row, rowSize);
        KitUI.Image(row, "Back", Vector2.Zero, rowSize, KitUI.Cell).Owner.SiblingIndex = 0;
        slot._iImage = KitUI.Image(row, "Image", new Vector2(-rowSize.X / 2 + 60, 0), new Vector2(96, 68), Color.White);
        slot._tmLevel = KitUI.Label(row, "Level", new Vector2(-90, 0), new Vector2(240, 40), 26, TextAnchor.MiddleLeft);
        slot._tmRecommend = KitUI.Label(row, "Recommend", new Vector2(180, 0), new Vector2(290, 36), 18, TextAnchor.MiddleRight);
        slot._tmRecommend.Color = Caption;
        w._viewControl = CommonLayout.CreateReuseList(body, "Levels", new Vector2(0, -80), new Vector2(700, 380), row,
            new CommonLayout.ListSettings { CellSize = rowSize, Padding = new Vector2(0, 8), LeaveInactive = true });
        w._viewControl.Owner.SetActive(true);
    }

    private static readonly HostLocal<Sprite[]?> s_difficultySprites = new((Sprite[]?)null);

    /// <summary>One flat picture per difficulty, in difficulty order.</summary>
    public static Sprite[] DifficultySprites(EngineHost host)
    {
        if (s_difficultySprites.Value is { } made) return made;
        const int Size = 16;
        var texture = new Texture("ATLAS_ChronicleDifficulty", Size * DifficultyColours.Length, Size);
        for (int i = 0; i < DifficultyColours.Length; i++)
            for (int y = 0; y < Size; y++)
                for (int x = 0; x < Size; x++)
                    texture.SetPixel(i * Size + x, y, y < 2 || y > Size - 3 ? Color.Lerp(DifficultyColours[i], Color.White, 0.4f) : DifficultyColours[i]);
        var handle = texture.GetHandle(host.Renderer);
        return s_difficultySprites.Value = [.. Enum.GetValues<ChronicleDifficulty>().Where(d => d != ChronicleDifficulty.MAX)
            .Select((d, i) => new Sprite("img_chronicle_level_" + d.ToString().ToLowerInvariant(), handle, texture.Width, texture.Height, new Rect(i * Size, 0, Size, Size)))];
    }

    private static void BuildResurrection(SceneObject root, UIPopup_ChronicleResurrection w)
    {
        var size = new Vector2(780, 540);
        var body = KitUI.PopupFrame(root, w, size, "UI_CHRONICLE_RESURRECTION_TITLE");
        var templates = KitUI.RowTemplates(root);
        var row = root.Host.Templates.Instantiate(nameof(UISlot_HeroChronicleResurrection), templates);
        var cell = CommonKitTemplates.HeroSlotSize + new Vector2(14, 24);
        w._view = CommonLayout.CreateReuseList(body, "Heroes", new Vector2(0, 60), new Vector2(700, 190), row,
            new CommonLayout.ListSettings { Horizontal = true, CellSize = cell, Padding = new Vector2(8, 0), Spare = 1, LeaveInactive = true });
        w._view.Owner.SetActive(true);
        var desc = KeyText(body, "Desc", "UI_CHRONICLE_RESURRECTION_NONE", "No hero has fallen.", new Vector2(0, 60), new Vector2(600, 40), 22);
        desc.Color = Caption;
        w._goDesc = desc.Owner;
        w._tmLimitCount = KitUI.Label(body, "LimitCount", new Vector2(-180, -100), new Vector2(280, 34), 20);
        w._imgUseItem = KitUI.Image(body, "StoneIcon", new Vector2(80, -100), new Vector2(40, 40), Color.White);
        w._tmItemCount = KitUI.Label(body, "ItemCount", new Vector2(200, -100), new Vector2(200, 34), 20, TextAnchor.MiddleLeft);
        w._btnSelect = KeyButton(body, "Btn_Use", "UI_CHRONICLE_RESURRECTION_USE", "Revive", new Vector2(0, -190), new Vector2(240, 64), Go, w,
            nameof(UIPopup_ChronicleResurrection.OnBtn_Use), 24);
    }
}
