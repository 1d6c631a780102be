using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Features;
// The placeholder template of the hero draw result popup: a door of three kinds, a scroll with a sweeping hand, a
// table of eleven cards (two rows of five and the eleventh beside them), skip buttons, the end controls and a
// picture for the cutscenes. Card backs and door panels are drawn here in code.
public static partial class GachaTemplates
{
    public const int DirectingCards = 11;
    public static readonly Vector2 CardSize = new(150, 210);
    /// <summary>The revealed hero's tap area: past the screen's edges from wherever the card stands.</summary>
    public static readonly Vector2 LastButtonReach = new(4000, 4000);
    // The rings round a card stay inside the gap to its neighbours on the table (the spacing less the card).
    private const float ClickRingMargin = 8;
    // The tap line's drop below the card: clear of the widest glow round it.
    private const float TapLineDrop = 23;
    public static readonly Vector2 CardStart = new(-425, 115), CardSpacing = new(170, -230), CardCentre = new(0, 10);

    private static void BuildDirectingHero(SceneObject root, UIPopup_GachaDirectingHero w)
    {
        var host = root.Host;
        w._iBackground = StretchImage(root, "Background", Color.Black);
        w._iBackground.RaycastTarget = true;
        w._goCardBackground = KitUI.Image(root, "CardTable", new Vector2(0, 0), new Vector2(1040, 540), new Color(0.16f, 0.1f, 0.08f)).Owner;
        KitUI.Image(w._goCardBackground, "Cloth", Vector2.Zero, new Vector2(1010, 510), new Color(0.28f, 0.08f, 0.08f));
        w.startPos = CardStart;
        w.spacing = CardSpacing;
        w.centerPos = CardCentre;

        var door = KitUI.Stretch(root, "Step_Door");
        var scroll = KitUI.Stretch(root, "Step_Scroll");
        var table = KitUI.Stretch(root, "Step_CardMoveEnd");
        var end = KitUI.Stretch(root, "Step_End");
        w._step = [door, scroll, table, end];
        BuildDoor(door, w, host);
        BuildScroll(scroll, w, host);
        BuildEnd(end, w);
        // The face-down cards wait for a tap: the table says so while its cards can be turned. The first
        // presentation's guide text says the same in the same place.
        KeyText(table, "TableGuideText", "UI_GACHA_DIRECTING_GUIDE", "Tap a card to turn it over", new Vector2(0, -300), new Vector2(700, 40), 24);

        // The tap guide belongs to the card table: it goes with the table while a hero is revealed and at the end.
        w._goGuideText = KeyText(table, "GuideText", "UI_GACHA_DIRECTING_GUIDE", "Tap a card to turn it over", new Vector2(0, -300), new Vector2(700, 40), 24).Owner;
        var pick = KeyText(root, "PickUpText", "UI_GACHA_DIRECTING_PICKUP", "Pick-up draw", new Vector2(0, 300), new Vector2(600, 40), 22);
        pick.Color = Gold;
        w._goPickUpText = pick.Owner;

        var cards = KitUI.Stretch(root, "Cards");
        var atlas = DirectingArt.CardBacks(host);
        var places = UIPopup_GachaDirectingHero.LayCardPositions(DirectingCards, CardStart, CardSpacing, CardStart.Y + CardSpacing.Y);
        w.entryHeroCard = [.. Enumerable.Range(0, DirectingCards).Select(i => (UIEntry_GachaHeroCard?)BuildHeroResultCard(cards, i, places[i], atlas, w))];
        var block = StretchImage(cards, "HeroBlockTouch", new Color(0, 0, 0, 0.72f));
        block.RaycastTarget = true;
        w._goHeroBlockTouch = block.Owner;
        block.Owner.SetActive(false);

        var picture = KitUI.Stretch(root, "CutscenePicture");
        w._rawCutscene = picture.AddComponent<RawImage>();
        w._rawCutscene.RaycastTarget = false;
        picture.SetActive(false);

        // The skip buttons in the top right corner, clear of the window's edges, drawn over the cutscene picture so
        // they can be seen and pressed while the page's cutscene plays.
        var skips = KitUI.Stretch(root, "BackSkip");
        w._goBackSkip = skips;
        w.goSkipObject =
        [
            KeyButton(skips, "Btn_Skip", "UI_GACHA_DIRECTING_SKIP", "Skip", new Vector2(380, 315), new Vector2(150, 52), KitUI.Cell, w, nameof(UIPopup_GachaDirectingHero.OnBtn_Skip)).Owner,
            KeyButton(skips, "Btn_AllSkip", "UI_GACHA_DIRECTING_ALL_SKIP", "Skip All", new Vector2(545, 315), new Vector2(150, 52), KitUI.Red, w, nameof(UIPopup_GachaDirectingHero.OnBtn_AllSkip)).Owner,
        ];
    }

