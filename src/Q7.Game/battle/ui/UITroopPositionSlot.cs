using System.Collections;
using System.Numerics;
using System.Text;
using Q7.Engine;

namespace Q7.Game.Battle;
/// <summary>
/// A troop card of the formation grid before battle: side, arm, stars and leader; the player drags their own cards,
/// and the owner learns where a card was dropped. A dropped card always goes back to its place.
/// </summary>
public class UITroopPositionSlot : UIControl, IBeginDragHandler, IDragHandler, IEndDragHandler, IPointerUpHandler
{
    public SceneObject? _batchSlotObj;
    public SceneObject?[] _slotBGImg = new SceneObject?[3];
    public SceneObject?[] _teamObj = new SceneObject?[2];
    public SceneObject?[] _ArmObj = new SceneObject?[4];
    public SceneObject?[] _StarObj = new SceneObject?[GameDefine.HERO_STAR_MAX];
    public RawImage? _rawImg;
    public SceneObject? _leader;
    public Image? _selectUserImg;

    private bool _isUserSlot;
    private bool _dragging;
    private Vector2 _slotStart, _pointerStart, _dragOffset;
    private Vector2 _screenToCanvas = Vector2.One;
    private RectTransform? _moving => _batchSlotObj?.Transform as RectTransform;

    public int AssignArrayIndex { get; set; }
    public Action<UITroopPositionSlot, Vector2>? OnEndDragSlotCallback { get; set; }
    public bool IsDragging => _dragging;

    protected override void Awake()
    {
        base.Awake();
        var scaler = UIManager.curCanvas?.GetComponent<CanvasScaler>();
        var reference = scaler?.ReferenceResolution ?? new Vector2(1280, 720);
        var platform = Host.Platform;
        if (platform.ScreenWidth > 0 && platform.ScreenHeight > 0)
            _screenToCanvas = new Vector2(reference.X / platform.ScreenWidth, reference.Y / platform.ScreenHeight);
    }

    public override void Init(IWindowArgument? argument)
    {
        base.Init(argument);
        if (argument is not UITroopInfoArgument troop) return;
        _leader?.SetActive(troop.IsLeader);
        if (_teamObj.Length > 0) _teamObj[0]?.SetActive(troop.eTeam == TeamTag.BlueTeam);
        if (_teamObj.Length > 1) _teamObj[1]?.SetActive(troop.eTeam != TeamTag.BlueTeam);
        for (int i = 0; i < _ArmObj.Length; i++) _ArmObj[i]?.SetActive((int)troop.eArm == i);
        for (int i = 0; i < _StarObj.Length; i++) _StarObj[i]?.SetActive(i < troop.starGrade);
    }

    public void SetBG(int index)
    {
        for (int i = 0; i < _slotBGImg.Length; i++) _slotBGImg[i]?.SetActive(i == index);
    }

    public void SetUserSlot(bool user) => _isUserSlot = user;

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (!_isUserSlot || _moving is null) return;
        _dragging = true;
        _slotStart = _moving.AnchoredPosition;
        _pointerStart = eventData.Position;
        _dragOffset = Vector2.Zero;
        RectTransform?.SetAsLastSibling();
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!_dragging) return;
        // Screen points grow downwards; the slot's space grows up.
        var delta = (eventData.Position - _pointerStart) * _screenToCanvas;
        _dragOffset = new Vector2(delta.X, -delta.Y);
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        if (!_dragging) return;
        _dragging = false;
        if (_moving is not null) _moving.AnchoredPosition = _slotStart;
        OnEndDragSlotCallback?.Invoke(this, eventData.Position);
    }

    public void OnPointerUp(PointerEventData eventData) { }

    protected override void LateUpdate()
    {
        if (_dragging && _moving is not null) _moving.AnchoredPosition = _slotStart + _dragOffset;
    }
}
