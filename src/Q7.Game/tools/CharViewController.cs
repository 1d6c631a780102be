using System.Collections;
using System.Globalization;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Tools;

/// <summary>
/// The character viewer: fetches its own model bundle ("viewlist") from the viewer resource server into the
/// versioned viewer cache, lists the model names with a text filter, and shows the picked model before a fixed
/// camera with blinking, its idle and manner states, zoom, drag turn and lift, the physics bones' dynamic ratio
/// and the camera's bloom. Texts are fixed English; failures go to the log; Escape quits.
/// </summary>
public sealed class CharViewController : Component
{
    public const string VersionPath = "/q7_viewer_resource/version.txt";
    public const string BundlePath = "/q7_viewer_resource/viewlist";
    public const string TemplateExtension = ".template";
    public const string TestControllerName = "LobbyTestController";
    public const string IdleState = "Idle_01_01";
    public const string MannerState = "Manner_01_01";
    public const string DownloadError = "WWW 다운로드에 에러가 생겼습니다.:";
    public const float MinFov = 2f, MaxFov = 40f, StartFov = 8f;
    /// <summary>The single-precision difference between -0.04 and -0.9, as the camera root's x runs between them.</summary>
    public const float RootXSpan = 0.85999995f;
    private const float DegreesPerRadianStep = -0.017453292f;

    public enum eBloomParam { threshold = 0, intensity = 1, blurSize = 2, blurIterations = 3 }

    public ReuseScrollView? charScrollController;
    public ReuseScrollView? aniScrollController;
    public InputField? filterInputField;
    public Label? txtCharListCount;
    public Camera? camMain;
    public Vector3 vStartCameraPos = new(0, 0, -14);
    public Transform? transCamRoot;
    public Vector3 vStartRootCamPos = new(0, -2.25f, 14);
    public SceneObject? objChar;
    public Vector3 vStartCharPos = new(0, -3.25f, 14);
    public Vector3 vStartCharRot = new(0, 185, 0);
    public AnimationCurve? faceCurve;
    public AnimationCurve? eyeCurve;
    public bool isHorizontalDrag = true;
    public float charRotSpeed;
    public BloomEffect? bloom;
    public Slider?[] thrSlider = new Slider?[4];
    public Label?[] txtBloomValues = new Label?[4];
    public readonly List<string> charNameList = [];
    public List<string> shownCharNameList;
    public readonly List<string> aniNameList = [];
    public SceneObject? img;
    public SceneObject? blurUI;
    public bool isBlurUIShown;
    public AssetBundle? viewBundle;
    public int version;
    public bool isBundleReady;
    public Label? texVersion;
    public Label? texSystemMessage;
    public Button? Yes;
    public Button? NO;
    public Slider? _dynamicRatioSlider;
    public Label? _txtDynamicRatioValue;

    private bool _isDownloading;
    private bool _hooked;

    public CharViewController() => shownCharNameList = charNameList;

    /// <summary>The viewer resource server's base address (scheme, host and port).</summary>
    public string ServerUrl { get; set; } = "";

    private string BundleAddress => ServerUrl.TrimEnd('/') + BundlePath;

    protected override void Awake()
    {
        if (charScrollController is not null) charScrollController.OnUpdate = OnModelSlotUpdate;
        if (aniScrollController is not null) aniScrollController.OnUpdate = OnAnimationSlotUpdate;
        SetUpDisplay();
        Yes?.Owner.SetActive(false);
        NO?.Owner.SetActive(false);
    }

    protected override void Start() => StartRoutine(StartSequence());

    private IEnumerator StartSequence()
    {
        yield return GameMain.WaitUntil_LoadMainResource;
        isBundleReady = false;
        yield return CheckVersion();
        yield return Wait.Until(IsBundleReady);
        charScrollController?.SetBtnEvent(OnModelSlotClick);
        aniScrollController?.SetBtnEvent(OnAnimationSlotClick);
        OnInputChanged();
        img?.SetActive(false);
    }

