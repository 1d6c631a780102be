using System.Collections;
using System.Globalization;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.UI;
/// <summary>
/// The line-up test scene: five hero models in a lobby-style row. A click brings one to the front (the camera
/// glides to a close view, the others go to the far layer, the backdrop changes), a drag on it turns it, a
/// click elsewhere puts everything back in line; keypad 6 toggles the test objects.
/// </summary>
public sealed class LobbyTestControl : Component
{
    public enum eSelectMode { Mode_5Person = 0, Mode_Selected = 1, Mode_Rotate = 2 }

    public const string MannerParameter = "IsManner";
    public const float BackSeconds = 0.5f, ForwardSeconds = 0.7f;

    public Vector3 OrgCamPos = new(0, -0.5f, 0);
    public Vector3 OrgCamRot = Vector3.Zero;
    public Vector3 SelectCharPos = new(-1.004f, -3.335f, 11.432f);
    public Vector3 SelectCharRot = new(0, 180, 0);
    public Vector3 SelectCamPos = new(0, -0.5f, 0);
    public Vector3 SelectCamRot = new(0, -0.733f, 0);
    public Vector3[] OrgCharPos = [new(-1.2f, -3.75f, 13.5f), new(-0.7f, -3.75f, 14), new(0, -3.75f, 14), new(0.7f, -3.75f, 14), new(1.2f, -3.75f, 13.5f)];
    public Vector3[] OrgCharRot = [new(0, 150, 0), new(0, 160, 0), new(0, 180, 0), new(0, 200, 0), new(0, 210, 0)];
    public SceneObject? camObj;
    public Camera? camera;
    public SceneObject?[] CharObj = new SceneObject?[5];
    public int nSelectIndex = -1;
    public int nPrevSelectIndex = -1;
    public SceneObject? objBGNear, objBGFar;
    public SceneObject? testObj, UIcanvase, FPSCanvas;
    public float RimLightBright = 0.4f;
    public Color RimLightColor = new(0.43f, 0.83f, 1f, 1f);
    public float RimLightPower = 0.2f;
    public float RimLightInside = 0.0001f;

    private eSelectMode selectMode;
    private float moveStartTime;
    private Vector2 lastMousePos;
    private readonly List<RaycastResult> _hits = [];

    public eSelectMode SelectMode => selectMode;
    public bool IsGliding => moveStartTime != 0;

    protected override void Start()
    {
        nSelectIndex = nPrevSelectIndex = -1;
        SetSelectMode(eSelectMode.Mode_5Person);
        testObj = Host.Scenes.Find("Graphics") ?? testObj;
        FPSCanvas = Host.Scenes.Find("FPSCanvas") ?? FPSCanvas;
        foreach (var model in CharObj)
        {
            if (model is null) continue;
            foreach (var skin in model.GetComponentsInChildren<SkinnedMeshRenderer>(includeInactive: true))
            {
                if (GameUtil.CheckCharacterMeshName_Hair(skin.Owner.Name)) continue;
                var material = skin.Material;
                material.SetFloat(CharacterActor.RimLightProperty, RimLightBright);
                material.SetColor(CharacterActor.RimLightColorProperty, RimLightColor);
                material.SetFloat(CharacterActor.RimLightPowerProperty, RimLightPower);
                material.SetFloat(CharacterActor.RimLightInsideProperty, RimLightInside);
            }
        }
    }

    public void SetSelectMode(eSelectMode mode)
    {
        Log.Info("oldMode: " + selectMode);
        Log.Info("SetSelectMode : " + mode);
        selectMode = mode;
    }

    private SceneObject? Selected => nSelectIndex >= 0 && nSelectIndex < CharObj.Length ? CharObj[nSelectIndex] : null;

    public void PauseIK(bool pause)
    {
        Log.Info("PauseIK : " + (pause ? "True" : "False"));
        Selected?.GetComponentInChildren<PhysicIK>(includeInactive: true)?.SetPauseIK(pause);
    }

    public void SetManner(bool on) => Selected?.GetComponent<CharacterIndex>()?.animator?.SetBool(MannerParameter, on);

