using System.Collections;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Features;
// The lobby's interface load, its first windows and the leader hero that the lobby main panel shows.
public sealed partial class LobbyMode
{
    public const string LeaderStageName = "LeaderStage";

    /// <summary>The camera component of the leader hero's stage; none before the lobby has loaded it.</summary>
    public UIHeroCam? leaderCam { get; private set; }

    private SceneObject? _leaderStage;
    private SceneObject? _leaderBackdrop;
    private SceneObject? _leaderLight;
    private SceneObject? _leaderSky;

    /// <summary>How far before the leader's camera its sky stands: beyond the far edge of the floor.</summary>
    public const float LeaderSkyDistance = 40f;

    // The leader's backdrop, its light and its camera's clear show only with the hero, so the home city is seen
    // without it and no other screen's hero takes the leader's light.
    private void SetLeaderBackdrop(bool on)
    {
        _leaderBackdrop?.SetActive(on);
        _leaderSky?.SetActive(on);
        _leaderLight?.SetActive(on);
        if (leaderCam?._camera is { } camera) camera.ClearFlags = on ? CameraClearFlags.SolidColor : CameraClearFlags.DepthOnly;
    }

    /// <summary>Every preparation: the lobby canvas's windows, then the leader hero's stage and model.</summary>
    private void AddLobbyInterfaceLoad()
    {
        // The lobby's windows come from the interface bundle; a host without it (before any patch) opens none.
        if (!UIAssets.IsBundleAvailable(UIAssets.UIBundle))
        {
            Log.Info("Lobby: no interface bundle on this device; the lobby opens without its windows");
            return;
        }
        // The leader comes after the lobby main panel, whose hero place it is slid to.
        var leader = LoadProcess.CreateLoadProcess().AddLoadCoroutine(LoadLeaderHero());
        if (UIManager.curCanvasLobby is { } canvas)
        {
            var main = canvas.CreateLobbyMainLoadProcess();
            main.Next(leader);
            SceneLoadProcess?.Next(main);
        }
        else SceneLoadProcess?.Next(leader);
    }

    /// <summary>The top menu, the chat panel and the lobby main panel, in that order, each once the one before is open.</summary>
    /// <param name="intoWar">The lobby comes back straight into the war map, whose chat keeps the war channel.</param>
    private static IEnumerator OpenLobbyWindows(bool intoWar)
    {
        if (UIManager.curCanvasLobby is null || !UIAssets.IsBundleAvailable(UIAssets.UIBundle)) yield break;
        yield return UIManager.inst.OpenWindowAsync(WindowType.Panel_TopMenu, new AccountArgument(UserData.userInfo), null);
        yield return UIManager.inst.OpenWindowAsync(WindowType.Panel_ChatMain, new UIChatMainArgument { sceneType = SceneType.SCENE_03_Lobby, isDirectGvGMain = intoWar }, null);
        yield return UIManager.inst.OpenWindowAsync(WindowType.Panel_LobbyMain, null, null);
    }

    public void SetLeaderCamEnable(bool on) => leaderCam?.SetCameraEnable(on);

    /// <summary>Shows the leader hero, fading it in when it was faded away.</summary>
    public void LeaderHeroShow()
    {
        SetLeaderBackdrop(true);
        if (leaderCam?.leader is not { } hero) return;
        if (leaderCam._eDissolve is eDissolveState.NONE or eDissolveState.ON) leaderCam.HeroLeaderDissolveOff();
        else hero.Owner.SetActive(true);
    }

    public void LeaderHeroHide()
    {
        SetLeaderBackdrop(false);
        if (leaderCam?.leader is { } hero) hero.Owner.SetActive(false);
    }

    private static Texture LeaderSkyArt()
    {
        var top = new Color(0.16f, 0.2f, 0.27f);
        var horizon = new Color(0.42f, 0.47f, 0.54f);
        var t = new Texture("LeaderSky", 4, 64);
        for (int y = 0; y < t.Height; y++)
        {
            var c = Color.Lerp(top, horizon, MathF.Min(1f, y / (t.Height * 0.6f)));
            for (int x = 0; x < t.Width; x++) t.SetPixel(x, y, c);
        }
        return t;
    }

    /// <summary>The hero the lobby shows: the scenario team's leader, else the profile hero, else the first hero owned.</summary>
    public static int LeaderCharacterIndex()
    {
        if (UserData.dicDeck.TryGetValue(DeckType.SCENARIO, out var deck) && UserData.GetCharacterInfo(deck.leaderSeq, out var leader)) return leader.characterIdx;
        if (UserData.userInfo.profileCharIdx > 0) return UserData.userInfo.profileCharIdx;
        return UserData.dicCharacter.Values.OrderBy(c => c.characterSeq).Select(c => c.characterIdx).FirstOrDefault();
    }

