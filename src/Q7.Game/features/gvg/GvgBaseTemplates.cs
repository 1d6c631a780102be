using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Features;
/// <summary>
/// The templates of the guild-war base and castle popups, built in code with placeholder art: the base popup and its
/// slot rows, the deck placement popup, the deck history popup, the castle popup and the castle defence deck popup,
/// all on the one deck hero strip. Laid out on the 1280 × 720 reference canvas.
/// </summary>
public static class GvgBaseTemplates
{
    public static readonly Vector2 StripSize = new(560, 108);
    public static readonly Vector2 StripCell = new(72, 72);
    public const int StripCells = 5;
    /// <summary>The formation's positions, three by three as the team formation lays them out.</summary>
    public const int FormationCells = 9;
    public static readonly Vector2 DetailCell = new(104, 104);
    public const string FlagAtlasName = "ATLAS_GvGRankFlag";

    private static readonly Color Area = new(0.16f, 0.16f, 0.2f, 0.95f);
    private static readonly Color StripBack = new(0.22f, 0.24f, 0.3f);
    private static readonly Color Green = new(0.25f, 0.6f, 0.35f);
    private static readonly Color Blue = new(0.3f, 0.45f, 0.75f);
    private static readonly Color Dim = new(0.72f, 0.72f, 0.78f);

    public static readonly WindowType[] Windows =
    [
        WindowType.Popup_GvGBaseMain, WindowType.Popup_GvGBaseBatch, WindowType.Popup_GvGBaseDeckHistory, WindowType.Popup_GvGCastleMain,
        WindowType.Popup_GvGCastleHeroBatch,
    ];

    /// <summary>The template names the interface bundle lists.</summary>
    public static IReadOnlyList<string> BundleTemplateNames => [.. Windows.Select(t => UIWindowTemplates.TemplateName(t)!)];

    /// <param name="replace">Replaces builders registered before (a test's stand-ins).</param>
    public static void Register(EngineHost host, bool replace = false)
    {
        ArgumentNullException.ThrowIfNull(host);
        UIWindowTemplates.Register<UIPopup_GvGBaseMain>(host, WindowType.Popup_GvGBaseMain, BuildBaseMain, replace);
        UIWindowTemplates.Register<UIPopup_GvGBaseBatch>(host, WindowType.Popup_GvGBaseBatch, BuildBaseBatch, replace);
        UIWindowTemplates.Register<UIPopup_GvGBaseDeckHistory>(host, WindowType.Popup_GvGBaseDeckHistory, BuildHistory, replace);
        UIWindowTemplates.Register<UIPopup_GvGCastleMain>(host, WindowType.Popup_GvGCastleMain, BuildCastleMain, replace);
        UIWindowTemplates.Register<UIPopup_GvGCastleHeroBatch>(host, WindowType.Popup_GvGCastleHeroBatch, BuildCastleHeroBatch, replace);
    }

    // ---- helpers ----

    private static T Text<T>(SceneObject parent, string name, string text, Vector2 position, Vector2 size, float fontSize, TextAnchor alignment = TextAnchor.MiddleCenter)
        where T : Label, new()
    {
        var label = KitUI.Label<T>(parent, name, position, size, fontSize, alignment);
        label.Text = text;
        label.HorizontalOverflow = HorizontalWrapMode.Wrap;
        label.BestFit = true;
        label.MinSize = Math.Max(10, fontSize * 0.55f);
        label.MaxSize = fontSize;
        return label;
    }

    private static UITextMeshQ7 Text(SceneObject parent, string name, Vector2 position, Vector2 size, float fontSize, TextAnchor alignment = TextAnchor.MiddleCenter) =>
        Text<UITextMeshQ7>(parent, name, "", position, size, fontSize, alignment);

    private static UITextMeshQ7 KeyText(SceneObject parent, string name, string key, Vector2 position, Vector2 size, float fontSize, TextAnchor alignment = TextAnchor.MiddleCenter) =>
        Text<UITextMeshQ7>(parent, name, GameUtil.LocalStringText(key, key), position, size, fontSize, alignment);

    private static UIButton KeyButton(SceneObject parent, string name, string key, Vector2 position, Vector2 size, Color color, Component target, string method) =>
        ProfileTemplates.KeyButton(parent, name, key, position, size, color, target, method);