    protected override void Update()
    {
        var input = InputSystem.Of(Host);
        if (!IsGliding && input.GetKeyDown(Key.Keypad6))
            foreach (var obj in new[] { testObj, UIcanvase, FPSCanvas })
                obj?.SetActive(!obj.ActiveSelf);
        if (IsGliding)
        {
            Glide();
            return;
        }
        if (camera is null) return;
        var mouse = input.MousePosition;
        var screen = new Vector2(Math.Clamp(mouse.X, 0, Host.Platform.ScreenWidth), Math.Clamp(mouse.Y, 0, Host.Platform.ScreenHeight));
        bool hitSomething = Physics.Raycast(camera.ScreenPointToRay(screen), out var hit);
        if (input.GetMouseButtonDown(0)) Press(hitSomething ? hit : null, mouse);
        else if (input.GetMouseButton(0) && selectMode == eSelectMode.Mode_Rotate)
        {
            float dx = mouse.X - lastMousePos.X;
            if (Selected is { } model) CharViewController.Turn(model.Transform, -dx / 10f);
            lastMousePos = mouse;
        }
        else if (input.GetMouseButtonUp(0) && selectMode == eSelectMode.Mode_Rotate)
        {
            SetSelectMode(eSelectMode.Mode_Selected);
            PauseIK(false);
        }
    }

    private void Press(RaycastHit? hit, Vector2 mouse)
    {
        if (IsPointerOverUI(mouse)) return;
        lastMousePos = mouse;
        if (hit is not { } h) return;
        if (int.TryParse(h.SceneObject.Name, NumberStyles.Integer, CultureInfo.InvariantCulture, out int e))
        {
            if (nSelectIndex >= 0 && (e < 0 || e != nSelectIndex)) ResetToLineup();
            else if (nSelectIndex < 0 || e != nSelectIndex || selectMode != eSelectMode.Mode_Selected)
            {
                if (e >= 0 && e < CharObj.Length && h.SceneObject.GetComponent<CharacterIndex>() is not null) SelectChar(e);
            }
            else
            {
                SetSelectMode(eSelectMode.Mode_Rotate);
                PauseIK(true);
            }
        }
        else if (nSelectIndex >= 0) ResetToLineup();
    }

    // The camera blends towards the view of the state it glides to; 0.5 s back to the line-up, 0.7 s to the front.
    private void Glide()
    {
        if (camObj is null)
        {
            moveStartTime = 0;
            return;
        }
        float now = (float)Time.Elapsed;
        bool selected = nSelectIndex >= 0;
        float k = selected ? (now - moveStartTime) / ForwardSeconds : (now - moveStartTime) * 2;
        if (k > 1)
        {
            k = 1;
            moveStartTime = 0;
        }
        var (pos, rot) = selected ? (SelectCamPos, SelectCamRot) : (OrgCamPos, OrgCamRot);
        var t = camObj.Transform;
        t.Position = Vector3.Lerp(t.Position, pos, k);
        t.Rotation = Quaternion.Slerp(t.Rotation, MathUtil.Euler(rot.X, rot.Y, rot.Z), k);
    }

    /// <summary>The engine clock of the glide's start (0 is kept for none, so a start at 0 counts from a hair later).</summary>
    private static float GlideStart() => Math.Max((float)Time.Elapsed, 1e-6f);

    public void SelectChar(int index)
    {
        Log.Info("SelectChar");
        nPrevSelectIndex = nSelectIndex;
        nSelectIndex = index;
        if (!IsGliding && CharObj[index] is { } chosen)
        {
            var moved = new List<SceneObject>();
            var mover = nPrevSelectIndex >= 0 ? CharObj[nPrevSelectIndex] : index != 0 ? CharObj[0] : null;
            if (mover is not null)
            {
                mover.Transform.Position = chosen.Transform.Position;
                mover.Transform.Rotation = chosen.Transform.Rotation;
                moved.Add(mover);
            }
            chosen.Transform.Position = SelectCharPos;
            chosen.Transform.Rotation = MathUtil.Euler(SelectCharRot.X, SelectCharRot.Y, SelectCharRot.Z);
            moved.Add(chosen);
            foreach (var model in moved)
            {
                StartRoutine(ResetPhysicsBones(model));
                model.GetComponentInChildren<PhysicsManager>(includeInactive: true)?.PosReset();
            }
            moveStartTime = GlideStart();
        }
        int far = LayerMask.NameToLayer("Far");
        for (int i = 0; i < CharObj.Length; i++)
            if (i != index && CharObj[i] is { } other && far >= 0)
                foreach (var r in other.GetComponentsInChildren<Renderer>(includeInactive: true)) r.Owner.Layer = far;
        objBGNear?.SetActive(false);
        objBGFar?.SetActive(true);
        SetSelectMode(eSelectMode.Mode_Selected);
        SetManner(true);
    }