    /// <summary>
    /// Builds the leader's stage far below the home city: a camera drawn under the interface and over the city,
    /// its orbit target at the hero's chest, a backdrop, and the hero's model; the hero stands left of the middle.
    /// </summary>
    private IEnumerator LoadLeaderHero()
    {
        if (_leaderStage is { IsDestroyed: false }) yield break;
        var layers = Layers.Of(Host);
        int character = layers.NameToLayer("Character");
        _leaderStage = new SceneObject(LeaderStageName);
        _leaderStage.Transform.Position = new Vector3(0, -200, 0);
        // The camera looks straight ahead; the hero is slid to the lobby's hero place, left of the middle.
        var target = new SceneObject("Target", _leaderStage);
        target.Transform.LocalPosition = new Vector3(0.8f, 1.1f, 0);
        var cameraObject = new SceneObject("Cam_Leader", _leaderStage);
        cameraObject.Transform.LocalPosition = new Vector3(0.8f, 1.1f, -4.2f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = new Color(0.2f, 0.24f, 0.3f);
        camera.FieldOfView = 40f;
        camera.Depth = 5;
        if (character >= 0) camera.CullingMask = LayerMask.Nothing.With(character);
        var backdrop = new SceneObject("Backdrop", _leaderStage);
        backdrop.Transform.LocalPosition = new Vector3(0, 0, 3);
        backdrop.Transform.LocalScale = new Vector3(30, 0.05f, 30);
        backdrop.AddComponent<MeshFilter>().Mesh = PrimitiveMesh.Get(PrimitiveType.Cube);
        backdrop.AddComponent<MeshRenderer>().Material = new Material("Standard") { Color = new Color(0.32f, 0.3f, 0.26f) };
        if (character >= 0) backdrop.Layer = character;
        _leaderBackdrop = backdrop;
        // Behind the floor a sky, paler toward the horizon, stretched to fill the camera's view at any window shape.
        var sky = new SceneObject("Sky", cameraObject);
        sky.Transform.LocalPosition = new Vector3(0, 0, LeaderSkyDistance);
        var skyArt = LeaderSkyArt();
        var skySprite = sky.AddComponent<SpriteRenderer>();
        skySprite.Texture = skyArt.GetHandle(Host.Renderer);
        var stretch = sky.AddComponent<AutoStretchSpriteRenderer>();
        stretch._targetCamera = camera;
        if (character >= 0) sky.Layer = character;
        _leaderSky = sky;
        // The stage's own light: the lobby scene has none, and ambient light alone draws the hero nearly black.
        _leaderLight = new SceneObject("Light", _leaderStage);
        _leaderLight.Transform.LocalRotation = MathUtil.Euler(40, 20, 0);
        var light = _leaderLight.AddComponent<Light>();
        if (character >= 0)
        {
            _leaderLight.Layer = character;
            light.CullingMask = LayerMask.Of(character);
        }
        var cam = cameraObject.AddComponent<UIHeroCam>();
        cam._camera = camera;
        cam.target = target;
        leaderCam = cam;

        // The hero faces the camera; its own rotation is the camera component's (a drag turns it).
        _leaderRoot = new SceneObject("HeroRoot", _leaderStage);
        _leaderRoot.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        LeaderUnitPos = _leaderStage.AddComponent<UIHeroUnitPos>();
        if (UIManager.curCanvasLobby?.Panel_LobbyMain?._heroPosition is { } place)
            LeaderUnitPos.Place(camera, _leaderRoot.Transform, new stPositionInfo { positionAnchor = ePositionAnchor.CENTER, positionTransform = place });
        // The hero shows only once it stands in its place.
        yield return Wait.Until(() => LeaderUnitPos.IsDestroyed || LeaderUnitPos.IsPositionSet());
        // A costume worn in the hero windows reloads the leader when it is this hero's.
        UISlot_Costume.ProfileHeroCostumeChanged = index => GameMode.GetCurrentMode<LobbyMode>()?.LeaderChange(index);
        yield return LoadLeaderModel(LeaderCharacterIndex(), usePool: true);
    }

    private SceneObject? _leaderRoot;

    /// <summary>The lobby's place name in the character visual table.</summary>
    public const string LeaderVisualLocation = nameof(UIPanel_LobbyMain);

    /// <summary>The leader's placement at the lobby main panel's hero place.</summary>
    public UIHeroUnitPos? LeaderUnitPos { get; private set; }

    /// <summary>The leader hero's root, the object its placement moves.</summary>
    public SceneObject? LeaderRoot => _leaderRoot;
    private Routine? _leaderLoad;

    /// <summary>Shows another hero as the leader (or the same one again in the costume it now wears).</summary>
    public void LeaderChange(int characterIdx)
    {
        if (_leaderRoot is not { IsDestroyed: false }) return;
        if (_leaderLoad is { IsDone: false } running) StopRoutine(running);
        // Not from the character pool: it may hand back the model on show, which is destroyed once the new one stands.
        _leaderLoad = StartRoutine(LoadLeaderModel(characterIdx, usePool: false));
    }

    /// <summary>The leader's model in the costume the hero wears, replacing the one shown.</summary>
    private IEnumerator LoadLeaderModel(int index, bool usePool)
    {
        if (index <= 0 || _leaderRoot is not { IsDestroyed: false } root || leaderCam is not { } cam) yield break;
        int costumeId = UserData.GetCostumeData(index).useId;
        SceneObject? model = null;
        yield return GameUtil.Resource.CreatePrefab_HeroUnit(MeshType.High, index, costumeId, usePool, m => model = m, root.Transform);
        if (model is null || root.IsDestroyed) yield break;
        if (cam.leader is { IsDestroyed: false } previous && previous.Owner != model) SceneObject.Destroy(previous.Owner);
        // A model from the pool shows again undissolved, with a fresh face.
        model.GetComponent<PooledCharacterMark>()?.ResetForLobby();
        // The visual row's offsets add to and multiply the model's own placement: it starts from none.
        model.Transform.LocalPosition = Vector3.Zero;
        model.Transform.LocalScale = Vector3.One;
        int character = Layers.Of(Host).NameToLayer("Character");
        if (character >= 0) SetLayer(model, character);
        var hero = model.GetComponent<UIHero>() ?? model.AddComponent<UIHero>();
        cam.Load(null, WindowType.Panel_LobbyMain, hero, true, eHeroLayer.BACK);
        hero.leaderTableIndex = index;
        hero.SetLeader();
        // The lobby's row sizes and sets the hero back on its floor so that it stands between the top bar and the
        // feature buttons (at once, so it never shows a frame at full size); the root keeps the place the lobby gives it.
        var actor = CharacterActor.Of(model);
        actor.ApplyCharacterVisualTable(LeaderVisualLocation, TableManager.CharacterTable.GetData(index).BASE_NAME ?? "", "Idle", cam._camera?.Transform);
        cam.SetPhysicsRationValue();
        KeepClearOfLeftColumn(model, cam._camera);
        PlaceSpeechBubble(model, cam._camera);
        // Its weapons are known to the motions that show or hide them.
        yield return actor.OnCreate(null, null);
    }

    /// <summary>Room kept between the leader and the lobby's left column, for the idle pose's reach.</summary>
    public const float LeftColumnGap = 24f;

    /// <summary>
    /// A wide hero (a rider, a long weapon) placed at the hero place would reach over the main-quest panel and the chat
    /// box under it: the model is slid right until its box on screen starts past the panel's right edge.
    /// </summary>
    private static void KeepClearOfLeftColumn(SceneObject model, Camera? camera)
    {
        if (camera is null || UIManager.curCanvasLobby?.Panel_LobbyMain?._rootQuest is not { } quest) return;
        float left = float.MaxValue;
        foreach (var renderer in model.GetComponentsInChildren<Renderer>(false))
        {
            var b = renderer.WorldBounds;
            for (int i = 0; i < 8; i++)
            {
                var corner = new Vector3((i & 1) == 0 ? b.Min.X : b.Max.X, (i & 2) == 0 ? b.Min.Y : b.Max.Y, (i & 4) == 0 ? b.Min.Z : b.Max.Z);
                left = MathF.Min(left, camera.WorldToScreenPoint(corner).X);
            }
        }
        float edge = quest.WorldRect.XMax + LeftColumnGap;
        if (left == float.MaxValue || left >= edge) return;
        // The slide is measured at the model's own depth, so the screen distance is exact there.
        var at = camera.WorldToScreenPoint(model.Transform.Position);
        var from = camera.ScreenToWorldPoint(at);
        var to = camera.ScreenToWorldPoint(at with { X = at.X + edge - left });
        model.Transform.Position += to - from;
    }

    /// <summary>
    /// Places the greeting beside the hero as it stands now: the lobby's own buttons come back with it (Home City under
    /// it), and the bubble keeps off them.
    /// </summary>
    public void PlaceGreeting()
    {
        if (leaderCam is { leader: { IsDestroyed: false } hero } cam) PlaceSpeechBubble(hero.Owner, cam._camera);
    }

    /// <summary>Room between the hero's head and the speech bubble beside it.</summary>
    public const float SpeechBubbleGap = 16f;

    /// <summary>The speech bubble goes right of the hero, level with its head, so it never covers the hero.</summary>
    private static void PlaceSpeechBubble(SceneObject model, Camera? camera)
    {
        if (camera is null || UIManager.curCanvasLobby?.Panel_LobbyMain?._speechBubble is not { } bubble) return;
        float right = float.MinValue, top = float.MaxValue;
        foreach (var renderer in model.GetComponentsInChildren<Renderer>(false))
        {
            var b = renderer.WorldBounds;
            // A raised spear would lift the bubble off the top of the window: the head is what it speaks beside.
            bool head = renderer.Owner.Name == "Head" || renderer.Owner.Parent?.Name == "Head";
            for (int i = 0; i < 8; i++)
            {
                var p = camera.WorldToScreenPoint(new Vector3((i & 1) == 0 ? b.Min.X : b.Max.X, (i & 2) == 0 ? b.Min.Y : b.Max.Y, (i & 4) == 0 ? b.Min.Z : b.Max.Z));
                right = MathF.Max(right, p.X);
                if (head) top = MathF.Min(top, p.Y);
            }
        }
        if (right == float.MinValue) return;
        if (top == float.MaxValue) top = 0;
        var rect = bubble.RectTransform;
        var now = rect.WorldRect;
        if (now.Width <= 0) return;
        // Window pixels to the canvas's units: the bubble's drawn width over its laid-out width.
        float scale = now.Width / rect.SizeDelta.X;
        float dx = right + SpeechBubbleGap - now.X;
        // Never under the top bar: no higher than the main quest under it.
        float below = UIManager.curCanvasLobby?.Panel_LobbyMain?._rootQuest?.WorldRect.Y ?? 0;
        float dy = MathF.Max(top + SpeechBubbleGap, below) - now.Y;
        // A pose that widens the hero (arms raised) puts the bubble farther right, over the right column's buttons
        // (Home City): it rises above the one it meets, as far as the top bar's controls allow.
        var at = new Rect(now.X + dx, now.Y + dy, now.Width, now.Height);
        if (LobbyButtonUnder(bubble, at) is { } under)
        {
            float rise = at.YMax + SpeechBubbleGap / 2 - under.Y;
            if (at.Y - rise >= TopBarBottom(at) + SpeechBubbleGap / 2) dy -= rise;
        }
        rect.AnchoredPosition += new Vector2(dx, -dy) / scale;
    }

    // The first shown button of the lobby's main panel or of the city's overlay beside it (Home City), the bubble's own
    // left out, that a bubble at <paramref name="at"/> would cover.
    private static Rect? LobbyButtonUnder(UIButton bubble, Rect at)
    {
        var lobby = UIManager.curCanvasLobby;
        foreach (var root in new[] { lobby?.Panel_LobbyMain?.Owner, lobby?._dominionBg?.Owner })
            foreach (var control in root?.GetComponentsInChildren<Selectable>() ?? [])
                if (control.Owner != bubble.Owner && control.Owner.ActiveInHierarchy && control.RectTransform.WorldRect is { Width: >= 1, Height: >= 1 } r && r.Overlaps(at))
                    return r;
        return null;
    }

    // The lowest edge of the top bar's controls above the bubble's columns (the mail and missions buttons); the window's
    // top without them. The city's groups sliding out after the city are not counted: they are gone a moment later.
    private static float TopBarBottom(Rect at)
    {
        float bottom = 0;
        if (UIManager.curCanvasLobby?.Windows.GetValueOrDefault(WindowType.Panel_TopMenu) is UIPanel_TopMenu top)
            foreach (var control in top.Owner.GetComponentsInChildren<Selectable>())
                if (control.Owner.ActiveInHierarchy && !top.IsGoingAway(control.Owner) && control.RectTransform.WorldRect is { Width: >= 1 } r && r.XMax > at.X && r.X < at.XMax)
                    bottom = MathF.Max(bottom, r.YMax);
        return bottom;
    }

    private static void SetLayer(SceneObject obj, int layer)
    {
        obj.Layer = layer;
        foreach (var child in obj.Children) SetLayer(child, layer);
    }
}