    /// <summary>A popup frame whose header shows <paramref name="title"/> (a keyed caption, or a label the window writes).</summary>
    private static SceneObject Frame(SceneObject root, UIWindow w, Vector2 size, string? titleKey, out UITextQ7 title)
    {
        var body = UIWindowTemplates.BuildFrame(root, size, KitUI.Panel, KitUI.Header, "", dimBackground: true);
        var header = body.Find("Header")!;
        header.Find("Title")?.SetActive(false);
        title = Text<UITextQ7>(header, "Text_Title", titleKey is null ? "" : GameUtil.LocalStringText(titleKey, titleKey), Vector2.Zero, new Vector2(size.X - 160, 54), 28);
        KitUI.Button(body, "Btn_Close", "X", new Vector2(size.X / 2 - 32, size.Y / 2 - 32), new Vector2(48, 48), KitUI.Red, w, nameof(UIWindow.Back));
        return body;
    }

    private static ReuseScrollView List(SceneObject parent, string name, Vector2 position, float height, SceneObject row, Vector2 cell, float gap = 6) =>
        GuildTemplates.List(parent, name, position, height, row, cell, gap: gap);

    /// <summary>A hero cell that shows a portrait with its level and leader mark and lets its row take the press.</summary>
    private static UISlot_BaseHero_ HeroCell(SceneObject parent, string name, Vector2 position, Vector2 size)
    {
        var rect = KitUI.Rect(parent, name, position, size);
        var cell = rect.Owner.AddComponent<UISlot_BaseHero_>();
        cell._uISlotHero = CommonKitTemplates.PortraitUnder(rect.Owner, "Hero", Vector2.Zero, size);
        foreach (var graphic in rect.Owner.GetComponentsInChildren<Graphic>()) graphic.RaycastTarget = false;
        cell._uISlotHero._tmName?.Owner.SetActive(false);
        return cell;
    }

    /// <summary>The deck hero strip on its own backing at <paramref name="position"/> of a row: name and power on the left, five hero cells.</summary>
    private static UIGvGBaseHeroListSlot Strip(SceneObject parent, Vector2 position)
    {
        var back = KitUI.Image(parent, "Strip", position, StripSize, StripBack);
        var strip = back.Owner.AddComponent<UIGvGBaseHeroListSlot>();
        strip._texName = Text<UITextQ7>(back.Owner, "Text_Name", "", new Vector2(-190, 20), new Vector2(164, 34), 22, TextAnchor.MiddleLeft);
        strip._texName.RichText = false;
        strip._tmPower = Text(back.Owner, "Text_Power", new Vector2(-190, -20), new Vector2(164, 30), 18, TextAnchor.MiddleLeft);
        strip._tmPower.Color = LobbyWindows.Gold;
        strip.uISlot_Bases = new UISlot_BaseHero_?[StripCells];
        for (int i = 0; i < StripCells; i++)
            strip.uISlot_Bases[i] = HeroCell(back.Owner, "Hero_" + i, new Vector2(-68 + i * 78, 0), StripCell);
        return strip;
    }

    private static readonly HostLocal<SpriteAtlas?> s_flags = new((SpriteAtlas?)null);

    /// <summary>The realms' win flags (red, blue, green pennants on a pole), one atlas per host.</summary>
    public static SpriteAtlas Flags(EngineHost host)
    {
        if (s_flags.Value is { } made) return made;
        const int size = 48;
        (string name, Color color)[] flags = [(GvgDeckRules.RealmFlagSprite(1), new Color(0.85f, 0.22f, 0.18f)),
            (GvgDeckRules.RealmFlagSprite(2), new Color(0.25f, 0.45f, 0.9f)), (GvgDeckRules.RealmFlagSprite(3), new Color(0.25f, 0.7f, 0.3f))];
        var texture = new Texture(FlagAtlasName, size * flags.Length, size);
        var pole = new Color(0.85f, 0.8f, 0.7f);
        for (int i = 0; i < flags.Length; i++)
            for (int y = 0; y < size; y++)
                for (int x = 0; x < size; x++)
                {
                    bool onPole = x is >= 8 and < 12 && y >= 4;
                    // A pennant narrowing to its tip, rows running top down.
                    bool onCloth = x >= 12 && y >= 6 && y < 30 && x - 12 < (30 - y) * 1.4f && x - 12 < (y - 6) * 1.4f + 12;
                    texture.SetPixel(i * size + x, y, onPole ? pole : onCloth ? flags[i].color : new Color(1, 1, 1, 0));
                }
        var handle = texture.GetHandle(host.Renderer);
        var sprites = flags.Select((f, i) => new Sprite(f.name, handle, texture.Width, texture.Height, new Rect(i * size, 0, size, size))).ToList();
        return (s_flags.Value = new SpriteAtlas(FlagAtlasName, texture, sprites));
    }