    public void ResetToLineup()
    {
        SetManner(false);
        for (int i = 0; i < CharObj.Length; i++)
        {
            if (CharObj[i] is not { } model) continue;
            StartRoutine(ResetPhysicsBones(model));
            model.Transform.Position = OrgCharPos[i];
            model.Transform.Rotation = MathUtil.Euler(OrgCharRot[i].X, OrgCharRot[i].Y, OrgCharRot[i].Z);
            model.GetComponentInChildren<PhysicsManager>(includeInactive: true)?.PosReset();
        }
        int character = LayerMask.NameToLayer("Character"), face = LayerMask.NameToLayer("CharFace");
        for (int i = 0; i < CharObj.Length; i++)
        {
            if (i == nSelectIndex || CharObj[i] is not { } model) continue;
            foreach (var r in model.GetComponentsInChildren<Renderer>(includeInactive: true))
            {
                int layer = GameUtil.CheckCharacterMeshName_FaceAndHair(r.Owner.Name) ? face : character;
                if (layer >= 0) r.Owner.Layer = layer;
            }
        }
        moveStartTime = GlideStart();
        nSelectIndex = nPrevSelectIndex = -1;
        objBGNear?.SetActive(true);
        objBGFar?.SetActive(false);
        SetSelectMode(eSelectMode.Mode_5Person);
    }

    /// <summary>Restarts the physics bones of the model's first child for one physics step.</summary>
    public static IEnumerator ResetPhysicsBones(SceneObject model)
    {
        if (model.Children.Count == 0 || model.Children[0].GetComponent<PhysicsManager>() is not { } physics) yield break;
        physics.SetEnable(false);
        yield return Wait.FixedStep;
        if (!physics.IsDestroyed) physics.SetEnable(true);
    }

    private bool IsPointerOverUI(Vector2 mouse)
    {
        _hits.Clear();
        UISystem.Of(Host).EventSystem.RaycastAll(mouse, _hits);
        return _hits.Count > 0;
    }
}

/// <summary>
/// The two-model modelling viewer: orbit, pan and zoom of the camera, a turn for each model and for the light,
/// by mouse buttons with LeftShift and LeftAlt and the wheel.
/// </summary>
public sealed class ModelingViewer : Component
{
    private const float MinusPiOver180 = -0.017453292f;

    public SceneObject?[] Char = new SceneObject?[2];
    public Vector3[] Pos = [new(0.7f, 0, 0), new(-0.7f, 0, 0)];
    public Vector3 charRot;
    public Vector3 LightRot;
    public Vector3 CamCenterPos;
    public Vector3 CamforwardPos;
    public Vector3 CamforwardRot;
    public float CamZoom = 30;
    public Camera? camera;
    public Transform? lightTransform;
    public float CharRotSpeed = 100;
    public float lightRotSpeed = 100;
    public float CamRotSpeed = 0.1f;
    public float WheelSpeed = 5;
    public float MouseZoomSpeed = 5;

    private float camYaw, camPitch;
    private bool _hooked;

    public (float yaw, float pitch) Orbit => (camYaw, camPitch);

    private Transform? CameraRoot
    {
        get
        {
            if (camera is null) return null;
            var t = camera.Transform;
            while (t.Parent is { } p) t = p;
            return t;
        }
    }

    protected override void Start() => ReSetViewer();

