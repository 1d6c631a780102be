using System.Collections;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Features;
/// <summary>
/// The root of the home city, on the city template "Dominion": the layout root whose plane the buildings,
/// decorations and folk are laid out in, the folk root, the camera rig, the two building materials, the city
/// textures and sprite atlas. At wake-up it makes the roots of the building quads and upgrade markers and the
/// entry canvas; the loader fills its slot and decoration lists. The lobby mode reaches the city through it.
/// </summary>
public class Dominion : Component
{
    public const string LayerName = "Dominion";
    /// <summary>The layer the city takes when the game has not named one "Dominion" yet.</summary>
    public const int DefaultLayer = 12;
    public const string BuildingRootName = "Building_RootBuilding";
    /// <summary>Spelled so: the marker root's name in the city's data.</summary>
    public const string UpgradeRootName = "Bulding_RootUpgrade";
    public const int EntryCanvasSortingOrder = 500;

    public Transform? _rootBuildingBase;
    public Transform? _rootNpc;
    public Material? matDec;
    public DominionCam? _domCam;
    public Material? matMask;
    public List<DominionBuildingSlot> _buildingPackList = [];
    public List<BuildingDecoRenderer> _decoBuildingList = [];
    public List<Texture> textList = [];
    public SpriteAtlas? spriteAtlas;

    private SceneObject? _rootBuilding;
    private SceneObject? _rootUpgrade;
    private SceneObject? _canvasObject;
    private SceneObject? _cloudObject;

    public Canvas? Canvas { get; private set; }
    /// <summary>The clouds drifting over the city, under the windows and the plates; shown with the plates.</summary>
    public DominionCloud? Cloud { get; private set; }
    private Canvas? _cloudCanvas;

    public Transform? TrRootBuildingBase => _rootBuildingBase;
    public Transform? TrRootBuilding => _rootBuilding?.Transform;
    public Transform? TrRootUpgrade => _rootUpgrade?.Transform;
    public Transform? TrRootNpc => _rootNpc;
    public Material? GetMatDec => matDec;
    public Material? GetMatMask => matMask;
    public DominionCam? DominionCam => _domCam;
    public Camera? GetDominionCamera => _domCam?._camera;

    /// <summary>The city's layer on <paramref name="host"/>, named "Dominion" the first time it is asked for.</summary>
    public static int Layer(EngineHost host)
    {
        var layers = Layers.Of(host);
        int layer = layers.NameToLayer(LayerName);
        if (layer >= 0) return layer;
        layers.Define(DefaultLayer, LayerName);
        return DefaultLayer;
    }

    protected override void Awake()
    {
        _rootBuildingBase ??= Host.Scenes.Find("Building")?.Transform;
        CreateBuildingRoots();
        CreateBuildingRootUI();
        CreateCloudUI();
    }

    protected override void OnDestroy()
    {
        // The entry canvas hangs under the interface canvas, outside the city's own objects.
        if (_canvasObject is { IsDestroyed: false } canvas) SceneObject.Destroy(canvas);
        if (_cloudObject is { IsDestroyed: false } clouds) SceneObject.Destroy(clouds);
    }

    public void CreateBuildingRoots()
    {
        _rootBuilding = new SceneObject(BuildingRootName);
        _rootUpgrade = new SceneObject(UpgradeRootName);
        if (_rootBuildingBase is null) return;
        _rootBuilding.SetParent(_rootBuildingBase.Owner, false);
        _rootUpgrade.SetParent(_rootBuildingBase.Owner, false);
    }

    public void CreateBuildingRootUI()
    {
        _canvasObject = new SceneObject(Owner.Name) { Layer = Layers.UI };
        var rect = _canvasObject.AddComponent<RectTransform>();
        if (UIManager.curCanvas is { } canvas) _canvasObject.SetParent(canvas.Owner, false);
        Canvas = SceneObjectExtensions.AttachCanvas(_canvasObject, true);
        Canvas.OverrideSorting = true;
        Canvas.SortingOrder = EntryCanvasSortingOrder;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.OffsetMin = Vector2.Zero;
        rect.OffsetMax = Vector2.Zero;
        rect.LocalScale = Vector3.One;
    }

    private void CreateCloudUI()
    {
        _cloudObject = new SceneObject(Owner.Name + "_Cloud") { Layer = Layers.UI };
        var rect = _cloudObject.AddComponent<RectTransform>();
        if (UIManager.curCanvas is { } canvas) _cloudObject.SetParent(canvas.Owner, false);
        _cloudCanvas = SceneObjectExtensions.AttachCanvas(_cloudObject, false);
        _cloudCanvas.OverrideSorting = true;
        _cloudCanvas.SortingOrder = (int)LayerSortingOrder.Defalut;
        rect.Stretch();
        var art = CityArt.Cloud();
        var image = _cloudObject.AddComponent<RawImage>();
        image.RaycastTarget = false;
        image.Color = new Color(1, 1, 1, 0.3f);
        image.SetTexture(art.GetHandle(Host.Renderer), art.Width, art.Height, art.Name);
        Cloud = _cloudObject.AddComponent<DominionCloud>();
        Cloud.cloud = image;
        Cloud.speed = CloudSpeed;
    }

    /// <summary>Texture widths a second: a cloud takes over a minute to cross the screen.</summary>
    public const float CloudSpeed = 0.015f;

    /// <summary>Puts the layout on the city layer and turns the layout and the camera rig into the ground plane.</summary>
    public void InitDominion()
    {
        if (_rootBuildingBase is null) return;
        SceneObjectExtensions.ChangeLayersRecursively(_rootBuildingBase, Layer(Host));
        _domCam?.Transform.Parent?.Rotate(new Vector3(90, 0, 0));
        _rootBuildingBase.Rotate(new Vector3(90, 0, 0));
    }