    // ---- base popup ----

    public static readonly Vector2 BaseRowSize = new(980, 120);

    private static void BuildBaseMain(SceneObject root, UIPopup_GvGBaseMain w)
    {
        var size = new Vector2(1040, 640);
        var body = Frame(root, w, size, null, out var title);
        w._texBasePlaceName = title;
        w._texGuildName = Text<UITextQ7>(body, "Text_GuildName", "", new Vector2(-330, 232), new Vector2(340, 40), 22, TextAnchor.MiddleLeft);
        w._tmHp = Text(body, "Text_Hp", new Vector2(40, 232), new Vector2(300, 40), 22, TextAnchor.MiddleLeft);
        w._tmDeckBatch = Text(body, "Text_DeckBatch", new Vector2(-250, 190), new Vector2(500, 34), 20, TextAnchor.MiddleLeft);
        w._tmDeckBatch.Color = LobbyWindows.Gold;
        // The base's effects: a destroyed base, a plundered one, the base's own buff; held down they explain themselves.
        string[] effects = ["Tip_Destroyed", "Tip_Plundered", "Tip_Buff"];
        Color[] tints = [new(0.75f, 0.25f, 0.2f), new(0.8f, 0.55f, 0.2f), new(0.3f, 0.6f, 0.85f)];
        // The shown ones line up from the left.
        var effectRow = KitUI.Rect(body, "Effects", new Vector2(170, 190), new Vector2(150, 44)).Owner;
        var effectLayout = effectRow.AddComponent<HorizontalLayoutGroup>();
        effectLayout.ChildAlignment = TextAnchor.MiddleLeft;
        effectLayout.ChildForceExpandWidth = false;
        effectLayout.ChildForceExpandHeight = false;
        effectLayout.Spacing = 8;
        for (int i = 0; i < effects.Length; i++)
        {
            var icon = KitUI.Image(effectRow, effects[i], Vector2.Zero, new Vector2(44, 44), tints[i], raycast: true);
            var tip = icon.Owner.AddComponent<UITooltip_Message>();
            tip._useTooltip = true;
            tip._type = UITooltip.eTooltipType.SKILL;
            tip._anchorType = UITooltip.eTooltipDirection.CHECK_ALL;
            w._tooltipBuff[i] = tip;
            icon.Owner.SetActive(false);
        }
        w._btnPing = KeyButton(body, "Btn_Ping", "UI_GUILDWAR_BASE_PING_BTN", new Vector2(410, 232), new Vector2(150, 48), KitUI.Red, w, nameof(UIPopup_GvGBaseMain.On_BtnSmartPoing));
        w._btnPing.Owner.SetActive(false);

        var templates = GuildTemplates.Templates(root);
        var row = GuildTemplates.RowObject(templates, nameof(UISlot_GvGBaseMain));
        BuildBaseRow(row);
        w._batchListView = List(body, "List_Slot", new Vector2(0, -75), 420, row, BaseRowSize);
    }