    protected override void OnEnable()
    {
        if (_hooked) return;
        TouchEventHandler.onDraggingHandler += OnViewerDrag;
        TouchEventHandler.onDraggingStartHandler += OnDragStart;
        TouchEventHandler.onDraggingEndHandler += OnDragEnd;
        TouchEventHandler.onTouchDownHandler += OnTouchDown;
        TouchEventHandler.onTouchUpHandler += OnTouchUp;
        _hooked = true;
    }

    protected override void OnDisable()
    {
        if (!_hooked) return;
        TouchEventHandler.onDraggingHandler -= OnViewerDrag;
        TouchEventHandler.onDraggingStartHandler -= OnDragStart;
        TouchEventHandler.onDraggingEndHandler -= OnDragEnd;
        TouchEventHandler.onTouchDownHandler -= OnTouchDown;
        TouchEventHandler.onTouchUpHandler -= OnTouchUp;
        _hooked = false;
    }

    private static void OnDragStart(TouchDragInfo drag) { }

    private static void OnDragEnd(TouchDragInfo drag) { }

    private static void OnTouchDown(Touch touch) { }

    private static void OnTouchUp(Touch touch) { }

    public void ReSetViewer()
    {
        foreach (var model in Char)
            if (model is not null) model.Transform.Rotation = Euler(charRot);
        if (lightTransform is not null) lightTransform.Rotation = Euler(LightRot);
        if (CameraRoot is { } root) root.Position = CamCenterPos;
        if (camera is not null)
        {
            camera.Transform.LocalPosition = CamforwardPos;
            camera.Transform.LocalRotation = Euler(CamforwardRot);
            camera.FieldOfView = CamZoom;
        }
        camYaw = camPitch = 0;
    }

    /// <summary>Two models side by side at their places; one alone at the origin. The argument is not read.</summary>
    public void PosUpdate(int ignored)
    {
        _ = ignored;
        var present = Char.Where(c => c is not null).ToList();
        if (present.Count == 2)
        {
            for (int i = 0; i < 2; i++) Char[i]!.Transform.Position = Pos[i];
        }
        else if (present.Count == 1) present[0]!.Transform.Position = Vector3.Zero;
    }

    protected override void Update()
    {
        float wheel = InputSystem.Of(Host).WheelDelta;
        if (camera is not null && wheel != 0) camera.FieldOfView -= wheel * WheelSpeed;
    }

    public void OnViewerDrag(TouchDragInfo drag)
    {
        var input = InputSystem.Of(Host);
        if (input.WheelDelta != 0) return;
        float dx = drag.delta.X, dy = drag.delta.Y;
        bool shift = input.GetKey(Key.LeftShift), alt = input.GetKey(Key.LeftAlt);
        bool left = input.GetMouseButton(0), right = input.GetMouseButton(1), middle = input.GetMouseButton(2);
        if (middle && !shift)
        {
            if (CameraRoot is { } root) root.Position += new Vector3(-dx / 1000f, -dy / 1000f, 0);
        }
        else if (alt && left && !shift) OrbitBy(dx, dy);
        else if (shift && left)
        {
            if (lightTransform is not null) CharViewController.Turn(lightTransform, dx * lightRotSpeed * MinusPiOver180);
        }
        else if (shift && right)
        {
            if (lightTransform is not null) lightTransform.Rotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitX, dy * lightRotSpeed * MinusPiOver180 * MathF.PI / 180f);
        }
        else if (left && !alt)
        {
            if (Char[1] is { } second) CharViewController.Turn(second.Transform, dx * CharRotSpeed * MinusPiOver180);
        }
        else if (right && !alt)
        {
            if (Char[0] is { } first) CharViewController.Turn(first.Transform, dx * CharRotSpeed * MinusPiOver180);
        }
        else if (alt && right && camera is not null)
        {
            camera.FieldOfView += dx / -500f * MouseZoomSpeed;
            camera.FieldOfView += dy / -500f * MouseZoomSpeed;
        }
    }

    private void OrbitBy(float dx, float dy)
    {
        if (camera is null || CameraRoot is not { } root) return;
        camYaw += dx * CamRotSpeed;
        camPitch -= dy * CamRotSpeed;
        var direction = Vector3.Transform(Vector3.UnitZ, Euler(new Vector3(camPitch, camYaw, 0)));
        float distance = Vector3.Distance(root.Position, camera.Transform.Position);
        camera.Transform.Position = root.Position - direction * distance;
        camera.Transform.LookAt(root.Position);
    }

    private static Quaternion Euler(Vector3 e) => MathUtil.Euler(e.X, e.Y, e.Z);
}