    public bool IsBundleReady() => isBundleReady;

    // ---- version and bundle ----

    /// <summary>
    /// The viewer fetches code-bearing content: over https, or plain http only to this machine. Anything else is
    /// refused before a request goes out.
    /// </summary>
    public static bool IsAllowedServer(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri)
        && (uri.Scheme == Uri.UriSchemeHttps || (uri.Scheme == Uri.UriSchemeHttp && uri.IsLoopback));

    /// <summary>Reads the version; loads a cached bundle of it, or asks whether to download. Failures ask to retry.</summary>
    public IEnumerator CheckVersion()
    {
        if (!IsAllowedServer(ServerUrl))
        {
            Log.Error($"CharViewController: the viewer resource server '{ServerUrl}' is refused: it must be https, or http to this machine.");
            Ask("Bundle version download failed Retry?", BtnVersionYes);
            yield break;
        }
        var request = WebRequest.Get(ServerUrl.TrimEnd('/') + VersionPath, 30);
        yield return request;
        if (!request.Succeeded)
        {
            Log.Error($"CharViewController: the version file could not be read: {request.Error}");
            Ask("Bundle version download failed Retry?", BtnVersionYes);
            yield break;
        }
        if (texVersion is not null) texVersion.Text = "Version : " + request.Text;
        if (!int.TryParse(request.Text.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out version))
        {
            Log.Error($"CharViewController: the version file holds '{request.Text.Trim()}', not a whole number.");
            Ask("Bundle version download failed Retry?", BtnVersionYes);
            yield break;
        }
        if (ViewerBundleCache.IsVersionCached(Host, BundleAddress, version))
        {
            yield return DownloadViewList(version);
            yield break;
        }
        Ask("New Bundle download ?", StartBundleDownload);
    }

    private void Ask(string question, Action onYes)
    {
        if (texSystemMessage is not null) texSystemMessage.Text = question;
        Bind(Yes, onYes);
        Bind(NO, BtnVersionNo);
    }

    private static void Bind(Button? button, Action action)
    {
        if (button is null) return;
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(action);
        button.Owner.SetActive(true);
    }

    public void BtnVersionYes()
    {
        if (_isDownloading) return;
        StartRoutine(CheckVersion());
    }

    public void BtnVersionNo() => Host.Quit();

    /// <summary>Starts the download of the read version; a press while one runs is ignored, so no name is listed twice.</summary>
    public void StartBundleDownload()
    {
        if (_isDownloading || isBundleReady) return;
        StartRoutine(DownloadViewList(version));
    }