    private static void BuildBaseRow(SceneObject root)
    {
        var slot = CommonKitTemplates.Row<UISlot_GvGBaseMain>(root, BaseRowSize);
        KitUI.Image(root, "Back", Vector2.Zero, BaseRowSize, KitUI.Cell);
        KeyText(root, "Text_Empty", "UI_GUILDWAR_BASE_SLOT_EMPTY_TEXT", new Vector2(-200, 0), new Vector2(520, 40), 22).Color = Dim;
        slot.uIGvGBaseHeroListSlot = Strip(root, new Vector2(-200, 0));
        slot.spriteAtlas = Flags(root.Host);
        slot._RootResultBg = new SceneObject?[3];
        slot._iResult = new Image?[3];
        slot.mark = new UIEntry_GuildMark?[3];
        for (int i = 0; i < 3; i++)
        {
            var bg = KitUI.Image(root, "Result_" + i, new Vector2(130 + i * 62, 12), new Vector2(56, 56), Area);
            slot._RootResultBg[i] = bg.Owner;
            slot._iResult[i] = KitUI.Image(bg.Owner, "Flag", Vector2.Zero, new Vector2(52, 52), Color.White);
            slot.mark[i] = GuildTemplates.Mark(bg.Owner, "Mark", new Vector2(0, 4), 36);
        }
        var defence = KitUI.Rect(root, "Defence", new Vector2(192, -38), new Vector2(190, 28)).Owner;
        slot.defence = defence;
        slot._tmDefence = Text(defence, "Text_Defence", Vector2.Zero, new Vector2(190, 28), 18);
        var combat = KitUI.Image(root, "Combat", new Vector2(-200, 44), new Vector2(220, 26), new Color(0.75f, 0.2f, 0.15f, 0.9f));
        KeyText(combat.Owner, "Text", "UI_GUILDWAR_BASE_IN_BATTLE_TEXT", Vector2.Zero, new Vector2(212, 24), 16);
        slot._goCombatInfo = combat.Owner;
        combat.Owner.SetActive(false);
        var ticket = KitUI.Rect(root, "Ticket", new Vector2(300, 44), new Vector2(20, 20)).Owner;
        ticket.SetActive(false);
        slot.ticket = ticket;
        var top = new Vector2(400, 26);
        var low = new Vector2(400, -28);
        var buttonSize = new Vector2(160, 48);
        slot.attackBtn = KeyButton(root, "Btn_Attack", "UI_GUILDWAR_BASE_ATTACK_BTN", top, buttonSize, KitUI.Red, slot, nameof(UISlot_GvGBaseMain.OnBtn_Attack));
        slot.noblood = KeyButton(root, "Btn_Noblood", "UI_GUILDWAR_BASE_NOBLOOD_BTN", low, buttonSize, Green, slot, nameof(UISlot_GvGBaseMain.OnBtn_NobloodAttack));
        slot.batckInfoBtn = KeyButton(root, "Btn_History", "UI_GUILDWAR_BASE_HISTORY_BTN", top, buttonSize, Blue, slot, nameof(UISlot_GvGBaseMain.OnBtn_DeckHistory));
        slot.addDeck = KeyButton(root, "Btn_AddDeck", "UI_GUILDWAR_BASE_ADD_DECK_BTN", low, buttonSize, Green, slot, nameof(UISlot_GvGBaseMain.OnBtn_AddDeck));
        var noPlacing = KitUI.Image(root, "NoPlacing", low, buttonSize, Area);
        KeyText(noPlacing.Owner, "Text", "UI_GUILDWAR_BASE_NO_PLACING_TEXT", Vector2.Zero, buttonSize - new Vector2(10, 6), 16).Color = Dim;
        slot.rootMyTeamBattleNoDeckBatch = noPlacing.Owner;
        foreach (var obj in new SceneObject?[] { slot.attackBtn.Owner, slot.noblood.Owner, slot.batckInfoBtn.Owner, slot.addDeck.Owner, noPlacing.Owner }) obj!.SetActive(false);
    }

    // ---- deck placement ----

    public static readonly Vector2 BatchRowSize = new(560, 112);

