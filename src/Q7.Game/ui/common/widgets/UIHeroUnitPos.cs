using System.Numerics;
using Q7.Engine;

namespace Q7.Game.UI;
/// <summary>Which edge of the canvas an anchor's X counts from.</summary>
public enum ePositionAnchor
{
    NONE = 0,
    LEFT = 1,
    CENTER = 2,
    RIGHT = 3,
}

/// <summary>Where a window wants its 3D hero to stand: an interface element's X, counted from an edge of the canvas.</summary>
public struct stPositionInfo
{
    public ePositionAnchor positionAnchor;
    public RectTransform? positionTransform;

    /// <summary>No anchor at all: the hero is not moved.</summary>
    public readonly bool IsUnset => positionAnchor == ePositionAnchor.NONE && positionTransform is null;
}

/// <summary>
/// Slides a window's 3D hero root along world X, one small step a frame, until it stands on screen where the window's
/// layout wants it; a change of the canvas width starts the placement again. Windows wait for
/// <see cref="IsPositionSet"/> before they show what stands under the root, so it never shows in the wrong place.
/// </summary>
public class UIHeroUnitPos : Component
{
    public enum eMoveDir
    {
        NONE = 0,
        LEFT = 1,
        RIGHT = 2,
    }

    public Camera? _unitCamera;
    public Transform? _unitTransform;
    public stPositionInfo _positionInfo;
    public float _calValue = 0.025f;
    public bool _isSafeArea;
    /// <summary>
    /// The picture the camera's image is shown in; none when the camera draws straight onto the screen. With a picture
    /// the anchor element's own place on screen is the target, wherever it lies in the layout.
    /// </summary>
    public RectTransform? _unitPicture;

    private bool _isPositionSet;
    private eMoveDir _moveDir;
    private float _canvasWidth;
    // The height too: with the width matched, a window of another shape keeps the canvas's width but not its height.
    private float _canvasHeight;
    private Rect _pictureRect;
    private float _targetViewportX;
    private float _safeAreaRatio = 1f;

    /// <summary>True once the hero has reached its place, or when there is nothing to place.</summary>
    public bool IsPositionSet() => _isPositionSet;

    /// <summary>The horizontal viewport position the hero is brought to (0 the left edge, 1 the right).</summary>
    public float TargetViewportX => _targetViewportX;

    public eMoveDir MoveDir => _moveDir;

    /// <summary>
    /// Sets up the placement in code, as a window's asset would: the camera, the root it moves, the anchor and the
    /// picture the camera is shown in (none for a camera drawing onto the screen). The placement starts again.
    /// </summary>
    public void Place(Camera camera, Transform unit, stPositionInfo anchor, RectTransform? picture = null)
    {
        bool first = _unitCamera is null;
        _unitCamera = camera;
        _positionInfo = anchor;
        _unitPicture = picture;
        _canvasWidth = _canvasHeight = 0;
        ChangeUnitTransform(unit);
        if (first) WorldManager.Existing?.AddBloomCamera(camera);
    }

    /// <summary>Places another root: the placement starts again.</summary>
    public void ChangeUnitTransform(Transform? unit)
    {
        _unitTransform = unit;
        _isPositionSet = false;
        _moveDir = eMoveDir.NONE;
    }

    protected override void Awake()
    {
        if (_unitCamera is null)
        {
            _isPositionSet = true;
            return;
        }
        if (_isSafeArea)
        {
            float screen = Host.Renderer.Width;
            _safeAreaRatio = screen > 0 ? UISafeArea.SafeArea(Host).Width / screen : 1f;
        }
        WorldManager.Existing?.AddBloomCamera(_unitCamera);
    }

    protected override void LateUpdate()
    {
        if (_unitCamera is null) return;
        if (RefreshTarget())
        {
            _isPositionSet = false;
            _moveDir = eMoveDir.NONE;
        }
        if (_unitTransform is not null && !_positionInfo.IsUnset)
        {
            if (!_isPositionSet) StepTowardTarget();
            return;
        }
        _isPositionSet = true;
    }

    /// <summary>Works the target out again when the canvas width has changed; true when it did.</summary>
    private bool RefreshTarget()
    {
        if (UIManager.curCanvas?.RectTransform is not { } canvas)
        {
            // No canvas to place against (none ever since the set-up): nothing to wait for.
            if (_canvasWidth == 0) _isPositionSet = true;
            return false;
        }
        float w = canvas.Size.X;
        var picture = _unitPicture is { IsDestroyed: false } shown ? shown.WorldRect : default;
        if (w == _canvasWidth && canvas.Size.Y == _canvasHeight && picture == _pictureRect) return false;
        _canvasWidth = w;
        _canvasHeight = canvas.Size.Y;
        _pictureRect = picture;
        if (_unitTransform is null || _positionInfo.IsUnset || w <= 0)
        {
            _isPositionSet = true;
            return true;
        }
        float x = (_positionInfo.positionTransform?.LocalPosition.X ?? 0f) * _safeAreaRatio;
        float b;
        switch (_positionInfo.positionAnchor)
        {
            case ePositionAnchor.RIGHT: b = w - x; break;
            case ePositionAnchor.CENTER: b = x + w * 0.5f; break;
            case ePositionAnchor.LEFT: b = x; break;
            default:
                // An element without an edge to count from: the hero stays where it stands.
                _isPositionSet = true;
                return true;
        }
        _targetViewportX = b / w;
        // Shown in a picture, the camera's viewport is what the picture shows of it: the anchor element's own place on
        // screen, taken across the picture (and its part of the camera's image).
        if (picture.Width > 0 && _positionInfo.positionTransform is { } at)
        {
            var uv = _unitPicture!.GetComponent<RawImage>()?.UvRect ?? new Rect(0, 0, 1, 1);
            _targetViewportX = uv.X + (at.WorldRect.Center.X - picture.X) / picture.Width * uv.Width;
        }
        return true;
    }

    // One step a frame toward the target; the first turn back ends it, within a step of the target.
    private void StepTowardTarget()
    {
        if (_positionInfo.positionAnchor == ePositionAnchor.NONE)
        {
            _isPositionSet = true;
            return;
        }
        float v = _unitCamera!.WorldToViewportPoint(_unitTransform!.Position).X;
        if (v < _targetViewportX)
        {
            _unitTransform.Position += new Vector3(_calValue, 0, 0);
            if (_moveDir == eMoveDir.LEFT) _isPositionSet = true;
            _moveDir = eMoveDir.RIGHT;
        }
        else if (v > _targetViewportX)
        {
            _unitTransform.Position -= new Vector3(_calValue, 0, 0);
            if (_moveDir == eMoveDir.RIGHT) _isPositionSet = true;
            _moveDir = eMoveDir.LEFT;
        }
        else _isPositionSet = true;
    }
}
