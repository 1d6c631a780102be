using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Core;
/// <summary>
/// The world side of the current scene: its world space (the root of the mode's 3D scene, with the world
/// camera and the sun), the object world assets go under, places for separately staged camera rigs, and
/// the bloom of the cameras that follows the bloom option.
/// </summary>
public sealed class WorldManager : MonoManager<WorldManager>
{
    /// <summary>Each camera rig asked for is placed this much further along one line, far from the scene.</summary>
    public static readonly Vector3 MoveCamOffset = new(1000f, 0f, 0f);

    private static readonly HostLocal<WorldSpace?> s_curSpace = new((WorldSpace?)null);
    private readonly List<BloomEffect> _bloomEffects = [];
    private int _moveCamCount;

    /// <summary>The world space of the current scene, or null when the scene has none.</summary>
    public static WorldSpace? curSpace
    {
        get => s_curSpace.Value is { IsDestroyed: false } space ? space : null;
        set => s_curSpace.Value = value;
    }

    /// <summary>The object world assets are created under: the current world space, else this manager's own.</summary>
    public SceneObject WorldRoot => curSpace?.Owner ?? Owner;

    public override void Initialize() => _moveCamCount = 0;

    public override void Terminate()
    {
        _bloomEffects.Clear();
        _moveCamCount = 0;
    }

    public void ClearMoveCamCount() => _moveCamCount = 0;

    /// <summary>A fresh world position for a camera rig: the offset times a count that grows by one per call.</summary>
    public Vector3 GetMoveCamObjectPosition()
    {
        _moveCamCount++;
        return MoveCamOffset * _moveCamCount;
    }

    /// <summary>
    /// Drops registrations whose bloom is gone; when the camera carries a bloom effect, switches it on
    /// exactly when the bloom option is 1 and registers it, so that later option changes reach it.
    /// </summary>
    public void AddBloomCamera(Camera? camera)
    {
        _bloomEffects.RemoveAll(b => b.IsDestroyed);
        if (camera is null || camera.IsDestroyed || camera.GetComponent<BloomEffect>() is not { } bloom) return;
        bloom.Enabled = IsBloomOn;
        if (!_bloomEffects.Contains(bloom)) _bloomEffects.Add(bloom);
    }

    /// <summary>Gives every registered bloom the current bloom option.</summary>
    public void UpdateBloomCamera()
    {
        _bloomEffects.RemoveAll(b => b.IsDestroyed);
        foreach (var bloom in _bloomEffects) bloom.Enabled = IsBloomOn;
    }

    private static bool IsBloomOn => UserData.dicSetting.TryGetValue(OptionKey.Graphic_Bloom, out var v) && v == 1;
}

/// <summary>
/// The root of a loaded world scene (a battle field's environment, or any scene that shows the 3D world): it makes
/// the scene's main world camera, its directional light, its environment object and its ground height service
/// reachable through the world manager, and holds what the battle decides and the troops read: each side's soldier
/// tint and the day/night state. Parts left empty on the template are looked up by name when it is created.
/// </summary>
public class WorldSpace : Control
{
    public const string CameraName = "Camera_WorldMain";
    public const string LightName = "Light_WorldDirectional";
    public const string EnvironmentName = "BF01_Field_A_01";

    /// <summary>The world's main camera; one found by name starts switched off, for whoever uses it to switch on.</summary>
    public Camera? CamWorldMain { get; set; }

    public Light? LightWorldDir { get; set; }

    /// <summary>The environment object of the world (the field's scenery).</summary>
    public SceneObject? GoWorldEnv { get; set; }

    /// <summary>The ground's height sampler, which puts soldiers, arrows, characters and effects on the terrain.</summary>
    public GroundHeightMesh? GroundHeightMesh { get; set; }

    /// <summary>Tint of the player side's soldiers; white until the battle sets it.</summary>
    public Color BlueTeamSoldierColor { get; set; } = Color.White;

    /// <summary>Tint of the enemy side's soldiers; white until the battle sets it.</summary>
    public Color RedTeamSoldierColor { get; set; } = Color.White;

    public DayNightType DayNight { get; set; } = DayNightType.DAY;

    protected override void Awake()
    {
        var manager = WorldManager.inst;
        WorldManager.curSpace = this;
        manager.ClearMoveCamCount();
        if (CamWorldMain is null && Owner.FindInDescendants(CameraName)?.GetComponent<Camera>() is { } camera)
        {
            CamWorldMain = camera;
            camera.Enabled = false;
        }
        LightWorldDir ??= Owner.FindInDescendants(LightName)?.GetComponent<Light>();
        GoWorldEnv ??= Owner.Find(EnvironmentName);
        GroundHeightMesh ??= Owner.GetComponentInChildren<GroundHeightMesh>(includeInactive: true);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(WorldManager.curSpace, this)) WorldManager.curSpace = null;
    }

    /// <summary>Switches the main world camera on at the end of a scene load.</summary>
    public void EnableMainCamera()
    {
        if (CamWorldMain is { IsDestroyed: false } cam) cam.Enabled = true;
    }
}