    private static void BuildBaseBatch(SceneObject root, UIPopup_GvGBaseBatch w)
    {
        var size = new Vector2(1220, 640);
        var body = Frame(root, w, size, "UI_GUILDWAR_BASE_BATCH_TITLE", out _);
        var templates = GuildTemplates.Templates(root);
        var row = GuildTemplates.RowObject(templates, nameof(UISlot_GvGBaseBatch));
        var slot = CommonKitTemplates.Row<UISlot_GvGBaseBatch>(row, BatchRowSize);
        KitUI.Image(row, "Back", Vector2.Zero, BatchRowSize, KitUI.Cell);
        var empty = KeyText(row, "Text_Empty", "UI_GUILDWAR_BASE_SLOT_EMPTY_TEXT", Vector2.Zero, new Vector2(500, 40), 22);
        empty.Color = Dim;
        slot._rootEmpty = empty.Owner;
        slot._UIGvGBaseHeroListSlot = Strip(row, Vector2.Zero);

        var left = KitUI.Image(body, "Area_Base", new Vector2(-300, -40), new Vector2(590, 520), Area).Owner;
        w._texBasePlaceName = Text<UITextQ7>(left, "Text_BaseName", "", new Vector2(-110, 232), new Vector2(340, 40), 24, TextAnchor.MiddleLeft);
        w._texBasePlaceName.Color = LobbyWindows.Gold;
        w._texGuildName = Text<UITextQ7>(left, "Text_GuildName", "", new Vector2(170, 232), new Vector2(220, 36), 20, TextAnchor.MiddleRight);
        w._texGuildName.RichText = false;
        w._baseBatchListView = List(left, "List_Base", new Vector2(0, -28), 450, row, BatchRowSize);

        var right = KitUI.Image(body, "Area_Castle", new Vector2(300, -40), new Vector2(590, 520), Area).Owner;
        KeyText(right, "Text_CastleTitle", "UI_GUILDWAR_BASE_BATCH_CASTLE_TEXT", new Vector2(0, 232), new Vector2(560, 40), 24).Color = LobbyWindows.Gold;
        w._castleBatchListView = List(right, "List_Castle", new Vector2(0, -28), 450, row, BatchRowSize);
        w._tmCatleCount = EmptyNote(right, "Text_CastleEmpty", "UI_GUILDWAR_BASE_BATCH_CASTLE_EMPTY_TEXT", new Vector2(0, -28), new Vector2(520, 80));
    }

    /// <summary>A list's dimmed note for when it is empty, hidden until the window shows it; answers its object.</summary>
    private static SceneObject EmptyNote(SceneObject parent, string name, string key, Vector2 position, Vector2 size)
    {
        var note = KeyText(parent, name, key, position, size, 22);
        note.Color = Dim;
        note.Owner.SetActive(false);
        return note.Owner;
    }

    /// <summary>A list's row template of <typeparamref name="T"/> under the window's templates, on a cell background.</summary>
    private static T RowTemplate<T>(SceneObject root, Vector2 size, out SceneObject rowObject) where T : UIBaseReuseSlot, new()
    {
        rowObject = GuildTemplates.RowObject(GuildTemplates.Templates(root), typeof(T).Name);
        var row = CommonKitTemplates.Row<T>(rowObject, size);
        KitUI.Image(rowObject, "Back", Vector2.Zero, size, KitUI.Cell);
        return row;
    }

    // ---- deck history ----

    public static readonly Vector2 HistoryRowSize = new(700, 56);

    private static void BuildHistory(SceneObject root, UIPopup_GvGBaseDeckHistory w)
    {
        var size = new Vector2(760, 560);
        var body = Frame(root, w, size, "UI_GUILDWAR_BASE_HISTORY_TITLE", out _);
        var row = RowTemplate<UISlot_GvGBaseDeckHistory>(root, HistoryRowSize, out var rowObject);
        row._texHistory = Text<UITextQ7>(rowObject, "Text_History", "", new Vector2(-70, 0), new Vector2(540, 48), 20, TextAnchor.MiddleLeft);
        row._texHistory.RichText = false;
        row._tmDay = Text(rowObject, "Text_Day", new Vector2(280, 0), new Vector2(120, 40), 16, TextAnchor.MiddleRight);
        w.view = List(body, "List_History", new Vector2(0, -30), 460, rowObject, HistoryRowSize, gap: 4);
        w._tmEmpty = EmptyNote(body, "Text_Empty", "UI_GUILDWAR_BASE_HISTORY_EMPTY_TEXT", new Vector2(0, -30), new Vector2(600, 60));
    }

    // ---- castle ----

    public static readonly Vector2 CastleRowSize = new(940, 120);

