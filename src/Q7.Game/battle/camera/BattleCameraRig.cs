using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Battle;

/// <summary>The battle's camera components on a main world camera: the player's rig, the focus, action and indicator cameras.</summary>
public static class BattleCameraRig
{
    public const string IndicatorCameraName = "Camera_BattleIndicator";
    public const string SkillFocusCameraName = "Camera_SkillFocus", SkillFocusBackgroundName = "SkillFocus_Background";
    public const string DimTextureName = "SkillFocus_Dim";
    /// <summary>The layers the game names first from here, when the host has none of those names yet.</summary>
    public const int FirstFreeLayer = 24;

    /// <summary>
    /// Puts the four battle cameras on <paramref name="camera"/>, its view centred on <paramref name="fieldCentre"/>, all
    /// switched off until the battle picks its camera mode. The indicator camera draws over the main one with its
    /// projection; the placeholder indicators are drawn by the main camera, so it draws no layer of its own.
    /// </summary>
    public static UserMoveCommonBattleCamera Attach(SceneObject camera, Vector3 fieldCentre)
    {
        var rig = camera.AddComponent<UserMoveCommonBattleCamera>();
        rig.CentreViewOn(fieldCentre);
        rig.Enabled = false;
        camera.AddComponent<FocusTroopBattleCamera>().Enabled = false;
        var action = camera.AddComponent<BattleActionCamera>();
        action.Enabled = false;
        if (camera.GetComponent<Camera>() is { } main) AddSkillFocusCamera(camera, main, action);
        var indicatorObject = new SceneObject(IndicatorCameraName, camera);
        var indicatorCamera = indicatorObject.AddComponent<Camera>();
        indicatorCamera.CullingMask = LayerMask.Nothing;
        indicatorCamera.ClearFlags = CameraClearFlags.Nothing;
        indicatorCamera.Depth = (camera.GetComponent<Camera>()?.Depth ?? 0f) + 1f;
        var indicator = camera.AddComponent<BattleIndicatorCamera>();
        indicator._camera = indicatorCamera;
        indicator.SetEnableCamera(false);
        return rig;
    }

    /// <summary>
    /// The skill-focus camera over the main one: it draws the layer "SkillFocus" only, the focused hero and, in front of
    /// it, the dimming background (a dark veil with a clear middle that the action camera keeps on the hero), after
    /// clearing the depth, so everything the main camera drew is dimmed but the hero. The main camera leaves that
    /// layer out. Shown only during a shot that asks for it.
    /// </summary>
    private static void AddSkillFocusCamera(SceneObject camera, Camera main, BattleActionCamera action)
    {
        var layers = Layers.Of(camera.Host);
        int focusLayer = NameLayer(layers, Character.SkillFocusLayerName);
        NameLayer(layers, Character.TroopLayerName);
        if (focusLayer < 0) return;
        main.CullingMask = main.CullingMask.Value & ~(1 << focusLayer);
        var focusObject = new SceneObject(SkillFocusCameraName, camera) { Layer = focusLayer };
        var focus = focusObject.AddComponent<Camera>();
        focus.CullingMask = 1 << focusLayer;
        focus.ClearFlags = CameraClearFlags.DepthOnly;
        focus.Depth = main.Depth + 0.5f;
        focus.FieldOfView = main.FieldOfView;
        focus.NearClipPlane = MathF.Min(main.NearClipPlane, 0.3f);
        focus.FarClipPlane = main.FarClipPlane;
        var background = new SceneObject(SkillFocusBackgroundName, focusObject) { Layer = focusLayer };
        var renderer = background.AddComponent<MeshRenderer>();
        renderer.Mesh = PrimitiveMesh.Get(PrimitiveType.Quad);
        var material = new Material(ShaderNames.Unlit, SkillFocusBackgroundName) { Color = new Color(0f, 0f, 0f, 1f), Blend = BlendMode.Transparent, ZWrite = false };
        material.SetTexture(Material.MainTextureProperty, camera.Host.GetService(static _ => new DimArt()).Texture.GetHandle(camera.Host.Renderer));
        renderer.SharedMaterial = material;
        action.SetSkillFocusCamera(focus, background);
        focusObject.SetActive(false);
    }

    private static int NameLayer(Layers layers, string name)
    {
        if (layers.NameToLayer(name) is var named and >= 0) return named;
        for (int i = FirstFreeLayer; i < 32; i++)
            if (layers.LayerToName(i).Length == 0)
            {
                layers.Define(i, name);
                return i;
            }
        return -1;
    }

    /// <summary>
    /// The dimming texture, made once per host: clear in its middle, fully dark from a little way out; clamped, so the
    /// rest of the view stays dark.
    /// </summary>
    private sealed class DimArt
    {
        private const int Size = 64;

        public Texture Texture { get; } = new(DimTextureName, Size, Size) { ClampEdges = true };

        public DimArt()
        {
            var middle = new Vector2(Size / 2f);
            for (int y = 0; y < Size; y++)
                for (int x = 0; x < Size; x++)
                {
                    float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), middle) / (Size / 2f);
                    float a = Math.Clamp((d - 0.35f) / 0.45f, 0f, 1f);
                    Texture.SetPixel(x, y, new Color(1f, 1f, 1f, a * a * (3f - 2f * a)));
                }
        }
    }
}