    private static UIButton KeyButton(SceneObject parent, string name, string key, string fallback, Vector2 at, Vector2 size, Color color, Component target, string method, int argument = 0)
    {
        var button = KitUI.Button(parent, name, "", at, size, color, target, method, argument);
        KeyText(button.Owner, "Text", key, fallback, Vector2.Zero, size - new Vector2(12, 6), Math.Min(22, size.Y * 0.45f));
        return button;
    }

    private static UIParticles Glow(SceneObject parent, string name, Vector2 at, Vector2 size, Color color, float playTime = 0)
    {
        var image = KitUI.Image(parent, name, at, size, color);
        var effect = image.Owner.AddComponent<UIParticles>();
        effect._autoPlayTime = false;
        effect._playTime = playTime;
        image.Owner.SetActive(false);
        return effect;
    }

    private static void BuildDoor(SceneObject step, UIPopup_GachaDirectingHero w, EngineHost host)
    {
        w._doorBackEffect = Glow(step, "DoorBackEffect", Vector2.Zero, new Vector2(420, 720), new Color(1f, 0.92f, 0.6f, 0.55f));
        var doors = KitUI.Stretch(step, "Doors");
        // The door picture is drawn for 16:9; on any other window it grows until it covers the screen.
        var fit = doors.AddComponent<UIBackgroundAdjust>();
        fit._checkAdjust = UIBackgroundAdjust.eAdjustCheck.Check;
        fit._adjustMatch = UIBackgroundAdjust.eAdjustMatch.Expand;
        var frame = KitUI.Rect(doors, "DoorOut", Vector2.Zero, new Vector2(1280, 720)).Owner.AddComponent<RawImage>();
        frame.RaycastTarget = false;
        frame.Color = new Color(0.55f, 0.55f, 0.55f);
        var left = KitUI.Rect(doors, "DoorLeft", new Vector2(-320, 0), new Vector2(640, 720)).Owner.AddComponent<RawImage>();
        var right = KitUI.Rect(doors, "DoorRight", new Vector2(320, 0), new Vector2(640, 720)).Owner.AddComponent<RawImage>();
        left.RaycastTarget = right.RaycastTarget = false;
        w._rawDoorOut = [frame];
        w._rawDoor = [left, right];
        w._goDoorImage = [doors];
        for (int kind = 0; kind < 3; kind++)
        {
            w._textureDoor[kind] = DirectingArt.Door(kind, inner: true);
            w._textureDoorOut[kind] = DirectingArt.Door(kind, inner: false);
        }
        Color[] fronts = [new(1f, 0.7f, 0.35f, 0.3f), new(0.4f, 1f, 0.85f, 0.3f), new(1f, 0.85f, 0.3f, 0.4f)];
        w._doorFrontEffect = [.. fronts.Select((c, i) => (UIParticles?)Glow(step, "DoorFrontEffect_" + i, Vector2.Zero, new Vector2(1280, 720), c))];
        w._doorCashEffect = Glow(step, "DoorCashEffect", new Vector2(0, -250), new Vector2(1280, 80), new Color(0.6f, 0.9f, 1f, 0.35f));

        // The doors part: each half slides out of the picture.
        var animation = doors.AddComponent<Q7.Engine.Animation>();
        animation.PlayAutomatically = false;
        var clip = new AnimationClip(UIPopup_GachaDirectingHero.DoorStateName) { WrapMode = WrapMode.ClampForever };
        clip.SetCurve("DoorLeft", "position.x", new AnimationCurve(new Keyframe(0, -320), new Keyframe(0.3f, -330), new Keyframe(1.2f, -960)));
        clip.SetCurve("DoorRight", "position.x", new AnimationCurve(new Keyframe(0, 320), new Keyframe(0.3f, 330), new Keyframe(1.2f, 960)));
        clip.SetCurve("DoorOut", "active", new AnimationCurve(new Keyframe(0, 1), new Keyframe(1.1f, 1), new Keyframe(1.2f, 0)));
        animation.AddClip(clip);
        animation.Clip = clip;
        w._aniDoor = animation;
    }

