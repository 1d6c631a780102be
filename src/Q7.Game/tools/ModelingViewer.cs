using System.Collections;
using System.Globalization;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Tools;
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