    /// <summary>Loads the bundle of <paramref name="wanted"/> from the cache, downloading it first when it is not there, and lists its models.</summary>
    public IEnumerator DownloadViewList(int wanted)
    {
        if (_isDownloading) yield break;
        _isDownloading = true;
        try
        {
            var path = ViewerBundleCache.PathFor(Host, BundleAddress, wanted);
            if (!File.Exists(path))
            {
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                var request = WebRequest.Download(BundleAddress, path);
                try
                {
                    while (!request.IsDone)
                    {
                        if (texSystemMessage is not null)
                            texSystemMessage.Text = "Download...(" + (request.Progress * 100).ToString("0.0", CultureInfo.InvariantCulture) + ")";
                        yield return null;
                    }
                    if (!request.Succeeded)
                    {
                        Log.Error(DownloadError + request.Error);
                        Ask("Bundle download failed Retry?", StartBundleDownload);
                        yield break;
                    }
                }
                finally
                {
                    if (!request.IsDone) request.Abort();
                }
            }
            var bundle = AssetBundle.LoadFromFile(path);
            if (bundle is null)
            {
                // A damaged file is not kept: the next try downloads it again.
                Log.Error(DownloadError + $"'{path}' is not a whole bundle; it was removed");
                TryDelete(path);
                Ask("Bundle download failed Retry?", StartBundleDownload);
                yield break;
            }
            viewBundle = bundle;
            foreach (var asset in bundle.GetAllAssetNames()) charNameList.Add(NameOfAsset(asset));
            if (texSystemMessage is not null) texSystemMessage.Text = "";
            Yes?.Owner.SetActive(false);
            NO?.Owner.SetActive(false);
            isBundleReady = true;
        }
        finally
        {
            _isDownloading = false;
        }
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    /// <summary>The list name of a bundle asset: the part after its last "/", without the template extension, in upper case.</summary>
    public static string NameOfAsset(string path) =>
        path[(path.LastIndexOf('/') + 1)..].Replace(TemplateExtension, "", StringComparison.Ordinal).ToUpperInvariant();

    // ---- the model list ----

    public void OnInputChanged()
    {
        var filter = filterInputField?.Text ?? "";
        shownCharNameList = filter.Length == 0 ? charNameList : charNameList.Where(n => MatchesFilter(n, filter)).ToList();
        if (txtCharListCount is not null) txtCharListCount.Text = shownCharNameList.Count.ToString(CultureInfo.InvariantCulture);
        charScrollController?.InitializeWithData(shownCharNameList);
    }

    /// <summary>The name contains the filter in lower case or in upper case (names are upper case, so the second finds letters).</summary>
    public static bool MatchesFilter(string name, string filter) =>
        name.Contains(filter.ToLowerInvariant(), StringComparison.Ordinal) || name.Contains(filter.ToUpperInvariant(), StringComparison.Ordinal);

    public bool MatchesFilter(string name) => MatchesFilter(name, filterInputField?.Text ?? "");

    private void OnModelSlotUpdate(UIBaseReuseSlot slot)
    {
        if (slot is not CharViewSlot view) return;
        if (view.nSlotIndex < 0 || view.nSlotIndex >= shownCharNameList.Count)
        {
            view.Owner.SetActive(false);
            return;
        }
        view.NameSetting(shownCharNameList[view.nSlotIndex]);
    }

    private void OnAnimationSlotUpdate(UIBaseReuseSlot slot)
    {
        if (slot is CharViewSlot view && view.nSlotIndex >= 0 && view.nSlotIndex < aniNameList.Count) view.NameSetting(aniNameList[view.nSlotIndex]);
    }

    private void OnModelSlotClick(UIBaseReuseSlot slot)
    {
        if (slot.nSlotIndex >= 0 && slot.nSlotIndex < shownCharNameList.Count) LoadModel(shownCharNameList[slot.nSlotIndex]);
    }

    private void OnAnimationSlotClick(UIBaseReuseSlot slot)
    {
        if (slot.nSlotIndex >= 0 && slot.nSlotIndex < aniNameList.Count) PlayAni(aniNameList[slot.nSlotIndex]);
    }

    // ---- the model on show ----

    private void SetUpDisplay()
    {
        charRotSpeed = 15;
        ResetCamera();
        for (int i = 0; i < thrSlider.Length; i++)
        {
            if (thrSlider[i] is not { } slider || bloom is null) continue;
            slider.SetValueWithoutNotify((eBloomParam)i switch
            {
                eBloomParam.threshold => bloom.Threshold,
                eBloomParam.intensity => bloom.Intensity,
                eBloomParam.blurSize => bloom.BlurSize,
                _ => bloom.BlurIterations,
            });
        }
        for (int i = 0; i < txtBloomValues.Length; i++)
            if (txtBloomValues[i] is { } label) label.Text = (i < thrSlider.Length ? thrSlider[i]?.Value ?? 0 : 0).ToString("0.0", CultureInfo.InvariantCulture);
        blurUI?.SetActive(isBlurUIShown);
    }

    protected override void OnEnable()
    {
        if (_hooked) return;
        TouchEventHandler.onDraggingStartHandler += OnDragStart;
        TouchEventHandler.onDraggingHandler += OnDragMove;
        _hooked = true;
    }

    protected override void OnDisable()
    {
        if (!_hooked) return;
        TouchEventHandler.onDraggingStartHandler -= OnDragStart;
        TouchEventHandler.onDraggingHandler -= OnDragMove;
        _hooked = false;
    }

    /// <summary>Shows the model of <paramref name="name"/> (case ignored) in place of the one on show.</summary>
    public void LoadModel(string name)
    {
        if (viewBundle?.LoadAsset<SceneObject>(name) is not { } template)
        {
            Log.Error($"CharViewController: the bundle has no model '{name}'");
            return;
        }
        if (objChar is { IsDestroyed: false } old) SceneObject.DestroyImmediate(old);
        objChar = SceneObject.Instantiate(template);
        objChar.Transform.Position = vStartCharPos;
        objChar.Transform.Rotation = MathUtil.Euler(vStartCharRot.X, vStartCharRot.Y, vStartCharRot.Z);
        foreach (var mesh in objChar.GetComponentsInChildren<SkinnedMeshRenderer>(includeInactive: false))
        {
            var n = mesh.Owner.Name;
            if (n.Contains("_E_", StringComparison.Ordinal) || n.Contains("Eyes_01", StringComparison.Ordinal) || n == name + "_E")
                vStartRootCamPos.Y = mesh.WorldBounds.Center.Y;
        }
        AttachFaceBlink(objChar);
        ResetCamera();
        AniController();
        SyncDynamicRatio();
        StartRoutine(GameUtil.PmReset(objChar, false));
    }

    public void ResetCamera()
    {
        if (transCamRoot is { } root) root.Position = vStartRootCamPos;
        if (camMain is not { } camera) return;
        camera.Transform.LocalPosition = vStartCameraPos;
        camera.Transform.LocalRotation = Quaternion.Identity;
        camera.FieldOfView = StartFov;
    }

    public void AttachFaceBlink(SceneObject model)
    {
        if (model.GetComponent<FaceBlink>() is not null) return;
        var blink = model.AddComponent<FaceBlink>();
        blink.ref_SMR_EYE_DEF ??= FindSkinnedMesh(model, "H_E");
        blink.ref_SMR_FACE_DEF ??= FindSkinnedMesh(model, "H_F");
        blink.blinkCurve[0] = faceCurve;
        blink.blinkCurve[1] = eyeCurve;
    }

    public static SkinnedMeshRenderer? FindSkinnedMesh(SceneObject model, string part) =>
        model.GetComponentsInChildren<SkinnedMeshRenderer>(includeInactive: false).FirstOrDefault(m => m.Owner.Name.Contains(part, StringComparison.Ordinal));

    /// <summary>The idle and manner states of the model's test controller, in clip order.</summary>
    public void AniController()
    {
        aniNameList.Clear();
        if (objChar?.GetComponent<Animator>()?.Controller is { } controller)
            foreach (var state in controller.States)
            {
                var clip = state.Clip?.Name;
                if (clip is IdleState or MannerState) aniNameList.Add(clip);
            }
        aniScrollController?.InitializeWithData(aniNameList);
    }

    public void PlayAni(string state)
    {
        if (objChar is not { IsDestroyed: false } model) return;
        StartRoutine(GameUtil.PmReset(model, false));
        model.GetComponent<Animator>()?.Play(state, 0, 0f);
    }

    public void SyncDynamicRatio()
    {
        if (objChar?.GetComponent<PhysicsManager>() is not { } physics) return;
        _dynamicRatioSlider?.SetValueWithoutNotify(physics.dynamicRatio * 100);
        if (_txtDynamicRatioValue is not null) _txtDynamicRatioValue.Text = physics.dynamicRatio.ToString(CultureInfo.InvariantCulture);
    }

    public void OnValueChangedSld_DynamicRatio(float ignored)
    {
        _ = ignored;
        if (objChar?.GetComponent<PhysicsManager>() is not { } physics || _dynamicRatioSlider is null) return;
        physics.dynamicRatio = _dynamicRatioSlider.Value / 100;
        if (_txtDynamicRatioValue is not null) _txtDynamicRatioValue.Text = physics.dynamicRatio.ToString(CultureInfo.InvariantCulture);
        StartRoutine(GameUtil.PmReset(objChar, false));
    }

    public void BlurSliderToggle(int kind)
    {
        if (bloom is not null)
        {
            switch ((eBloomParam)kind)
            {
                case eBloomParam.threshold when thrSlider[0] is { } s: bloom.Threshold = s.Value; break;
                case eBloomParam.intensity when thrSlider[1] is { } s: bloom.Intensity = s.Value; break;
                case eBloomParam.blurSize when thrSlider[2] is { } s: bloom.BlurSize = s.Value; break;
                case eBloomParam.blurIterations when thrSlider[3] is { } s: bloom.BlurIterations = (int)s.Value; break;
            }
        }
        if (kind >= 0 && kind < txtBloomValues.Length && txtBloomValues[kind] is { } label && thrSlider[kind] is { } slider)
            label.Text = slider.Value.ToString("0.0", CultureInfo.InvariantCulture);
    }

    public void BlurToggle()
    {
        isBlurUIShown = !isBlurUIShown;
        blurUI?.SetActive(isBlurUIShown);
    }

    // ---- zoom and drags ----

    /// <summary>The field of view clamped to [2, 40], and the camera root's x that goes with it.</summary>
    public static (float fov, float rootX) Zoom(float fov)
    {
        fov = Math.Clamp(fov, MinFov, MaxFov);
        return (fov, (1 - (fov - MinFov) / (MaxFov - MinFov)) * RootXSpan - 0.9f);
    }

    private void ApplyZoom(float fov)
    {
        var (clamped, x) = Zoom(fov);
        if (camMain is not null) camMain.FieldOfView = clamped;
        if (transCamRoot is { } root) root.Position = new Vector3(x, root.Position.Y, root.Position.Z);
    }

    protected override void Update()
    {
        var input = InputSystem.Of(Host);
        if (input.BackKeyPressed)
        {
            Host.Quit();
            return;
        }
        if (input.TouchCount == 2 && camMain is not null)
        {
            var t0 = input.GetTouch(0);
            var t1 = input.GetTouch(1);
            float previous = ((t0.Position - t0.DeltaPosition) - (t1.Position - t1.DeltaPosition)).Length();
            float current = (t0.Position - t1.Position).Length();
            ApplyZoom(camMain.FieldOfView + (previous - current) * 0.005f);
        }
        float wheel = input.WheelDelta;
        if (camMain is not null && objChar is not null && wheel != 0) ApplyZoom(camMain.FieldOfView + wheel * -10);
    }

    public void OnDragStart(TouchDragInfo drag) => isHorizontalDrag = Math.Abs(drag.delta.X) > Math.Abs(drag.delta.Y);

    public void OnDragMove(TouchDragInfo drag)
    {
        if (IsPointerOverImage() || InputSystem.Of(Host).TouchCount != 1) return;
        if (isHorizontalDrag)
        {
            if (objChar is { IsDestroyed: false } model) Turn(model.Transform, DragDegrees(drag.delta.X, charRotSpeed));
        }
        else if (transCamRoot is { } root) root.Position += new Vector3(0, drag.delta.Y / -1000f, 0);
    }

    /// <summary>The turn of a horizontal drag: the drag times the turning factor times −π/180, taken as degrees.</summary>
    public static float DragDegrees(float deltaX, float speed) => deltaX * speed * DegreesPerRadianStep;

    /// <summary>Turns about the object's own vertical axis.</summary>
    public static void Turn(Transform t, float degrees) => t.Rotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f);

    private readonly List<RaycastResult> _hits = [];

    private bool IsPointerOverImage()
    {
        var input = InputSystem.Of(Host);
        var at = input.TouchCount > 0 ? input.GetTouch(0).Position : input.MousePosition;
        _hits.Clear();
        UISystem.Of(Host).EventSystem.RaycastAll(at, _hits);
        return _hits.Any(h => h.Object.GetComponent<Image>() is not null);
    }
}