    private static void BuildScroll(SceneObject step, UIPopup_GachaDirectingHero w, EngineHost host)
    {
        var body = KitUI.Rect(step, "Scroll", new Vector2(0, 20), new Vector2(760, 200)).Owner;
        w._scroll_Glow = [Glow(body, "Glow", Vector2.Zero, new Vector2(800, 240), new Color(1f, 0.85f, 0.4f, 0.25f))];
        w._scroll_Glow[0]!.Owner.SetActive(true);
        var paper = KitUI.Rect(body, "Paper", Vector2.Zero, new Vector2(700, 170)).Owner;
        var background = paper.AddComponent<RawImage>();
        background.RaycastTarget = true;
        background.Color = new Color(0.93f, 0.86f, 0.68f);
        w.scrollBackground = background;
        w.textureScrollBackgroundHand = [DirectingArt.ScrollPaper(0), DirectingArt.ScrollPaper(1)];
        KitUI.Image(body, "RodLeft", new Vector2(-360, 0), new Vector2(26, 200), new Color(0.45f, 0.22f, 0.1f));
        KitUI.Image(body, "RodRight", new Vector2(360, 0), new Vector2(26, 200), new Color(0.45f, 0.22f, 0.1f));
        var touch = paper.AddComponent<UIButton>();
        touch.TargetGraphic = background;
        UIClickBinding.Bind(touch, w, nameof(UIPopup_GachaDirectingHero.OnBtn_ScrollTouch), 0);

        Color[] opens = [new(1f, 1f, 1f, 0.35f), new(0.6f, 0.8f, 1f, 0.45f), new(1f, 0.8f, 0.3f, 0.55f)];
        w._scrollopenEffect = [.. opens.Select((c, i) => (UIParticles?)Glow(step, "ScrollOpenEffect_" + i, new Vector2(0, 20), new Vector2(900, 320), c, 0.8f))];

        // The scroll unrolls from its middle.
        var animation = body.AddComponent<Q7.Engine.Animation>();
        animation.PlayAutomatically = false;
        var clip = new AnimationClip(UIPopup_GachaDirectingHero.ScrollClipName) { WrapMode = WrapMode.ClampForever };
        clip.SetCurve("Paper", "scale.x", new AnimationCurve(new Keyframe(0, 0.08f), new Keyframe(0.6f, 1f)));
        animation.AddClip(clip);
        animation.Clip = clip;
        w._aniScroll = animation;

        var handRoot = KitUI.Rect(step, "TouchHand", new Vector2(0, -40), new Vector2(400, 80)).Owner;
        w._rootscrollTouchHand = handRoot;
        var hand = KitUI.Rect(handRoot, "Hand", Vector2.Zero, new Vector2(56, 64));
        w._transScollHand = hand;
        var handImage = hand.Owner.AddComponent<RawImage>();
        handImage.RaycastTarget = false;
        w.scrollHand = [handImage];
        w.textureScrollHand = [DirectingArt.Hand(0), DirectingArt.Hand(1)];
        // The call to touch shows only while the hand sweeps.
        KeyText(handRoot, "Text", "UI_GACHA_DIRECTING_SCROLL", "Tap the scroll", new Vector2(0, -80), new Vector2(600, 40), 24);
        handRoot.SetActive(false);
    }