/// <summary>The developer menu of scenes: opens a scene by the name its control carries, and keeps a test flag.</summary>
public sealed class SelectScene : Component
{
    private static readonly HostLocal<int> s_testFlag = new(1);

    /// <summary>The test flag, 1 at start; nothing reads it.</summary>
    public static int testFlag
    {
        get => s_testFlag.Value;
        set => s_testFlag.Value = value;
    }

    /// <summary>Loads the scene of that name in place of the current one, past the game's scene manager and modes.</summary>
    public void GoScene(string sceneName) => Host.Scenes.LoadAsync(sceneName, SceneLoadMode.Single);

    public void SetTestFlag(int flag) => testFlag = flag;
}

/// <summary>Holds a fade overlay's image; switches its own object on when created.</summary>
public sealed class FadeInOut : Component
{
    public Image? image;

    protected override void Awake() => Owner.SetActive(true);
}

/// <summary>The scenes of the line-up test, the modelling viewer and the scene selector, built in code from the placeholder heroes.</summary>
public static class ViewerSceneBuilders
{
    public const string FarLayer = "Far", CharacterLayer = "Character", FaceLayer = "CharFace";

    /// <summary>
    /// The hero model names in name order (high detail only): of the host's templates, or of the art folder while
    /// the templates are not registered yet (the scene is built before the main resources load).
    /// </summary>
    public static List<string> HeroNames(EngineHost host)
    {
        IEnumerable<string> names = host.Templates.Names;
        if (!names.Any(IsHero) && ArtCatalog.FolderOf(host) is { } folder && Directory.Exists(folder))
            names = ArtCatalog.Load(folder).Templates.Select(t => t.Name);
        return [.. names.Where(IsHero).Order(StringComparer.Ordinal)];
    }

    private static bool IsHero(string name) => name.StartsWith("CH_", StringComparison.Ordinal) && !name.EndsWith("_L", StringComparison.Ordinal);

    // The three render layers the line-up switches between, named once per host.
    private static void DefineLayers(EngineHost host)
    {
        var layers = Layers.Of(host);
        int next = 9;
        foreach (var name in new[] { CharacterLayer, FaceLayer, FarLayer })
        {
            if (layers.NameToLayer(name) >= 0) continue;
            while (next < 32 && layers.LayerToName(next).Length > 0) next++;
            if (next < 32) layers.Define(next++, name);
        }
    }

    public const float LineupCameraHeight = -2.4f;

