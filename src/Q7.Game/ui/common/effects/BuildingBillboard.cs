using System.Collections;
using System.Globalization;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.UI;

/// <summary>Keeps a home-city building turned toward the home-city camera while it is on screen.</summary>
public sealed class BuildingBillboard : Component
{
    public const string CameraObjectName = "Cam_Dominion";

    public Vector3 target;
    public float fRatio = 0.5f;
    public float moveSpeed;

    private Camera? billboardCamera;
    private Vector3 lastCameraPosition = new(float.NaN);
    private bool isVisible;
    private Renderer? _renderer;

    protected override void Start()
    {
        billboardCamera = Host.Scenes.Find(CameraObjectName)?.GetComponent<Camera>();
        moveSpeed = 0.01f;
        _renderer = GetComponentInChildren<Renderer>();
        if (_renderer is null) return;
        _renderer.BecameVisible += _ => isVisible = true;
        _renderer.BecameInvisible += _ => isVisible = false;
        isVisible = _renderer.IsVisible;
    }

    protected override void LateUpdate()
    {
        if (!isVisible || billboardCamera is null) return;
        var position = billboardCamera.Transform.Position;
        if (position == lastCameraPosition) return;
        Transform.LookAt(position);
        Transform.Rotate(new Vector3(180, 0, 180));
        var local = Transform.LocalEulerAngles;
        Transform.LocalEulerAngles = local with { Z = 0 };
        lastCameraPosition = position;
    }
}