    private static void BuildEnd(SceneObject step, UIPopup_GachaDirectingHero w)
    {
        var row = EndButtonRow(step, -305);
        w._btnClose = KeyButton(row, "Btn_Close", "POP_COMMON_OK", "OK", Vector2.Zero, new Vector2(250, 64), KitUI.Cell, w, nameof(UIWindow.Back));
        (w._btnAgain, w._tmAgainName, w._iAgain, w._tmAgain) = AgainButton(row, Vector2.Zero, w, nameof(UIPopup_GachaDirectingHero.OnBtn_Again));
    }

    /// <summary>The row of a result's OK and draw-again buttons: centred, so OK stands in the middle when there is no draw again.</summary>
    private static SceneObject EndButtonRow(SceneObject parent, float y)
    {
        var row = KitUI.Rect(parent, "Group_EndButtons", new Vector2(0, y), new Vector2(620, 64)).Owner;
        var layout = row.AddComponent<HorizontalLayoutGroup>();
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        layout.ChildForceExpandWidth = false;
        layout.ChildForceExpandHeight = false;
        layout.Spacing = 70;
        return row;
    }

    /// <summary>A result popup's again button, hidden until the popup shows it: its label, the cost item's icon and the cost.</summary>
    private static (UIButton button, UITextMeshQ7 name, Image icon, UITextMeshQ7 cost) AgainButton(SceneObject parent, Vector2 at, Component target, string method)
    {
        var again = KitUI.Button(parent, "Btn_Again", "", at, new Vector2(250, 64), Draw, target, method);
        var name = KitUI.Label(again.Owner, "Name", new Vector2(0, 13), new Vector2(240, 30), 21);
        var icon = KitUI.Image(again.Owner, "CostIcon", new Vector2(-40, -15), new Vector2(24, 24), Color.White);
        var cost = KitUI.Label(again.Owner, "Cost", new Vector2(30, -15), new Vector2(110, 26), 19, TextAnchor.MiddleLeft);
        cost.Color = Gold;
        again.Owner.SetActive(false);
        return (again, name, icon, cost);
    }

