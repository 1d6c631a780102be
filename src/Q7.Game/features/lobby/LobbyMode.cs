using System.Numerics;
using System.Collections;
using Q7.Engine;

namespace Q7.Game.Features;
/// <summary>
/// The game mode of the lobby. Its scene arguments say which window to return to: the first is the window
/// to open (none when the list is empty), the second an episode id (0 when missing).
/// </summary>
public sealed partial class LobbyMode : GameMode
{
    public const string LobbyMusicKey = SoundManager.LobbyMusicKey;

    private bool _preparedOnce;

    /// <summary>The window the lobby was asked to open; <see cref="WindowType.None"/> for the default opening.</summary>
    public WindowType RequestedWindow { get; private set; } = WindowType.None;

    public int RequestedEpisodeId { get; private set; }

    /// <summary>
    /// While the windows a return asked for are still being opened: the lobby stands in front only for the moment
    /// before they come, and its guides wait, rather than start a step the window over it would cut off.
    /// </summary>
    public bool ReturnOpening { get; private set; }

    public override void BuildLoadProcess(object?[] args)
    {
        // The home-city loader joins the chain only the first time; the lobby interface, leader hero and
        // final steps join every time (filled by the home-city and lobby layers).
        if (!_preparedOnce) AddCityLoad();
        _preparedOnce = true;
        Log.Info("---- LOBBYMODE OnBeforeSceneLoading");
        AddLobbyInterfaceLoad();
    }

    public bool HasPrepared => _preparedOnce;

    // ---- the home city ----

    private DominionLoader? _dominionLoader;

    /// <summary>The first preparation adds the city loader to the lobby's object and its load to the lobby's.</summary>
    private void AddCityLoad()
    {
        _dominionLoader = Owner.AddComponent<DominionLoader>();
        SceneLoadProcess?.Next(_dominionLoader.CreateLoadProcess());
    }

    /// <summary>The city; none before it is loaded.</summary>
    public Dominion? _dominion => _dominionLoader?.LoadedDominion;

    public IReadOnlyList<DominionBuildingSlot> GetDominionBuildingPackList() => _dominion?._buildingPackList ?? [];

    public void SetDominionActive(bool active) => _dominion?.dominionActive(active);

    public void DominionFocusIn(int baseIndex)
    {
        if (_dominion is { } city) StartRoutine(city.FocusIn(baseIndex));
    }

    public void DominionFocusOut() => _dominion?.FocusOut();

    /// <summary>Spelled so in every caller.</summary>
    public void SetDominiomBuildingEntryCanvasEnabled(bool enabled) => _dominion?.EntryCanvasEnabled(enabled);

    public Material? GetDominionGetMatDec => _dominion?.GetMatDec;

    public Material? GetDominionGetMaMask => _dominion?.GetMatMask;

    public Camera? GetDominionCamera => _dominion?.GetDominionCamera;

    /// <summary>Paints every decoration of the colour group with the colour row, in list order.</summary>
    public void SetDominionGroupColorChange(int colorGroup, int colorIdx) => _dominion?.PaintColourGroup(colorGroup, colorIdx);

    public void buildingUINextUpgradeRefresh()
    {
        if (_dominion is not { } city) return;
        foreach (var slot in city._buildingPackList) slot.ui?.NextUpgradeRefresh();
    }

    public DominionBuildingSlot? GetDominionBuildingPack(int baseIdx) =>
        _dominion?._buildingPackList.Find(s => s.buildingData.baseIdx == baseIdx);

    /// <summary>The first slot, in the order the buildings finished loading, whose building row is of <paramref name="type"/>.</summary>
    public DominionBuildingSlot? GetDominionBuildingPack(BuildingType type) =>
        _dominion?._buildingPackList.Find(s => s.buildingData.buildingTable.BUILD_TYPE == type);

    public override IEnumerator OnLoadFinished(object?[] args)
    {
        RequestedWindow = WindowType.None;
        if (args.Length > 0 && args[0] is WindowType window) RequestedWindow = window;
        else if (args.Length > 0 && args[0] is not null) Log.Warning($"Lobby: the first scene argument is {args[0]!.GetType().Name} '{args[0]}', not a window type; the lobby opens as usual.");
        RequestedEpisodeId = args.Length > 1 && args[1] is int episode ? episode : 0;
        ReturnOpening = RequestedWindow != WindowType.None;
        try
        {
            yield return OpenLobbyWindows(GvgReturn.IsWarReturn(RequestedWindow));
            SoundManager.inst.PlaySoundBySoundKey(LobbyMusicKey);
            yield return OpenRequestedWindows(args);
        }
        finally
        {
            ReturnOpening = false;
        }
        if (RequestedWindow == WindowType.None) OpenLoginBonusOnEntry();
        yield break;
    }
}
