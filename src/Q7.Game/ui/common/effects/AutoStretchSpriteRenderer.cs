using System.Collections;
using System.Globalization;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.UI;

/// <summary>Scales a sprite so that it fills the view of the camera above it.</summary>
public sealed class AutoStretchSpriteRenderer : Component
{
    public const int MaxLookups = 9999;
    public const string MissingCameraMessage = "AutoStretchSpriteRenderer._targetCamera is NULL !!";

    public bool _keepAspectRatio = true;
    public bool _executeOnUpdate = true;
    public bool _onlyAspectRatioY;
    public Camera? _targetCamera;
    public Transform? _targetTransform;

    protected override void Start() => StartRoutine(FindCamera());

    private IEnumerator FindCamera()
    {
        _targetTransform ??= Transform;
        for (int i = 0; _targetCamera is null && i < MaxLookups; i++)
        {
            _targetCamera = Owner.GetComponentInParent<Camera>();
            if (_targetCamera is null) yield return null;
        }
        if (_targetCamera is null)
        {
            Log.Error(MissingCameraMessage);
            yield break;
        }
        Apply();
    }

    protected override void Update()
    {
        if (_targetCamera is { Enabled: true } && _executeOnUpdate) Apply();
    }

    public void Apply()
    {
        if (_targetCamera is not { Enabled: true } camera || _targetTransform is null) return;
        _targetTransform.LocalScale = Vector3.One;
        if (GetComponent<SpriteRenderer>() is not { } sprite) return;
        float w = sprite.Size.X, h = sprite.Size.Y;
        if (w <= 0 || h <= 0) return;
        float d = _targetTransform.LocalPosition.Z;
        float viewH = d * 2 * MathF.Tan(camera.FieldOfView * 0.017453292f / 2);
        var input = InputSystem.Of(Host);
        float viewW = input.ScreenHeight > 0 ? viewH / input.ScreenHeight * input.ScreenWidth : viewH;
        float sx = viewW / w, sy = viewH / h;
        Vector2 scale;
        if (_keepAspectRatio) scale = sx > sy ? new Vector2(sx, sx * h / w) : new Vector2(sy * w / h, sy);
        else scale = new Vector2(sx, sy);
        if (_onlyAspectRatioY) scale.X = scale.Y;
        _targetTransform.LocalScale = new Vector3(scale.X, scale.Y, 1);
    }
}