    private static void BuildCastleMain(SceneObject root, UIPopup_GvGCastleMain w)
    {
        var size = new Vector2(1000, 640);
        var body = Frame(root, w, size, null, out var title);
        w._textGuildName = title;
        w._textGuildName.RichText = false;
        w._tmBatchCount = Text(body, "Text_Count", new Vector2(-260, 232), new Vector2(420, 40), 22, TextAnchor.MiddleLeft);
        var glow = KitUI.Image(body, "Effect_Batch", new Vector2(340, 232), new Vector2(230, 62), new Color(1f, 0.8f, 0.3f, 0.35f));
        w._effectBatch = glow.Owner.AddComponent<UIParticles>();
        glow.Owner.SetActive(false);
        w._btnBatch = KeyButton(body, "Btn_Batch", "UI_GUILDWAR_CASTLE_BATCH_BTN", new Vector2(340, 232), new Vector2(210, 50), Green, w, nameof(UIPopup_GvGCastleMain.OnBtn_BatchInfo));

        var row = RowTemplate<UISlot_GvGCastleMainList>(root, CastleRowSize, out var rowObject);
        var select = KitUI.Image(rowObject, "Image_Select", new Vector2(-CastleRowSize.X / 2 + 6, 0), new Vector2(12, CastleRowSize.Y), LobbyWindows.Gold);
        row._iSelect = select.Owner;
        row._UIGvGBaseHeroListSlot = Strip(rowObject, new Vector2(-170, 0));
        var placed = KitUI.Image(rowObject, "Batch", new Vector2(300, 0), new Vector2(300, 56), Area).Owner;
        row._goBatch = placed;
        row._tmBatchBaseName = Text(placed, "Text_BaseName", Vector2.Zero, new Vector2(288, 48), 20);
        placed.SetActive(false);
        w._batchHeroView = List(body, "List_Deck", new Vector2(0, -70), 430, rowObject, CastleRowSize);
        w._tmArrangeDefault = EmptyNote(body, "Text_Empty", "UI_GUILDWAR_CASTLE_DECK_EMPTY_TEXT", new Vector2(0, -70), new Vector2(700, 80));
    }

    // ---- castle defence decks ----

    public static readonly Vector2 DeckSlotRowSize = new(680, 120);

    private static void BuildCastleHeroBatch(SceneObject root, UIPopup_GvGCastleHeroBatch w)
    {
        var size = new Vector2(1160, 640);
        var body = Frame(root, w, size, "UI_GUILDWAR_CASTLE_DECK_TITLE", out _);
        var row = RowTemplate<UISlot_GvGCastleHeroBatch>(root, DeckSlotRowSize, out var rowObject);
        var invite = KitUI.Rect(rowObject, "Root_DeckChange", new Vector2(-50, 0), new Vector2(440, 100)).Owner;
        KitUI.Label(invite, "Mark_Add", new Vector2(-180, 0), new Vector2(60, 60), 44).Text = "+";
        KeyText(invite, "Text", "UI_GUILDWAR_CASTLE_DECK_SET_TEXT", new Vector2(40, 0), new Vector2(360, 44), 22, TextAnchor.MiddleLeft).Color = Dim;
        row._rootDeckChange = invite;
        row._UIGvGBaseHeroListSlot = Strip(rowObject, new Vector2(-50, 0));
        KeyButton(rowObject, "Btn_DeckChange", "UI_GUILDWAR_CASTLE_DECK_CHANGE_BTN", new Vector2(285, 0), new Vector2(96, 56), Blue, row,
            nameof(UISlot_GvGCastleHeroBatch.OnBtnDeckChange));
        w._batchHeroView = List(body, "List_DeckSlot", new Vector2(-220, -40), 520, rowObject, DeckSlotRowSize);

        var detail = KitUI.Image(body, "Area_Detail", new Vector2(350, -40), new Vector2(420, 520), Area).Owner;
        w._tmPower = Text(detail, "Text_Power", new Vector2(0, 228), new Vector2(380, 40), 24);
        w._tmPower.Color = LobbyWindows.Gold;
        w.uISlot_BaseHeroes = new UISlot_BaseHero_?[FormationCells];
        for (int i = 0; i < FormationCells; i++)
        {
            var at = new Vector2(-112 + i % 3 * 112, 110 - i / 3 * 112);
            KitUI.Image(detail, "Cell_" + i, at, DetailCell, KitUI.Cell);
            w.uISlot_BaseHeroes[i] = HeroCell(detail, "Hero_" + i, at, DetailCell - new Vector2(8, 8));
        }
        KeyButton(detail, "Btn_Change", "UI_GUILDWAR_CASTLE_DECK_CHANGE_BTN", new Vector2(-100, -205), new Vector2(180, 56), Blue, w,
            nameof(UIPopup_GvGCastleHeroBatch.OnBtn_SlotDeckChagne));
        w._btnRelease = KeyButton(detail, "Btn_Release", "UI_GUILDWAR_CASTLE_DECK_RELEASE_BTN", new Vector2(100, -205), new Vector2(180, 56), KitUI.Red, w,
            nameof(UIPopup_GvGCastleHeroBatch.OnBtn_SlotDeckRelease));
    }
}