    private static UIEntry_GachaHeroCard BuildHeroResultCard(SceneObject parent, int index, Vector2 at, SpriteAtlas backs, UIPopup_GachaDirectingHero w)
    {
        var root = KitUI.Rect(parent, "UIEntry_GachaHeroCard_" + index, at, CardSize).Owner;
        var card = root.AddComponent<UIEntry_GachaHeroCard>();
        card.homePosition = new Vector3(at, 0);
        card._atlasBackCard = backs;
        card.auraEffects =
        [
            Glow(root, "Aura_Normal", Vector2.Zero, CardSize + new Vector2(14, 14), new Color(0.55f, 0.75f, 1f, 0.45f)),
            Glow(root, "Aura_Rare", Vector2.Zero, CardSize + new Vector2(18, 18), new Color(1f, 0.78f, 0.25f, 0.7f)),
        ];
        card.newHeroEffects =
        [
            Glow(root, "NewHero_Normal", Vector2.Zero, CardSize * 1.5f, new Color(0.7f, 0.85f, 1f, 0.3f)),
            Glow(root, "NewHero_Rare", Vector2.Zero, CardSize * 1.7f, new Color(1f, 0.75f, 0.2f, 0.4f)),
        ];

        var face = KitUI.Rect(root, "HeroFace", Vector2.Zero, CardSize).Owner;
        card._card = CommonKitTemplates.BuildHeroCard(face, CardSize);
        face.SetActive(false);

        var item = KitUI.Rect(root, "ItemFace", Vector2.Zero, CardSize);
        card._rootItem = item;
        card._itemCardBack = KitUI.Image(item.Owner, "ItemCardBack", Vector2.Zero, CardSize, Color.White);
        // The icon sits high, so the rays the card's art draws under it end above the hero's name.
        card._item = CommonKitTemplates.ItemSlotUnder(item.Owner, "Item", new Vector2(0, 32), CommonKitTemplates.ItemSlotSize);
        // Name and count stand inside the card's frame, the count's line clear of its bottom edge.
        card._tmSoulNickName = KitUI.Label(item.Owner, "SoulName", new Vector2(0, -62), new Vector2(130, 17), 15);
        card._tmSoulCount = KitUI.Label(item.Owner, "SoulCount", new Vector2(0, -78), new Vector2(130, 16), 14);
        card._tmSoulCount.Color = Gold;
        item.Owner.SetActive(false);

        // The new mark belongs to the face: the back covers it until the card turns. It sits at the top's middle,
        // between the face's rarity mark and arm icon, covering neither.
        var mark = KitUI.Image(root, "New", new Vector2(8, CardSize.Y / 2 - 12), new Vector2(44, 22), KitUI.Red).Owner;
        KeyText(mark, "Text", "UI_GACHA_DIRECTING_NEW", "NEW", Vector2.Zero, new Vector2(42, 20), 14);
        card.newAttention = mark;
        mark.SetActive(false);

        var back = KitUI.Image(root, "CardBack", Vector2.Zero, CardSize, Color.White, raycast: true);
        card._iCardBack = back;
        var button = back.Owner.AddComponent<UIButton>();
        button.TargetGraphic = back;
        UIClickBinding.Bind(button, w, nameof(UIPopup_GachaDirectingHero.OnBtn_FristCard), index);
        card._btnCardBack = button;
        var burn = KitUI.Stretch(back.Owner, "Burn");
        card._cardBurn = burn.AddComponent<CanvasGroup>();
        card._cardBurn.BlocksRaycasts = false;
        KitUI.Image(burn, "Embers", new Vector2(0, -CardSize.Y / 2 + 8), new Vector2(CardSize.X - 16, 6), new Color(1f, 0.45f, 0.1f, 0.6f));
        card._cardBurnMaterial = new Color(1f, 0.6f, 0.35f);

        card.normalEffect = Glow(root, "NormalFlash", Vector2.Zero, CardSize, new Color(1f, 1f, 1f, 0.75f), 0.3f);
        card.clickEffects = [Glow(root, "ClickRing", Vector2.Zero, CardSize + new Vector2(2 * ClickRingMargin, 2 * ClickRingMargin), new Color(1f, 1f, 1f, 0.25f), 0.3f)];
        card.newHeroBurnEffect = Glow(root, "BurnGlow", Vector2.Zero, CardSize + new Vector2(2 * ClickRingMargin, 2 * ClickRingMargin), new Color(1f, 0.5f, 0.15f, 0.45f));


        // The revealed hero goes on at a tap anywhere, its prompt below the card included; the skip buttons stay above it.
        var last = KitUI.Button(root, "LastBtn", "", Vector2.Zero, LastButtonReach, new Color(0, 0, 0, 0), w, nameof(UIPopup_GachaDirectingHero.OnBtn_LastCard), index);
        // Below the card's glows, so the line stands clear of the revealed card.
        var tap = KitUI.Image(last.Owner, "TapBand", new Vector2(0, -CardSize.Y / 2 - TapLineDrop), new Vector2(CardSize.X, 14), new Color(0, 0, 0, 0.6f));
        KeyText(tap.Owner, "Text", "UI_GACHA_DIRECTING_TAP", "Tap to continue", Vector2.Zero, new Vector2(CardSize.X, 14), 11);
        card.lastBtn = last.Owner;
        last.Owner.SetActive(false);
        root.SetActive(false);
        return card;
    }
}

/// <summary>The drawn placeholder pictures of the hero draw presentation: card backs, door panels, scroll paper and the hand.</summary>
public static class DirectingArt
{
    private static readonly HostLocal<Dictionary<string, object>> s_cache = new(() => new Dictionary<string, object>());

    private static T Cached<T>(string key, Func<T> make) where T : class
    {
        var cache = s_cache.Value;
        if (cache.TryGetValue(key, out var found)) return (T)found;
        var made = make();
        cache[key] = made;
        return made;
    }

