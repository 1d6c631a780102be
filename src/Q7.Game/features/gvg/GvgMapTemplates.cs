using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Features;
/// <summary>
/// The war map panel's and the base entry's templates, built in code with placeholder art and carried by the interface
/// bundle: the map (roads and territories of the guild-war list table on a zoomable content), the step band with its
/// guide bubble, the scoreboard of three rows, the step start banner and the button box. Laid out on the 1280 × 720
/// reference canvas; the panel hides the lobby's top menu and has its own back button.
/// </summary>
public static class GvgMapTemplates
{
    public static readonly Vector2 MapContentSize = new(1840, 1240);
    public static readonly Vector2 EntrySize = new(150, 120);
    public static readonly Vector2 BoardRowSize = new(380, 52);
    internal static readonly Color MapBack = new(0.16f, 0.2f, 0.15f, 1f);
    internal static readonly Color Band = new(0.08f, 0.08f, 0.1f, 0.82f);

    public static IReadOnlyList<string> BundleTemplateNames => [UIWindowTemplates.TemplateName(WindowType.Panel_GvGMain)!, nameof(UIEntry_GvGWar)];

    /// <param name="replace">Replaces builders registered before (a test's stand-ins).</param>
    public static void Register(EngineHost host, bool replace = false)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (replace) UIWindowTemplates.Register<UIPanel_GvGMain>(host, WindowType.Panel_GvGMain, BuildPanel);
        else UIWindowTemplates.RegisterOnce<UIPanel_GvGMain>(host, WindowType.Panel_GvGMain, BuildPanel);
        if (replace || !host.Templates.Contains(nameof(UIEntry_GvGWar)))
            host.Templates.Register(nameof(UIEntry_GvGWar), root =>
            {
                root.Name = nameof(UIEntry_GvGWar);
                BuildEntry(root);
            });
    }

    private static RectTransform At(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rect = KitUI.Rect(parent, name, position, size);
        rect.Set(anchor, anchor, new Vector2(0.5f), position, size);
        return rect;
    }

    private static UIParticles Flash(SceneObject parent, string name, Vector2 position, Vector2 size, Color color)
    {
        var effect = KitUI.Image(parent, name, position, size, color).Owner.AddComponent<UIParticles>();
        effect.Owner.SetActive(false);
        return effect;
    }

    private static UITextMeshQ7 Text(SceneObject parent, string name, Vector2 position, Vector2 size, float font, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var label = KitUI.Label(parent, name, position, size, font, alignment);
        label.HorizontalOverflow = HorizontalWrapMode.Wrap;
        return label;
    }

    // ---- the panel ----

    private static void BuildPanel(SceneObject root, UIPanel_GvGMain w)
    {
        var host = root.Host;
        var body = KitUI.Image(root, UIWindowTemplates.BodyName, Vector2.Zero, Vector2.Zero, MapBack, raycast: true);
        body.RectTransform.Stretch();
        UIWindowTemplates.AddOpenClose(root, UIWindowTemplates.BodyName);
        var b = body.Owner;
        w._spriteAtlas = GvgMapArt.Atlas(host);

        BuildMap(b, w);

        // The top band: back, title, the step's countdown with its guide button and bubble.
        KitUI.Button(b, "Btn_Back", "<", Vector2.Zero, new Vector2(72, 56), KitUI.Red, w, nameof(UIWindow.Back)).RectTransform
            .Set(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0.5f), new Vector2(52, -40), new Vector2(72, 56));
        w._tmTitle = Text(b, "Title", Vector2.Zero, new Vector2(260, 48), 28, TextAnchor.MiddleLeft);
        w._tmTitle.RectTransform.Set(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0.5f), new Vector2(230, -40), new Vector2(260, 48));
        var stepTime = KitUI.Image(b, "StepTime", Vector2.Zero, new Vector2(470, 46), Band);
        stepTime.RectTransform.Set(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f), new Vector2(-55, -40), new Vector2(470, 46));
        w._rootStepTime = stepTime.Owner;
        w._tmStepTime = Text(stepTime.Owner, "Text_StepTime", Vector2.Zero, new Vector2(450, 40), 21);
        w._tmStepTime.Color = new Color(1f, 0.92f, 0.7f);
        var tip = KitUI.Button(b, "Btn_StepDesc", "", Vector2.Zero, new Vector2(44, 44), Color.White, w, nameof(UIPanel_GvGMain.OnBtn_StepDescTextPlay));
        tip.RectTransform.Set(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f), new Vector2(210, -40), new Vector2(44, 44));
        w._iStepDescBtn = tip.Owner.GetComponent<Image>();
        if (w._iStepDescBtn is not null) w._iStepDescBtn.Sprite = w._spriteAtlas.GetSprite("bt_tip_history_n");
        var desc = KitUI.Image(b, "StepDesc", Vector2.Zero, new Vector2(510, 70), new Color(0.96f, 0.93f, 0.82f, 0.96f));
        desc.RectTransform.Set(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f), new Vector2(-35, -107), new Vector2(510, 70));
        w._rootStepDesc = desc.Owner;
        w._tmStepDesc = Text(desc.Owner, "Text_StepDesc", Vector2.Zero, new Vector2(490, 64), 17);
        w._tmStepDesc.Color = new Color(0.15f, 0.12f, 0.1f);
        desc.Owner.SetActive(false);

        BuildBoard(b, w);
        BuildStepEffect(b, w);
        BuildButtons(b, w);
    }

    private static void BuildMap(SceneObject b, UIPanel_GvGMain w)
    {
        var viewRoot = new SceneObject("Map", b);
        viewRoot.AddComponent<RectTransform>().Stretch();
        viewRoot.AddComponent<RaycastArea>();
        var view = viewRoot.AddComponent<UIScrollRect>();
        var viewport = new SceneObject("Viewport", viewRoot);
        viewport.AddComponent<RectTransform>().Stretch();
        viewport.AddComponent<RectMask2D>();
        var content = new SceneObject("Content", viewport).AddComponent<RectTransform>();
        content.Set(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, MapContentSize);
        view.Viewport = (RectTransform)viewport.Transform;
        view.Content = content;
        view.Horizontal = true;
        view.Vertical = true;
        view.MovementType = ScrollRect.MovementKind.Clamped;
        w._rectMap = view;
        KitUI.Image(content.Owner, "Ground", Vector2.Zero, MapContentSize, new Color(0.23f, 0.29f, 0.2f));

        // Roads between linked bases, then each base's territory, under the entries the panel adds on top.
        var rows = (TableManager.GuildWarListTable.GetDataAll() ?? []).Values.ToList();
        var roads = KitUI.Rect(content.Owner, "Roads", Vector2.Zero, Vector2.Zero).Owner;
        var drawn = new HashSet<(int, int)>();
        foreach (var row in rows)
            foreach (var next in row.BasePathList)
            {
                var key = (Math.Min(row.Key, next), Math.Max(row.Key, next));
                if (!drawn.Add(key) || rows.FindIndex(r => r.Key == next) is var at && at < 0) continue;
                var a = new Vector2(row.X_POSITION, row.Y_POSITION);
                var d = new Vector2(rows[at].X_POSITION, rows[at].Y_POSITION) - a;
                var road = KitUI.Image(roads, $"Road_{key.Item1}_{key.Item2}", a + d / 2, new Vector2(d.Length(), 10), new Color(0.62f, 0.55f, 0.4f, 0.85f));
                road.RectTransform.LocalEulerAngles = new Vector3(0, 0, MathF.Atan2(d.Y, d.X) * 180 / MathF.PI);
            }
        var territories = KitUI.Rect(content.Owner, "Territories", Vector2.Zero, Vector2.Zero).Owner;
        var disc = GvgMapArt.Atlas(b.Host).GetSprite("territory");
        foreach (var row in rows)
        {
            if (string.IsNullOrEmpty(row.OBJECT_NAME)) continue;
            float size = row.eBaseType == eGvGBaseType.CASTLE ? 300 : 220;
            var image = KitUI.Image(territories, row.OBJECT_NAME, new Vector2(row.X_POSITION, row.Y_POSITION), new Vector2(size, size), Color.White);
            image.Sprite = disc;
        }
    }

    private static void BuildBoard(SceneObject b, UIPanel_GvGMain w)
    {
        var board = KitUI.Image(b, "Guilds", Vector2.Zero, new Vector2(BoardRowSize.X + 16, 3 * BoardRowSize.Y + 48), Band);
        board.RectTransform.Set(new Vector2(1, 1), new Vector2(1, 1), new Vector2(1, 1), new Vector2(-8, -8), board.RectTransform.SizeDelta);
        w.rootGuild = board.Owner;
        float top = board.RectTransform.SizeDelta.Y / 2;
        KitUI.KeyLabel<UITextMeshQ7>(board.Owner, "Head_Bases", "UI_GUILDWAR_MAIN_BOARD_BASES", new Vector2(38, top - 18), new Vector2(60, 24), 14).Color = new Color(0.8f, 0.8f, 0.75f);
        KitUI.KeyLabel<UITextMeshQ7>(board.Owner, "Head_Points", "UI_GUILDWAR_MAIN_BOARD_POINTS", new Vector2(108, top - 18), new Vector2(76, 24), 14).Color = new Color(0.8f, 0.8f, 0.75f);
        KitUI.KeyLabel<UITextMeshQ7>(board.Owner, "Head_Combo", "UI_GUILDWAR_MAIN_BOARD_COMBO", new Vector2(166, top - 18), new Vector2(50, 24), 14).Color = new Color(0.8f, 0.8f, 0.75f);
        var rows = new List<guild>();
        for (int i = 0; i < 3; i++)
        {
            float y = top - 36 - BoardRowSize.Y * (i + 0.5f) - 4;
            var rowRoot = KitUI.Rect(board.Owner, "Guild_" + i, new Vector2(0, y), BoardRowSize).Owner;
            var row = rowRoot.AddComponent<guild>();
            row.myGuildBg = KitUI.Image(rowRoot, "MyGuildBg", Vector2.Zero, BoardRowSize, new Color(0.9f, 0.75f, 0.25f, 0.22f));
            row.myGuildHighlight = KitUI.Image(rowRoot, "MyGuildHighlight", new Vector2(-BoardRowSize.X / 2 + 3, 0), new Vector2(6, BoardRowSize.Y - 6), KitUI.Yellow);
            KitUI.Image(rowRoot, "Realm", new Vector2(-BoardRowSize.X / 2 + 14, 0), new Vector2(8, BoardRowSize.Y - 14), GvgMapArt.RealmColours[i]);
            row._mark = GuildTemplates.Mark(rowRoot, "Mark", new Vector2(-BoardRowSize.X / 2 + 44, 0), 42);
            row.tmGuildName = Text(rowRoot, "Name", new Vector2(-66, 8), new Vector2(136, 26), 17, TextAnchor.MiddleLeft);
            row.tmCountryName = Text(rowRoot, "Country", new Vector2(-66, -14), new Vector2(136, 18), 13, TextAnchor.MiddleLeft);
            row.tmCountryName.Color = new Color(0.75f, 0.8f, 0.9f);
            row._tmBaseCount = Text(rowRoot, "BaseCount", new Vector2(38, 0), new Vector2(56, 30), 20);
            row._tmPoint = Text(rowRoot, "Point", new Vector2(108, 0), new Vector2(76, 30), 20);
            row._tmPointAni = Text(rowRoot, "PointAni", new Vector2(108, 16), new Vector2(76, 26), 18);
            row._tmPointAni.Color = new Color(1f, 0.85f, 0.3f, 0);
            row._tmCombo = Text(rowRoot, "Combo", new Vector2(166, 0), new Vector2(44, 30), 20);
            row._tmComboAni = Text(rowRoot, "ComboAni", new Vector2(166, 16), new Vector2(44, 26), 18);
            row._tmComboAni.Color = new Color(1f, 0.55f, 0.3f, 0);
            row.uIComboParticles = [.. Enumerable.Range(0, 3).Select(k => (UIParticles?)Flash(rowRoot, "Combo_" + k, new Vector2(166, 0), new Vector2(48, 40), new Color(1f, 0.6f, 0.2f, 0.35f)))];
            rows.Add(row);
        }
        w.cGuild = [.. rows];
        board.Owner.SetActive(false);
    }

    private static void BuildStepEffect(SceneObject b, UIPanel_GvGMain w)
    {
        w.UI_War_Start = Flash(b, "UI_War_Start", Vector2.Zero, new Vector2(1280, 200), new Color(0.9f, 0.3f, 0.2f, 0.3f));
        w.UI_War_End = Flash(b, "UI_War_End", Vector2.Zero, new Vector2(1280, 200), new Color(0.3f, 0.6f, 0.9f, 0.3f));
        var banner = KitUI.Image(b, "StepEffect", Vector2.Zero, new Vector2(760, 110), new Color(0.05f, 0.05f, 0.07f, 0.88f));
        w.StepEffect = banner.Owner;
        w._tmDesc = Text(banner.Owner, "Text_Desc", Vector2.Zero, new Vector2(740, 100), 34);
        w._tmDesc.Color = new Color(1f, 0.9f, 0.6f);
        banner.Owner.SetActive(false);
    }

    private static UIButton KeyButton(SceneObject parent, string name, string key, Vector2 position, Vector2 size, Color color, Component target, string method) =>
        KitUI.KeyButton(parent, name, key, position, size, color, target, method, 0, new Vector2(12, 8), 20, 0.42f);

    private static void BuildButtons(SceneObject b, UIPanel_GvGMain w)
    {
        var box = At(b, "RightButtons", new Vector2(1, 0), new Vector2(-80, 190), new Vector2(130, 260));
        w._rectBtnBox = box;
        var blue = new Color(0.3f, 0.42f, 0.62f);
        w._rtScheduleButton = KeyButton(box.Owner, "Btn_Schedule", "UI_GUILDWAR_BTN_SCHEDULE", Vector2.Zero, new Vector2(124, 50), blue, w, nameof(UIPanel_GvGMain.OnBtn_NextGvG)).RectTransform;
        w._rtRankButton = KeyButton(box.Owner, "Btn_Ranking", "UI_GUILDWAR_BTN_RANKING", new Vector2(0, 60), new Vector2(124, 50), blue, w, nameof(UIPanel_GvGMain.OnBtn_Ranking)).RectTransform;
        w._rtRewardButton = KeyButton(box.Owner, "Btn_Reward", "UI_GUILDWAR_BTN_REWARD", new Vector2(0, -60), new Vector2(124, 50), blue, w, nameof(UIPanel_GvGMain.OnBtn_Reward)).RectTransform;
        w._btnArrow = KitUI.Button(box.Owner, "Btn_Arrow", "", new Vector2(0, 120), new Vector2(56, 48), KitUI.Header, w, nameof(UIPanel_GvGMain.OnBtn_ArrowButton));
        w._rtArrowButton = w._btnArrow.RectTransform;
        w._rectBtnBoxOpen = w._rtArrowButton;
        var arrow = Text(w._btnArrow.Owner, "Arrow", Vector2.Zero, new Vector2(40, 40), 26);
        arrow.Text = ">";
        w._goArrowRectTransform = arrow.RectTransform;
        w._rightButtonAnimation = RightButtonClips(box.Owner);
        var help = KitUI.Button(b, "Btn_Help", "?", Vector2.Zero, new Vector2(52, 52), KitUI.Header, w, nameof(UIPanel_GvGMain.OnBtn_Help));
        help.RectTransform.Set(new Vector2(1, 0), new Vector2(1, 0), new Vector2(0.5f), new Vector2(-44, 40), new Vector2(52, 52));
        w._rectBtnHelp = help.RectTransform;
        var notes = KeyButton(b, "Btn_Notes", "UI_GUILDWAR_BTN_NOTES", Vector2.Zero, new Vector2(124, 50), blue, w, nameof(UIPanel_GvGMain.OnBtn_Notes));
        notes.RectTransform.Set(new Vector2(1, 0), new Vector2(1, 0), new Vector2(0.5f), new Vector2(-146, 40), new Vector2(124, 50));
    }

    /// <summary>The box's open and close clips: the ranking and reward buttons show or hide and the arrow turns.</summary>
    private static Q7.Engine.Animation RightButtonClips(SceneObject box)
    {
        const float seconds = 0.15f;
        var animation = box.AddComponent<Q7.Engine.Animation>();
        animation.PlayAutomatically = false;
        foreach (var (name, from, to) in new[] { (UIPanel_GvGMain.RightButtonOpenClip, 0f, 1f), (UIPanel_GvGMain.RightButtonCloseClip, 1f, 0f) })
        {
            var clip = new AnimationClip(name) { Length = seconds };
            clip.SetCurve("Btn_Ranking", "active", AnimationCurve.Linear(0, from, seconds, to));
            clip.SetCurve("Btn_Reward", "active", AnimationCurve.Linear(0, from, seconds, to));
            clip.SetCurve("Btn_Arrow/Arrow", "rotation.z", AnimationCurve.EaseInOut(0, from > 0 ? 90 : -90, seconds, to > 0 ? 90 : -90));
            animation.AddClip(clip, name);
        }
        return animation;
    }

    // ---- the base entry ----

    private static void BuildEntry(SceneObject root)
    {
        var host = root.Host;
        root.AddComponent<RectTransform>().Set(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, EntrySize);
        var entry = root.AddComponent<UIEntry_GvGWar>();
        entry._SpriteAtlas = GvgMapArt.Atlas(host);
        entry._color = [.. GvgMapArt.RealmColours.Select(c => c with { A = 0.75f })];
        var lines = KitUI.Rect(root, "Lines", new Vector2(0, 8), Vector2.Zero).Owner;
        entry._lineRenderer = [.. Enumerable.Range(0, 3).Select(i =>
        {
            var line = KitUI.Rect(lines, "AttackLine_" + i, Vector2.Zero, Vector2.Zero).Owner.AddComponent<UILineRenderer>();
            line._lineWidth = 8;
            line.Color = new Color(1f, 0.35f, 0.25f, 0.9f);
            line.Owner.SetActive(false);
            return (UILineRenderer?)line;
        })];
        var hit = KitUI.Image(root, "Hit", new Vector2(0, 8), new Vector2(96, 96), new Color(0, 0, 0, 0), raycast: true);
        entry._button = hit.Owner.AddComponent<UIButton>();
        entry._button.TargetGraphic = hit;
        entry._iAdjoin = KitUI.Image(root, "Adjoin", new Vector2(0, 8), new Vector2(92, 92), new Color(1f, 0.9f, 0.3f, 0.35f));
        entry._iAdjoin.Owner.SetActive(false);
        var marker = KitUI.Rect(root, "Root", Vector2.Zero, EntrySize).Owner;
        entry._goRoot = marker;
        entry._iIcon = KitUI.Image(marker, "Icon", new Vector2(0, 14), new Vector2(64, 64), Color.White);
        entry._iconRectTransform = entry._iIcon.RectTransform;
        // The map opens zoomed out to about 0.6: the name is set large so it still reads at a small window.
        entry._tmName = Text(root, "Name", new Vector2(0, -36), new Vector2(EntrySize.X + 50, 32), 25);
        entry._tmName.Color = new Color(1f, 0.97f, 0.88f);
        var decks = KitUI.Rect(root, "Decks", new Vector2(0, -60), new Vector2(80, 18)).Owner;
        entry.rootDeckCount = decks;
        entry.deckCount = [.. Enumerable.Range(0, 3).Select(i => (Image?)KitUI.Image(decks, "Deck_" + i, new Vector2(-22 + 22 * i, 0), new Vector2(18, 18), Color.White))];
        decks.SetActive(false);
        entry.status =
        [
            KitUI.Mark(root, "Status_Battle", new Vector2(30, 44), new Vector2(18, 18), KitUI.Red),
            KitUI.Mark(root, "Status_Repair", new Vector2(30, 44), new Vector2(18, 18), new Color(0.4f, 0.7f, 1f)),
        ];
        foreach (var s in entry.status) s?.SetActive(false);
        entry._rootPlunder = KitUI.Mark(root, "Plunder", new Vector2(-30, 44), new Vector2(16, 16), new Color(0.6f, 0.4f, 0.2f));
        entry._rootPlunder.SetActive(false);
        entry._goBuff = KitUI.Mark(root, "Buff", new Vector2(32, -6), new Vector2(14, 14), new Color(0.5f, 1f, 0.6f));
        entry._goBuff.SetActive(false);
        entry._tmRepairTime = Text(root, "RepairTime", new Vector2(0, 58), new Vector2(EntrySize.X, 20), 14);
        entry._tmRepairTime.Color = new Color(0.6f, 0.85f, 1f);
        entry._tmRepairTime.Owner.SetActive(false);
        entry._effectSmartPing = Flash(root, "Effect_SmartPing", new Vector2(0, 14), new Vector2(84, 84), new Color(0.3f, 0.8f, 1f, 0.35f));
        entry._effectfireStone = Flash(root, "Effect_FireStone", new Vector2(0, 14), new Vector2(60, 60), new Color(1f, 0.45f, 0.1f, 0.4f));
        entry._effectCastleReadyFouce = Flash(root, "Effect_CastleReady", new Vector2(0, 14), new Vector2(100, 100), new Color(1f, 0.95f, 0.5f, 0.25f));
        entry._effectOccupation = [.. GvgMapArt.RealmColours.Take(3).Select((c, i) => (UIParticles?)Flash(root, "Effect_Occupation_" + i, new Vector2(0, 14), new Vector2(110, 110), c with { A = 0.4f }))];
        entry._effectsBattleAttack =
        [
            Flash(root, "Effect_Battle_0", new Vector2(0, 14), new Vector2(76, 76), new Color(1f, 0.2f, 0.1f, 0.3f)),
            Flash(root, "Effect_Battle_1", new Vector2(0, 14), new Vector2(96, 96), new Color(1f, 0.1f, 0.1f, 0.4f)),
        ];
        entry._effectsDeckBreak = [.. Enumerable.Range(0, 3).Select(i => (UIParticles?)Flash(decks, "Effect_DeckBreak_" + i, new Vector2(-22 + 22 * i, 0), new Vector2(26, 26), new Color(1f, 0.3f, 0.2f, 0.5f)))];
    }
}
