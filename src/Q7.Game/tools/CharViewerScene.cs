using System.Collections;
using System.Globalization;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Tools;

/// <summary>The character viewer's scene, laid out in code: camera rig, light, lists, filter, bloom and ratio controls, the question box.</summary>
public static class CharViewerScene
{
    public static readonly Vector3 ViewerCameraPos = new(0, 0, -19), ViewerCameraRoot = new(0, -2.3f, 14);

    public static CharViewController Build(string serverUrl)
    {
        var root = new SceneObject("CharacterViewer");
        root.SetActive(false);
        root.AddComponent<TouchEventHandler>();
        var camRoot = new SceneObject("CameraRoot", root);
        var camObj = new SceneObject("CameraMain", camRoot);
        var camera = camObj.AddComponent<Camera>();
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = new Color(0.16f, 0.17f, 0.2f);
        camera.FarClipPlane = 100;
        var bloom = camObj.AddComponent<BloomEffect>();
        var light = new SceneObject("Light", root);
        // From the camera's side: the model faces the camera.
        light.Transform.Rotation = MathUtil.Euler(40, 20, 0);
        light.AddComponent<Light>();

        var canvas = UIFactory.CreateCanvas("Canvas", 100, root).Owner;
        var viewer = root.AddComponent<CharViewController>();
        viewer.ServerUrl = serverUrl;
        viewer.camMain = camera;
        // The scene's camera stands farther back than the defaults, so a whole figure fits the narrow view.
        viewer.vStartCameraPos = ViewerCameraPos;
        viewer.vStartRootCamPos = ViewerCameraRoot;
        viewer.transCamRoot = camRoot.Transform;
        viewer.bloom = bloom;
        viewer.faceCurve = AnimationCurve.Piecewise((0, 0), (0.08f, 100), (0.16f, 0));
        viewer.eyeCurve = AnimationCurve.Piecewise((0, 0), (0.08f, 100), (0.16f, 0));

        var row = Row(root);
        viewer.filterInputField = UIFactory.CreateInputField(canvas, "Filter", "filter", new Vector2(-500, 315), new Vector2(240, 40));
        viewer.filterInputField.OnValueChanged.AddListener(_ => viewer.OnInputChanged());
        viewer.txtCharListCount = Text(canvas, "Count", "0", new Vector2(-340, 315), new Vector2(70, 40), TextAnchor.MiddleLeft);
        viewer.charScrollController = CommonLayout.CreateReuseList(canvas, "Models", new Vector2(-500, -30), new Vector2(240, 620), row, new CommonLayout.ListSettings { CellSize = new Vector2(240, 36) });
        viewer.aniScrollController = CommonLayout.CreateReuseList(canvas, "Animations", new Vector2(510, 200), new Vector2(220, 200), row, new CommonLayout.ListSettings { CellSize = new Vector2(220, 36) });

        Text(canvas, "RatioName", "Dynamic ratio", new Vector2(450, 60), new Vector2(200, 32), TextAnchor.MiddleLeft);
        viewer._txtDynamicRatioValue = Text(canvas, "RatioValue", "", new Vector2(580, 60), new Vector2(90, 32), TextAnchor.MiddleLeft);
        viewer._dynamicRatioSlider = Slider(canvas, "DynamicRatio", new Vector2(510, 25), 0, 100);
        viewer._dynamicRatioSlider.OnValueChanged.AddListener(viewer.OnValueChangedSld_DynamicRatio);

        var toggle = UIFactory.CreateButton(canvas, "Bloom", "Bloom", new Vector2(510, -40), new Vector2(140, 40), new Color(0.35f, 0.35f, 0.45f));
        toggle.OnClick.AddListener(viewer.BlurToggle);
        var panel = UIFactory.CreateImage(canvas, "BloomPanel", new Vector2(510, -200), new Vector2(240, 260), new Color(0.08f, 0.08f, 0.1f, 0.85f)).Owner;
        viewer.blurUI = panel;
        string[] names = ["Threshold", "Intensity", "Blur size", "Iterations"];
        (float min, float max)[] ranges = [(0, 2), (0, 3), (0, 10), (1, BloomEffect.MaxBlurIterations)];
        for (int i = 0; i < 4; i++)
        {
            int kind = i;
            float y = 95 - i * 60;
            Text(panel, names[i], names[i], new Vector2(-40, y + 14), new Vector2(140, 28), TextAnchor.MiddleLeft);
            viewer.txtBloomValues[i] = Text(panel, names[i] + "Value", "", new Vector2(80, y + 14), new Vector2(60, 28), TextAnchor.MiddleRight);
            var slider = Slider(panel, names[i] + "Slider", new Vector2(0, y - 12), ranges[i].min, ranges[i].max);
            slider.OnValueChanged.AddListener(_ => viewer.BlurSliderToggle(kind));
            viewer.thrSlider[i] = slider;
        }

        var cover = UIFactory.CreateImage(canvas, "Cover", Vector2.Zero, new Vector2(1280, 720), new Color(0.05f, 0.05f, 0.07f, 1f)).Owner;
        viewer.img = cover;
        var box = UIFactory.CreateImage(cover, "Box", Vector2.Zero, new Vector2(700, 300), new Color(0.12f, 0.12f, 0.16f, 1f)).Owner;
        viewer.texVersion = Text(box, "Version", "Version : ", new Vector2(0, 110), new Vector2(660, 50), TextAnchor.MiddleCenter);
        viewer.texSystemMessage = Text(box, "Message", "", new Vector2(0, 20), new Vector2(660, 60), TextAnchor.MiddleCenter);
        viewer.Yes = UIFactory.CreateButton(box, "Yes", "Yes", new Vector2(-120, -90), new Vector2(180, 56), new Color(0.3f, 0.6f, 0.3f));
        viewer.NO = UIFactory.CreateButton(box, "No", "No", new Vector2(120, -90), new Vector2(180, 56), new Color(0.6f, 0.3f, 0.3f));
        root.SetActive(true);
        return viewer;
    }

    private static SceneObject Row(SceneObject holder)
    {
        var row = UIFactory.CreateButton(holder, "CharViewSlot", "", Vector2.Zero, new Vector2(220, 34), new Color(0.85f, 0.86f, 0.9f)).Owner;
        row.SetActive(false);
        var label = row.GetComponentInChildren<Label>(includeInactive: true)!;
        label.FontSize = 18;
        row.AddComponent<CharViewSlot>().text = label;
        return row;
    }

    private static Label Text(SceneObject parent, string name, string text, Vector2 position, Vector2 size, TextAnchor alignment)
    {
        var label = UIFactory.CreateLabel(parent, name, text, 20, Color.White);
        label.RectTransform.Set(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), position, size);
        label.Alignment = alignment;
        label.RaycastTarget = false;
        return label;
    }

    private static Slider Slider(SceneObject parent, string name, Vector2 position, float min, float max)
    {
        var slider = UIFactory.CreateSlider(parent, name, position, new Vector2(200, 20));
        slider.MinValue = min;
        slider.MaxValue = max;
        return slider;
    }
}
