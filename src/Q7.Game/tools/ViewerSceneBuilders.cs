using System.Collections;
using System.Globalization;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Tools;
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