    /// <summary>The atlas of the four card backs: rare and ordinary, each for the card and for an item card.</summary>
    public static SpriteAtlas CardBacks(EngineHost host) => Cached("CardBacks", () =>
    {
        (string Name, Color Body, Color Trim)[] backs =
        [
            (UIEntry_GachaHeroCard.BackRare, new Color(0.45f, 0.08f, 0.1f), new Color(0.95f, 0.75f, 0.3f)),
            (UIEntry_GachaHeroCard.BackNormal, new Color(0.1f, 0.16f, 0.35f), new Color(0.7f, 0.78f, 0.9f)),
            (UIEntry_GachaHeroCard.ItemBackRare, new Color(0.35f, 0.22f, 0.1f), new Color(0.95f, 0.75f, 0.3f)),
            (UIEntry_GachaHeroCard.ItemBackNormal, new Color(0.16f, 0.2f, 0.28f), new Color(0.55f, 0.62f, 0.75f)),
        ];
        const int w = 30, h = 42;
        var texture = new Texture("ATLAS_GachaCardBack", w * backs.Length, h);
        for (int i = 0; i < backs.Length; i++)
            for (int y = 0; y < h; y++)
                for (int x = 0; x < w; x++)
                {
                    int dx = Math.Abs(x - w / 2), dy = Math.Abs(y - h / 2);
                    bool border = x < 2 || y < 2 || x >= w - 2 || y >= h - 2;
                    bool diamond = Math.Abs(dx * 3 + dy * 2 - 24) < 3 || dx * 3 + dy * 2 < 8;
                    texture.SetPixel(i * w + x, y, border || diamond ? backs[i].Trim : backs[i].Body);
                }
        var handle = texture.GetHandle(host.Renderer);
        var sprites = backs.Select((b, i) => new Sprite(b.Name, handle, texture.Width, texture.Height, new Rect(i * w, 0, w, h))).ToList();
        return new SpriteAtlas("ATLAS_GachaCardBack", texture, sprites);
    });

    private static Texture Picture(string name, int w, int h, Func<int, int, Color> pixel) => Cached(name, () =>
    {
        var texture = new Texture(name, w, h);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++) texture.SetPixel(x, y, pixel(x, y));
        return texture;
    });

    /// <summary>A door panel (planks and studs) or its frame, in the colour of its kind: wood, jade, gold.</summary>
    public static Texture Door(int kind, bool inner)
    {
        Color[] bodies = [new(0.36f, 0.2f, 0.1f), new(0.16f, 0.42f, 0.38f), new(0.72f, 0.55f, 0.18f)];
        var body = bodies[Math.Clamp(kind, 0, 2)];
        var dark = Color.Lerp(body, Color.Black, 0.45f);
        return inner
            ? Picture("GachaDoor_" + kind, 32, 36, (x, y) => x % 8 == 0 || (x % 8 == 4 && y % 9 == 4) ? dark : body)
            : Picture("GachaDoorOut_" + kind, 32, 18, (x, y) => y < 3 || y > 14 || x < 3 || x > 28 ? dark : Color.Lerp(body, Color.Black, 0.7f));
    }

    public static Texture ScrollPaper(int look) =>
        Picture("GachaScroll_" + look, 40, 10, (x, y) => y == 0 || y == 9 ? (look == 1 ? new Color(0.35f, 0.6f, 0.85f) : new Color(0.6f, 0.3f, 0.15f))
            : x % 10 == 5 && y % 3 == 1 ? new Color(0.8f, 0.7f, 0.5f) : new Color(0.95f, 0.88f, 0.7f));

    /// <summary>A pointing hand: a finger over a palm, pale for the normal look and gold for a jewel draw.</summary>
    public static Texture Hand(int look) =>
        Picture("GachaHand_" + look, 14, 16, (x, y) =>
        {
            var skin = look == 1 ? new Color(1f, 0.85f, 0.45f) : new Color(0.98f, 0.88f, 0.78f);
            bool finger = x >= 5 && x <= 8 && y < 8;
            bool palm = x >= 2 && x <= 12 && y >= 7 && y <= 15;
            return finger || palm ? skin : Color.Clear;
        });
}
