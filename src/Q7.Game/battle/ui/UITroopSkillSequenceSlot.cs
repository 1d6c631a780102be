using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Battle;

/// <summary>
/// One entry of the skill order list: the troop's face, name, side, arm, stars and leader mark, a gauge that fills
/// while its skill window runs (battle time), marks for a silenced and a player-selected troop, and a slide (real
/// time) when its place changes. Place 0 is drawn full size at the top, every later place smaller below it.
/// </summary>
public class UITroopSkillSequenceSlot : UIControl
{
    public SceneObject?[] _teamObj = new SceneObject?[2];
    public SceneObject?[] _ArmObj = new SceneObject?[4];
    public SceneObject?[] _StarObj = [];
    public Label? _name;
    public Image? _faceImage;
    public Image? _skillTimeGaugeBG;
    public Image? _skillTimeGauge;
    public Image? _leader;
    public Image? _useSelect;
    public Image? _slience;
    public int _slotHeight = 100;
    public float _smallSlotScale = 0.75f;

    private int _curSlotNum, _targetSlotNum;
    private int _targetPosY;
    private float _startTime, _endTime;
    private int _skillIndex1, _skillIndex2;
    private bool _isSilenced;

    public Action<int, int, Vector2>? OnPointDownSlotCallback { get; set; }
    public Action? OnPointUpSlotCallback { get; set; }
    public int CurrentSlotNum => _curSlotNum;
    public int TargetSlotNum => _targetSlotNum;

    /// <summary>The vertical place of list place <paramref name="place"/>: the head at 0, the others below it, each a smaller step.</summary>
    public static int PlaceY(int place, int slotHeight, float smallScale) =>
        place < 1 ? 0 : -(slotHeight + (place - 1) * (int)(smallScale * slotHeight));

    public int PositionOf(int place) => PlaceY(place, _slotHeight, _smallSlotScale);

    public override void Init(IWindowArgument? argument)
    {
        base.Init(argument);
        if (argument is not TroopSkillOrderInfo info) return;
        _skillIndex1 = info.skillIndex1;
        _skillIndex2 = info.skillIndex2;
        if (_name is not null) _name.Text = GameUtil.LocalStringText(info.name, "");
        GameUtil.LoadSprite_Icon_HeroFace(info.charBaseName, _faceImage);
        if (_teamObj.Length > 0) _teamObj[0]?.SetActive(info.team == TeamTag.BlueTeam);
        if (_teamObj.Length > 1) _teamObj[1]?.SetActive(info.team != TeamTag.BlueTeam);
        for (int i = 0; i < _ArmObj.Length; i++) _ArmObj[i]?.SetActive((int)info.arm == i);
        for (int i = 0; i < _StarObj.Length; i++) _StarObj[i]?.SetActive(i < info.starGrade);
        SetSlience(false);
        if (RectTransform is { } rect)
        {
            rect.AnchoredPosition = new Vector2(0, PositionOf(info.firstOrderNum));
            rect.LocalScale = new Vector3(info.firstOrderNum == 0 ? 1f : _smallSlotScale);
        }
        _curSlotNum = _targetSlotNum = info.firstOrderNum;
        _targetPosY = PositionOf(info.firstOrderNum);
        _leader?.Owner.SetActive(info.isLeader);
    }

    public void MoveSlot(int place)
    {
        _targetSlotNum = place;
        _targetPosY = PositionOf(place);
        OnPointUpSlotCallback?.Invoke();
    }

    public void RemoveSlot() => Owner.SetActive(false);

    public void SetSlience(bool silenced)
    {
        _slience?.Owner.SetActive(silenced);
        _isSilenced = silenced;
    }

    public void SetSkillTime(float start, float end)
    {
        _startTime = start;
        _endTime = end;
    }

    public bool IsEmptyTimeValue() => _startTime == 0f && _endTime == 0f;

    public void SetUserSelect(bool selected) => _useSelect?.Owner.SetActive(selected);

    public void ShowSkillTimeGauge(bool show) => _skillTimeGaugeBG?.Owner.SetActive(show);

    /// <summary>Bound to the entry's pointer-down.</summary>
    public void OnShowSkillInfo(BaseEventData data)
    {
        if (data is PointerEventData pointer) OnPointDownSlotCallback?.Invoke(_skillIndex1, _skillIndex2, pointer.Position);
    }

    /// <summary>Bound to the entry's pointer-up.</summary>
    public void OnHideSkillInfo() => OnPointUpSlotCallback?.Invoke();

    protected override void Update()
    {
        if (!_isSilenced && _endTime - _startTime > 0f && _skillTimeGauge is not null)
            _skillTimeGauge.FillAmount = Math.Clamp(((float)Time.Elapsed - _startTime) / (_endTime - _startTime), 0f, 1f);
        if (_curSlotNum == _targetSlotNum || RectTransform is not { } rect) return;
        // The slide keeps its pace whatever the battle's speed.
        float k = Math.Clamp(Time.UnscaledDelta * 0.1f * 60f, 0f, 1f);
        float y = rect.AnchoredPosition.Y + (_targetPosY - rect.AnchoredPosition.Y) * k;
        rect.AnchoredPosition = new Vector2(0, y);
        if (_curSlotNum == 0) rect.LocalScale = new Vector3(_smallSlotScale);
        else if (_targetSlotNum == 0)
        {
            float x = rect.LocalScale.X;
            rect.LocalScale = new Vector3(x + (1f - x) * k);
        }
        if (MathF.Abs(y - _targetPosY) < 2f)
        {
            rect.AnchoredPosition = new Vector2(0, _targetPosY);
            rect.LocalScale = new Vector3(_targetSlotNum == 0 ? 1f : _smallSlotScale);
            _curSlotNum = _targetSlotNum;
        }
    }
}