    public static LobbyTestControl BuildLineup(EngineHost host)
    {
        DefineLayers(host);
        var root = new SceneObject("LobbyTest");
        root.SetActive(false);
        var camObj = new SceneObject("Camera", root);
        var camera = camObj.AddComponent<Camera>();
        camera.FieldOfView = 30;
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = new Color(0.12f, 0.13f, 0.16f);
        // Lit from the camera's side, as the line-up faces the camera.
        new SceneObject("Light", root).AddComponent<Light>().Transform.Rotation = MathUtil.Euler(35, 20, 0);
        var control = root.AddComponent<LobbyTestControl>();
        // The scene's camera stands lower than the component's defaults, so the line-up shows from head to feet.
        control.OrgCamPos = control.SelectCamPos = new Vector3(0, LineupCameraHeight, 0);
        camObj.Transform.Position = control.OrgCamPos;
        control.camObj = camObj;
        control.camera = camera;
        var near = PlaceholderArt.Part("BG_Near", root, PrimitiveType.Cube, new Vector3(0, -2.5f, 18), new Vector3(10, 7, 0.2f), new Color(0.35f, 0.3f, 0.25f));
        var far = PlaceholderArt.Part("BG_Far", root, PrimitiveType.Cube, new Vector3(0, -2.5f, 22), new Vector3(14, 9, 0.2f), new Color(0.2f, 0.25f, 0.35f));
        // The backdrops catch presses too: a press on anything without a number puts the line-up back.
        near.AddComponent<BoxCollider>();
        far.AddComponent<BoxCollider>();
        far.SetActive(false);
        control.objBGNear = near;
        control.objBGFar = far;
        control.testObj = new SceneObject("Graphics", root);
        var names = HeroNames(host);
        for (int i = 0; i < control.CharObj.Length; i++)
        {
            var spot = new SceneObject(i.ToString(CultureInfo.InvariantCulture), root);
            spot.Transform.Position = control.OrgCharPos[i];
            spot.Transform.Rotation = MathUtil.Euler(control.OrgCharRot[i].X, control.OrgCharRot[i].Y, control.OrgCharRot[i].Z);
            var box = spot.AddComponent<BoxCollider>();
            box.Center = new Vector3(0, 0.9f, 0);
            box.Size = new Vector3(0.6f, 1.8f, 0.5f);
            var index = spot.AddComponent<CharacterIndex>();
            index.nIndex = i;
            index.strLoadProFabeName = names.Count > 0 ? names[i % names.Count] : "";
            index.ikCamera = camera;
            control.CharObj[i] = spot;
        }
        root.SetActive(true);
        return control;
    }

    public static ModelingViewer BuildModeling(EngineHost host)
    {
        var root = new SceneObject("ModelingViewer");
        root.SetActive(false);
        var camRoot = new SceneObject("CameraRoot");
        var camObj = new SceneObject("Camera", camRoot);
        var camera = camObj.AddComponent<Camera>();
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = new Color(0.3f, 0.3f, 0.32f);
        var light = new SceneObject("Light", root);
        light.AddComponent<Light>();
        var viewer = root.AddComponent<ModelingViewer>();
        viewer.camera = camera;
        viewer.lightTransform = light.Transform;
        viewer.CamCenterPos = new Vector3(0, 1, 0);
        viewer.CamforwardPos = new Vector3(0, 0, -5);
        viewer.CamZoom = 30;
        viewer.charRot = new Vector3(0, 180, 0);
        viewer.LightRot = new Vector3(40, 150, 0);
        root.AddComponent<TouchEventHandler>();
        var names = HeroNames(host);
        for (int i = 0; i < 2 && i < names.Count; i++)
        {
            var spot = new SceneObject("Char" + i, root);
            var index = spot.AddComponent<CharacterIndex>();
            index.strLoadProFabeName = names[i];
            viewer.Char[i] = spot;
        }
        viewer.PosUpdate(0);
        var canvas = UIFactory.CreateCanvas("Canvas", 100, root).Owner;
        var reset = UIFactory.CreateButton(canvas, "Reset", "Reset", new Vector2(540, 320), new Vector2(160, 44), Color.Gray);
        reset.OnClick.AddListener(viewer.ReSetViewer);
        root.SetActive(true);
        return viewer;
    }

    /// <summary>A menu of the viewer scenes and the fade overlay.</summary>
    public static SelectScene BuildSelector(IEnumerable<(string caption, string scene)> scenes)
    {
        var root = new SceneObject("SelectScene");
        var select = root.AddComponent<SelectScene>();
        new SceneObject("MenuCamera", root).AddComponent<Camera>().ClearFlags = CameraClearFlags.SolidColor;
        var canvas = UIFactory.CreateCanvas("Canvas", 100, root).Owner;
        int row = 0;
        foreach (var (caption, scene) in scenes)
        {
            var button = UIFactory.CreateButton(canvas, "Go_" + scene, caption, new Vector2(0, 120 - row++ * 70), new Vector2(320, 56), new Color(0.3f, 0.35f, 0.5f));
            button.OnClick.AddListener(() => select.GoScene(scene));
        }
        var fade = UIFactory.CreateImage(canvas, "FadeInOut", Vector2.Zero, new Vector2(1280, 720), Color.Clear);
        fade.RaycastTarget = false;
        fade.Owner.AddComponent<FadeInOut>().image = fade;
        return select;
    }
}