    /// <summary>Paints every decoration of the colour group with the colour row, in list order.</summary>
    public void PaintColourGroup(int colorGroup, int colorIdx)
    {
        foreach (var deco in _decoBuildingList)
            if (deco.data.COLOR_GROUP == colorGroup) deco.SetMaskColor(colorIdx);
    }

    public void dominionActive(bool active)
    {
        _domCam?.Active(active);
        if (_rootBuildingBase is not null) SceneObjectExtensions.SetActive(_rootBuildingBase, active);
    }

    public void SetCamEnabled(bool enabled)
    {
        if (_domCam?._camera is { } camera) camera.Enabled = enabled;
    }

    /// <summary>Waits until no request holds the wait screen, then flies the camera to the building.</summary>
    public IEnumerator FocusIn(int baseIndex)
    {
        while (UIWaitScreen.IsWait()) yield return null;
        _domCam?.FocusIn(baseIndex);
    }

    public void FocusOut() => _domCam?.FocusOut();

    /// <summary>Whether the lobby wants the plates shown; they show only while the city is seen (see <see cref="LateUpdate"/>).</summary>
    public bool EntriesWanted { get; private set; } = true;

    /// <summary>The windows over which the city stays in view, with its plates.</summary>
    public static bool IsCityView(WindowType current) => current is WindowType.None or WindowType.Panel_LobbyMain or WindowType.Panel_BuildingMain;

    // The plates' canvas sorts above the windows; while another window covers the city, or the city is hidden,
    // the plates must not show over it.
    protected override void LateUpdate()
    {
        if (Canvas is null) return;
        bool show = EntriesWanted && (_rootBuildingBase?.Owner.ActiveSelf ?? true) && IsCityView(UIManager.curCanvas?.CurWindowType ?? WindowType.None);
        if (Canvas.Enabled != show) Canvas.Enabled = show;
        if (_cloudCanvas is not null && _cloudCanvas.Enabled != show) _cloudCanvas.Enabled = show;
    }

    public void EntryCanvasEnabled(bool enabled)
    {
        EntriesWanted = enabled;
        if (Canvas is not null) Canvas.Enabled = enabled;
        foreach (var slot in _buildingPackList)
        {
            if (slot.ui is not { IsDestroyed: false } entry) continue;
            if (enabled) entry.Show();
            else entry.Hide();
        }
    }

    // ---- the three refreshes of per-building state ----

    /// <summary>The house gold refresh; ends once its reply came, whatever the reply (a failure is logged and keeps the old state).</summary>
    public IEnumerator UpdateHouseList()
    {
        bool replied = false;
        SendPktBuilding_House_InfoList(null, () => replied = true);
        while (!replied) yield return null;
    }

    public IEnumerator UpdateHeroTrainingSlotList(BuildingTrainingSlotState state)
    {
        bool replied = false;
        SendPktBuilding_Training_LevelSlots(state, null, () => replied = true);
        while (!replied) yield return null;
    }

    public IEnumerator UpdateHeroSkillTrainingSlotList(BuildingTrainingSlotState state)
    {
        bool replied = false;
        SendPktBuilding_Training_SkillSlots(state, null, () => replied = true);
        while (!replied) yield return null;
    }

    /// <param name="onApplied">Runs after a successful reply has been applied.</param>
    /// <param name="onReplied">Runs after any reply, so that a load step waiting on it never stalls.</param>
    public void SendPktBuilding_Training_LevelSlots(BuildingTrainingSlotState state, Action? onApplied, Action? onReplied = null) =>
        NetworkManager.inst.SendPacket<PKTGameBuildingTrainingCharacterLevelSlots.Recv>(
            new PKTGameBuildingTrainingCharacterLevelSlots.Send { userId = SessionInfo.userId, sessionId = SessionInfo.sessionId },
            reply =>
            {
                if (Received(reply)) { state.Setting(reply.slots); onApplied?.Invoke(); }
                onReplied?.Invoke();
            });

    public void SendPktBuilding_Training_SkillSlots(BuildingTrainingSlotState state, Action? onApplied, Action? onReplied = null) =>
        NetworkManager.inst.SendPacket<PKTGameBuildingTrainingCharacterSkillSlots.Recv>(
            new PKTGameBuildingTrainingCharacterSkillSlots.Send { userId = SessionInfo.userId, sessionId = SessionInfo.sessionId },
            reply =>
            {
                if (Received(reply)) { state.Setting(reply.slots); onApplied?.Invoke(); }
                onReplied?.Invoke();
            });

    public void SendPktBuilding_House_InfoList(Action? onApplied, Action? onReplied = null) =>
        NetworkManager.inst.SendPacket<PKTGameBuildingHouseInfoList.Recv>(
            new PKTGameBuildingHouseInfoList.Send { userId = SessionInfo.userId, sessionId = SessionInfo.sessionId },
            reply =>
            {
                if (Received(reply))
                {
                    foreach (var house in reply.list ?? [])
                        if (DominionManager.inst.GetbuildingPack(house.baseIdx)?.ui?.GetInfoArgData<BuildingHouseGoldState>() is { } gold) gold.Setting(house);
                    onApplied?.Invoke();
                }
                onReplied?.Invoke();
            });

    /// <summary>The reply rule of the city: a success is logged as information, a failure as the common error or warning.</summary>
    internal static bool Received(PacketRecv reply)
    {
        if (!NetworkManager.LogReplyResult(reply))
        {
            Log.Warning($"city: {reply.RecordName} failed with {reply.result}; the city keeps what it had");
            return false;
        }
        Log.Info(NetworkManager.ReplyLogLine(reply));
        return true;
    }
}
