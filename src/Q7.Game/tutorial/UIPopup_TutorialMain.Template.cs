using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using System.Runtime.CompilerServices;
using Q7.Engine;

namespace Q7.Game.Tutorial;
public partial class UIPopup_TutorialMain
{
    private static readonly Color FrameColor = new(1f, 0.82f, 0.25f);
    private static readonly Color PanelColor = new(0.1f, 0.1f, 0.14f, 0.92f);
    /// <summary>The guide texts' boxes over an undimmed window: lighter than the windows' own dark panels, and edged.</summary>
    private static readonly Color GuideBoxColor = new(0.2f, 0.22f, 0.32f, 0.97f);
    private static readonly Color GuideEdgeColor = new(0.6f, 0.66f, 0.86f, 0.9f);
    /// <summary>Far enough past the frame edge to cover any screen.</summary>
    private const float BlockerReach = 4000f;
    /// <summary>How dark the dialogue's dim is at full strength.</summary>
    private const float DimAlpha = 0.6f;

    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "names the popup's template and the tutorial's back-key hold to the kit before any host registers it")]
    internal static void Register()
    {
        KitTemplates.UseTutorialTemplate(RegisterTemplate);
        BackKey.UseTutorialHold(() => TutorialManager.Exists && TutorialManager.inst.tutorialIndex > 0);
    }

    /// <summary>Registers the popup's window template with the host.</summary>
    public static void RegisterTemplate(EngineHost host)
    {
        if (host.Templates.Contains(TemplateName)) return;
        UIWindowTemplates.Register<UIPopup_TutorialMain>(host, WindowType.Popup_TutorialMain, Build);
    }

    /// <summary>
    /// The popup laid out on the reference canvas. Focus frames leave their target open and catch touches
    /// around it with transparent blockers; the dialogue and wait-touch areas are next buttons; the hit box
    /// over everything takes every touch while a step is being prepared.
    /// </summary>
    internal static void Build(SceneObject root, UIPopup_TutorialMain popup)
    {
        popup.audio = root.AddComponent<AudioSource>();
        var next = new List<Button?>();

        // Dialogue.
        var talkBg = Stretch(root, "TalkBG").AddComponent<RawImage>();
        var dim = new Texture("tutorial_dim", 1, 1);
        dim.Fill(new Color(0, 0, 0, DimAlpha));
        talkBg.SetTexture(dim.GetHandle(root.Host.Renderer), 1, 1, dim.Name);
        next.Add(talkBg.Owner.AddComponent<Button>());
        popup._iRootTalkbg = talkBg;
        var highlights = new Image?[3];
        var frame = HighlightFrame(root.Host);
        for (int i = 0; i < highlights.Length; i++)
        {
            // A frame, not a fill: the highlighted text must stay readable under it.
            var h = UIFactory.CreateImage(talkBg.Owner, "TalkFocus_" + i, Vector2.Zero, new Vector2(100), new Color(1, 1, 1, 0.35f), frame);
            h.Type = Image.ImageType.Sliced;
            h.RaycastTarget = false;
            h.Owner.SetActive(false);
            highlights[i] = h;
        }
        popup._iTalkFocus = highlights;
        var box = UIFactory.CreateImage(talkBg.Owner, "TalkBox", new Vector2(0, -220), new Vector2(1100, TalkBoxHeight), PanelColor);
        box.RaycastTarget = false;
        popup._rectTalkbg = box.RectTransform;
        // The words keep above the skip row at the box's foot; a third line shrinks them to fit rather than run under it.
        var desc = Text(box.Owner, "TalkDesc", 28, new Vector2(1000, TalkTextHeight));
        desc.HorizontalOverflow = HorizontalWrapMode.Wrap;
        (desc.BestFit, desc.MinSize, desc.MaxSize) = (true, 20, 28);
        desc.RectTransform.AnchoredPosition = new Vector2(0, TalkTextLift);
        popup._tmTalkDesc = desc;
        // In the box's lower right corner, below the text: the screen's corners hold the windows' own buttons (a battle's pause, names).
        popup._btnSkip = UIFactory.CreateButton(box.Owner, "Btn_Skip", "SKIP", Vector2.Zero, new Vector2(120, 40), FrameColor);
        popup._btnSkip.RectTransform.Set(new Vector2(1, 0), new Vector2(1, 0), new Vector2(1, 0), new Vector2(-8, 8), new Vector2(120, 40));
        // Once the words are all out, a pulsing hint beside the skip button says that a tap goes on.
        var hint = Text(box.Owner, "TapHint", 18, new Vector2(260, 28));
        hint.RectTransform.Set(new Vector2(1, 0), new Vector2(1, 0), new Vector2(1, 0), new Vector2(-140, 6), new Vector2(260, 28));
        hint.Alignment = TextAnchor.MiddleRight;
        hint.Color = new Color(1f, 0.88f, 0.55f);
        hint.Owner.AddComponent<CanvasGroup>();
        var hintPulse = hint.Owner.AddComponent<UICanvas_AlphaPingPong>();
        (hintPulse.interval, hintPulse.length, hintPulse.speed) = (0.55f, 0.45f, 3f);
        popup._talkTapHint = hint;
        hint.Owner.SetActive(false);
        talkBg.Owner.SetActive(false);

        // Focus frame with its guide texts on four sides.
        popup._rectFocus = Frame(root, "Focus", out var focusBlockers);
        popup._iFocusbgImg = focusBlockers;
        // A tap beside the focus is answered, so a control the guide holds back does not look dead.
        foreach (var blocker in focusBlockers) blocker!.Owner.AddComponent<TutorialFocusBlocker>();
        var sides = new RectTransform?[4];
        var guides = new Label?[4];
        (string name, Vector2 anchor, Vector2 pivot, Vector2 offset)[] placement =
        [
            ("Up", new(0.5f, 1f), new(0.5f, 0f), new(0, 20)),
            ("Down", new(0.5f, 0f), new(0.5f, 1f), new(0, -20)),
            ("Right", new(1f, 0.5f), new(0f, 0.5f), new(20, 0)),
            ("Left", new(0f, 0.5f), new(1f, 0.5f), new(-20, 0)),
        ];
        for (int i = 0; i < placement.Length; i++)
        {
            var (name, anchor, pivot, offset) = placement[i];
            var panel = UIFactory.CreateImage(popup._rectFocus.Owner, "GuideText_" + name, Vector2.Zero, new Vector2(420, 90), GuideBoxColor);
            panel.RaycastTarget = false;
            Edge(panel.Owner);
            panel.RectTransform.Set(anchor, anchor, pivot, offset, new Vector2(420, 90));
            guides[i] = Text(panel.Owner, "Text", 24, new Vector2(400, 80));
            panel.Owner.SetActive(false);
            sides[i] = panel.RectTransform;
        }
        popup._rectRootFocusText = sides;
        popup._tmFocusTextGuide = guides;

        // Drag guide: the area, the source and destination frames, the moving arrow and the guide text.
        popup._rectFocusDrag = Frame(root, "FocusDrag", out _);
        popup._rectFocusFrom = Outline(popup._rectFocusDrag.Owner, "From");
        popup._rectFocusTo = Outline(popup._rectFocusDrag.Owner, "To");
        // The three frames stay on targets that scroll or move while the player drags.
        foreach (var dragFrame in new[] { popup._rectFocusDrag, popup._rectFocusFrom, popup._rectFocusTo }) dragFrame.Owner.AddComponent<UIFollow>();
        // The marker slides over the labels on its way: small and see-through, so they stay readable under it.
        var arrow = UIFactory.CreateImage(popup._rectFocusDrag.Owner, "Arrow", Vector2.Zero, new Vector2(CommonKitArt.DragArrowSize), FrameColor with { A = 0.75f });
        arrow.Sprite = CommonKitArt.DragArrows(root.Host).GetSprite(CommonKitArt.DragArrow);
        arrow.RaycastTarget = false;
        popup._dragArrowMove = arrow.Owner.AddComponent<UIImage_Move>();
        var dragGuide = UIFactory.CreateImage(popup._rectFocusDrag.Owner, "DragGuide", new Vector2(0, 0), new Vector2(600, 80), GuideBoxColor);
        dragGuide.RaycastTarget = false;
        Edge(dragGuide.Owner);
        dragGuide.RectTransform.Set(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 0f), new Vector2(0, 30), new Vector2(600, 80));
        dragGuide.Owner.AddComponent<CanvasGroup>();
        popup._focusDragGuideBGPingPong = dragGuide.Owner.AddComponent<UICanvas_AlphaPingPong>();
        popup._tmDragGuide = Text(dragGuide.Owner, "Text", 24, new Vector2(580, 70));

        // A plain touch lock.
        var wait = Stretch(root, "Wait");
        wait.AddComponent<UIHitbox>();
        // A tap on the lock is answered: the guide says it goes on by itself, so a held tap is not a dead screen.
        wait.AddComponent<UIButton>().Transition = Selectable.TransitionKind.None;
        wait.SetActive(false);
        popup._rectWait = (RectTransform)wait.Transform;

        // Focus frame of the all-touch steps.
        popup._rectFocusAllTouch = Frame(root, "FocusAllTouch", out var allBlockers);
        popup._iFocusAllbgImg = allBlockers;

        // Wait touch: any touch moves on; the target is framed once.
        var waitTouch = Stretch(root, "WaitTouch");
        waitTouch.AddComponent<UIHitbox>();
        next.Add(waitTouch.AddComponent<Button>());
        popup._rootWaitTouch = (RectTransform)waitTouch.Transform;
        popup._rectWaitTouchFoucs = Outline(waitTouch, "WaitTouchFocus");
        popup._rectWaitTouchFoucs.Owner.SetActive(false);
        var waitGuide = UIFactory.CreateImage(waitTouch, "WaitTouchGuide", new Vector2(0, -260), new Vector2(800, 80), GuideBoxColor);
        waitGuide.RaycastTarget = false;
        Edge(waitGuide.Owner);
        waitGuide.Owner.AddComponent<CanvasGroup>();
        popup._waitTouchGuideBGPingPong = waitGuide.Owner.AddComponent<UICanvas_AlphaPingPong>();
        popup._tmWaitTouchText = Text(waitGuide.Owner, "Text", 26, new Vector2(780, 70));
        waitTouch.SetActive(false);

        // The step picture, above the dialogue box (its top stands at -125 at the usual place).
        var info = UIFactory.CreateImage(root, "ImageInfo", new Vector2(0, 100), new Vector2(640, 360), PanelColor);
        info.RaycastTarget = false;
        var picture = UIFactory.CreateRect(info.Owner, "Image", Vector2.Zero, new Vector2(620, 340)).Owner.AddComponent<RawImage>();
        picture.RaycastTarget = false;
        popup._iImage = picture;
        popup._goImageInfo = info.Owner;
        info.Owner.SetActive(false);

        popup._rootDrag = Stretch(root, "RootDrag");

        // Preparing a step: a pulsing notice once the preparation takes a moment (a hero model loading), so that the
        // wait says the guide is coming; high on the window, off the hero cards and the cut-ins' captions below.
        var loading = Stretch(root, "LoadingWait");
        var notice = UIFactory.CreateImage(loading, "Notice", new Vector2(0, 180), new Vector2(520, 80), PanelColor);
        notice.RaycastTarget = false;
        notice.Owner.AddComponent<CanvasGroup>();
        var pulse = notice.Owner.AddComponent<UICanvas_AlphaPingPong>();
        (pulse.interval, pulse.length, pulse.speed) = (0.55f, 0.45f, 3f);
        popup._loadingNoticePulse = pulse;
        popup._loadingNoticeText = Text(notice.Owner, "Text", 26, new Vector2(500, 70));
        popup._loadingNotice = notice.Owner;
        notice.Owner.SetActive(false);
        popup._gLoadingWait = loading;
        loading.SetActive(false);

        // The hero view; its root is moved into the 3D world when the popup loads.
        BuildHeroRig(popup, root);

        var hit = Stretch(root, "HitBox");
        popup.hitBox = hit.AddComponent<UIHitbox>();
        popup.hitBox.Enabled = false;
        popup._btnNext = [.. next];
    }

    /// <summary>The hero view's rig: its camera, light and the root the hero stands under, placed in its view's middle.</summary>
    internal static void BuildHeroRig(UIPopup_TutorialMain popup, SceneObject root)
    {
        var heroRoot = new SceneObject("RootHeroCam", root);
        var camera = new SceneObject("HeroCam", heroRoot);
        camera.Transform.LocalPosition = new Vector3(0, 1.2f, -3.2f);
        var cam = camera.AddComponent<Camera>();
        cam.ClearFlags = CameraClearFlags.DepthOnly;
        // The hero stands in the dialogue box's left part, over the guide's layer, where the text leaves room
        // for it, and under any window opened above the guide; each dialogue step fits the view to the box
        // (PlaceHeroView) and the camera takes its layer's order (heroCamActive).
        cam.InterfaceOrder = (int)LayerSortingOrder.Layer_Tutorial;
        cam.Rect = new Rect(0.07f, 0.64f, 0.3f, 0.21f);
        camera.SetActive(false);
        camera.AddComponent<PostEffectMask>();
        var light = new SceneObject("HeroLight", heroRoot);
        light.Transform.LocalRotation = MathUtil.Euler(30, 15, 0);
        light.AddComponent<Light>().Intensity = 0.9f;
        light.SetActive(false);
        popup._rootHeroCam = heroRoot.Transform;
        popup._camHero = cam;
        popup.transRootTutorialHero = new SceneObject("HeroRoot", heroRoot).Transform;
        // The hero stands in the middle of its view.
        var placing = heroRoot.AddComponent<UIHeroUnitPos>();
        placing._unitCamera = cam;
        placing._unitTransform = popup.transRootTutorialHero;
        placing._positionInfo = new stPositionInfo { positionAnchor = ePositionAnchor.CENTER };
        popup._heroUnitPos = placing;
    }

    private static SceneObject Stretch(SceneObject parent, string name)
    {
        var obj = new SceneObject(name, parent);
        obj.AddComponent<RectTransform>().Stretch();
        return obj;
    }

    private static Label Text(SceneObject parent, string name, float size, Vector2 area)
    {
        var obj = new SceneObject(name, parent);
        obj.AddComponent<RectTransform>().Set(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, area);
        var label = obj.AddComponent<UITextQ7>();
        label.FontSize = size;
        label.Color = Color.White;
        label.Alignment = TextAnchor.MiddleCenter;
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>A frame whose inside lets touches through: four transparent blockers reach out from its edges.</summary>
    private static RectTransform Frame(SceneObject parent, string name, out Image?[] blockers)
    {
        var frame = Outline(parent, name);
        (Vector2 min, Vector2 max, Vector2 pivot, Vector2 size)[] sides =
        [
            (new(0, 0), new(0, 1), new(1, 0.5f), new(BlockerReach, 2 * BlockerReach)),
            (new(1, 0), new(1, 1), new(0, 0.5f), new(BlockerReach, 2 * BlockerReach)),
            (new(0, 1), new(1, 1), new(0.5f, 0), new(0, BlockerReach)),
            (new(0, 0), new(1, 0), new(0.5f, 1), new(0, BlockerReach)),
        ];
        blockers = new Image?[sides.Length];
        for (int i = 0; i < sides.Length; i++)
        {
            var (min, max, pivot, size) = sides[i];
            var image = UIFactory.CreateImage(frame.Owner, "Blocker_" + i, Vector2.Zero, size, new Color(0, 0, 0, 0));
            image.RectTransform.Set(min, max, pivot, Vector2.Zero, size);
            blockers[i] = image;
        }
        frame.Owner.SetActive(false);
        return frame;
    }

    /// <summary>A thin edge along a guide box's sides, so that the box reads as one over a window of the same dark.</summary>
    private static void Edge(SceneObject box) => Edges(box, 2, GuideEdgeColor);

    // Four strips along the inside of a rectangle's sides.
    private static void Edges(SceneObject owner, float width, Color color)
    {
        (Vector2 min, Vector2 max, Vector2 pivot, Vector2 size)[] edges =
        [
            (new(0, 0), new(0, 1), new(0, 0.5f), new(width, 0)),
            (new(1, 0), new(1, 1), new(1, 0.5f), new(width, 0)),
            (new(0, 1), new(1, 1), new(0.5f, 1), new(0, width)),
            (new(0, 0), new(1, 0), new(0.5f, 0), new(0, width)),
        ];
        foreach (var (min, max, pivot, size) in edges)
        {
            var edge = UIFactory.CreateImage(owner, "Edge", Vector2.Zero, size, color);
            edge.RectTransform.Set(min, max, pivot, Vector2.Zero, size);
            edge.RaycastTarget = false;
        }
    }

    /// <summary>An empty rectangle drawn as a thin border.</summary>
    private const int HighlightEdge = 4;

    // A white square edge around a clear middle, sliced so the edge keeps its width at any size.
    private static Sprite HighlightFrame(EngineHost host)
    {
        const int size = HighlightEdge * 3;
        var texture = new Texture("tutorial_highlight", size, size);
        texture.Fill(Color.Clear);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
                if (x < HighlightEdge || y < HighlightEdge || x >= size - HighlightEdge || y >= size - HighlightEdge) texture.SetPixel(x, y, Color.White);
        return Sprite.FromTexture(texture.Name, texture.GetHandle(host.Renderer), size, size, new Vector4(HighlightEdge));
    }

    private static RectTransform Outline(SceneObject parent, string name)
    {
        var frame = UIFactory.CreateRect(parent, name, Vector2.Zero, new Vector2(100));
        Edges(frame.Owner, 4, FrameColor);
        return frame;
    }
}
