using System.Collections;
using System.Numerics;
using Q7.Engine;

namespace Q7;

// The player's aiming: the aim routine a player-controlled caster's cast runs with game time paused, the touch
// operations the battle mode forwards, cancelling, and the target indicator on the field.
public sealed partial class SkillCastModule
{
    /// <summary>Slack added to the reach for touches.</summary>
    public const float RangeTolerance = 5f;
    /// <summary>A touch picks the nearest unit strictly within this distance.</summary>
    public const float PickRadius = 5f;
    public const string InvalidAreaMessage = "invalid skill area type : ";

    /// <summary>The indicator's parts; each may be absent.</summary>
    public SceneObject? RootIndicator, RangeIndicator, TroopIndicatorTemplate, CircleIndicator, RectangleIndicator, RectangleSelfIndicator;
    private TextureBorder? _rectangleBorder;
    private readonly Dictionary<BattlePawn, SceneObject> _troopIndicators = new(ReferenceEqualityComparer.Instance);
    private UnitSkillTarget? _pressedUnitTarget;

    public TextureBorder? RectangleBorder => _rectangleBorder;

    private void MakeTroopIndicators()
    {
        _rectangleBorder = RectangleIndicator?.GetComponentInChildren<TextureBorder>(true);
        if (TroopIndicatorTemplate is not { } template) return;
        foreach (var pawn in _allPawns)
        {
            if (pawn is null || _troopIndicators.ContainsKey(pawn)) continue;
            var marker = new SceneObject($"{template.Name} {pawn.ID}");
            if (RootIndicator is { } root) marker.Transform.SetParent(root.Transform, false);
            marker.SetActive(false);
            _troopIndicators[pawn] = marker;
        }
    }

    private IEnumerator WaitUserTargetSelect(SkillTargetFilter filter)
    {
        TimeManager.inst.Play = false;
        if (_inputState != CastInputState.CHANGE_CASTER) SetVisibleSkillTargetIndicator(true);
        SetupTargetIndicator(filter);
        _castTargets = [];
        _inputState = CastInputState.WAIT_USER_INPUT;
        while (_inputState == CastInputState.WAIT_USER_INPUT) yield return null;
        if (_inputState is CastInputState.FINISH_SELECT or CastInputState.CANCEL_USER_INPUT)
        {
            if (_castingBattlePawn is { } caster && _castTarget is { } target) _castTargets = CollectTargets(caster, target, filter);
            SetVisibleSkillTargetIndicator(false);
            _inputState = CastInputState.READY;
        }
        TimeManager.inst.Play = true;
    }

    /// <summary>Touch down while aiming: beyond the reach (plus slack) it tells the callback and cancels; on a unit skill it notes the unit pressed.</summary>
    public void OnClickDownGround(Vector3 point, Action<int, SkillSlot>? onOutOfRange)
    {
        if (_inputState != CastInputState.WAIT_USER_INPUT || _castingBattlePawn is not { } caster) return;
        if (GameUtil.Distance(caster.CenterWorldPosition, point) > _castFilter.GetCastReach() + RangeTolerance)
        {
            onOutOfRange?.Invoke(caster.ID, _castingSlot);
            CancelUserCastActive(false);
            return;
        }
        if (_castFilter._targetType is SkillTargetType.SELF or SkillTargetType.UNIT)
        {
            var pawn = GameUtil.FindNear(point, _allPawns, PickRadius);
            _pressedUnitTarget = pawn is not null && _selectablePawns.Contains(pawn) ? new UnitSkillTarget(pawn) : null;
        }
    }

    /// <summary>Touch up while aiming: off the ground or beyond the reach it cancels; otherwise it may pick the target.</summary>
    public void OnClickUpGround(Vector3 point, bool hit)
    {
        if (_inputState != CastInputState.WAIT_USER_INPUT || _castingBattlePawn is not { } caster) return;
        if (!hit || GameUtil.Distance(caster.CenterWorldPosition, point) > _castFilter.GetCastReach() + RangeTolerance)
        {
            CancelUserCastActive(false);
            return;
        }
        switch (_castFilter._targetType)
        {
            case SkillTargetType.SELF or SkillTargetType.UNIT:
                // The nearest unit is found first; a touch whose nearest unit may not be picked picks nothing.
                var pawn = GameUtil.FindNear(point, _allPawns, PickRadius);
                if (pawn is null || !_selectablePawns.Contains(pawn)) return;
                _castTarget = new UnitSkillTarget(pawn);
                break;
            case SkillTargetType.GROUND:
                _castTarget = new PositionSkillTarget(point);
                break;
            default:
                return;
        }
        _inputState = CastInputState.FINISH_SELECT;
    }

    /// <summary>Cancels the cast being prepared; with <paramref name="changeCaster"/> the indicator stays up for the next caster's aim.</summary>
    public void CancelUserCastActive(bool changeCaster)
    {
        if (_castingBattlePawn is not { } caster) return;
        caster.OnCancelUserCastingSkill(_castingSlot);
        _castingBattlePawn = null;
        _castingSlot = SkillSlot.NONE;
        _inputState = changeCaster ? CastInputState.CHANGE_CASTER : CastInputState.CANCEL_USER_INPUT;
    }

    public void SetVisibleSkillTargetIndicator(bool show)
    {
        RootIndicator?.SetActive(show);
        RangeIndicator?.SetActive(show);
    }

    private void SetupTargetIndicator(in SkillTargetFilter filter)
    {
        RangeIndicator?.SetActive(false);
        TroopIndicatorTemplate?.SetActive(false);
        foreach (var marker in _troopIndicators.Values) marker.SetActive(false);
        CircleIndicator?.SetActive(false);
        RectangleIndicator?.SetActive(false);
        RectangleSelfIndicator?.SetActive(false);
        if (RangeIndicator is { } ring)
        {
            switch (filter._targetType)
            {
                case SkillTargetType.SELF when filter._areaType == SkillAreaType.RECTANGLE:
                    if (filter._areaValue1 >= 1 && filter._areaValue2 > 0) Show(ring, new Vector3(2f * filter._areaValue1, 1f, 2f * filter._areaValue2));
                    break;
                case SkillTargetType.SELF when filter._areaType == SkillAreaType.CIRCLE:
                    if (filter._areaValue1 > 0) Show(ring, new Vector3(2f * filter._areaValue1, 1f, 2f * filter._areaValue1));
                    break;
                case SkillTargetType.SELF:
                    Log.Error(InvalidAreaMessage + filter._areaType);
                    break;
                case SkillTargetType.UNIT or SkillTargetType.GROUND:
                    float reach = filter.GetCastReach();
                    if (filter._skillRange > 0) Show(ring, new Vector3(2f * reach, 1f, 2f * reach));
                    break;
            }
        }
        switch (filter._areaType)
        {
            case SkillAreaType.CIRCLE when CircleIndicator is { } circle:
                circle.Transform.LocalScale = new Vector3(2f * filter._areaValue1, 1f, 2f * filter._areaValue1);
                break;
            case SkillAreaType.RECTANGLE when RectangleIndicator is { } rectangle:
                if (_rectangleBorder is { } border) border.SetRectangle(filter._areaValue2, filter._areaValue1);
                else rectangle.Transform.LocalScale = new Vector3(filter._areaValue1, 1f, filter._areaValue2);
                break;
            case SkillAreaType.RECTANGLE_SELF when RectangleSelfIndicator is { } self:
                self.Transform.LocalScale = new Vector3(0.9f * filter._areaValue2, 1f, filter._areaValue1);
                break;
        }

        static void Show(SceneObject ring, Vector3 scale)
        {
            ring.SetActive(true);
            ring.Transform.LocalScale = scale;
        }
    }

    /// <summary>Shows and places the area mark for an aim point: centred on the point pulled in to the range (height of the aim).</summary>
    public void SetSkillTargetIndicatorPosition(Vector3 aim)
    {
        if (_castingBattlePawn is not { } caster) return;
        var centre = caster.CenterWorldPosition;
        switch (_castFilter._areaType)
        {
            case SkillAreaType.CIRCLE or SkillAreaType.RECTANGLE:
                var mark = _castFilter._areaType == SkillAreaType.CIRCLE ? CircleIndicator : RectangleIndicator;
                if (mark is null) return;
                mark.SetActive(true);
                var p = GameUtil.ClampSkillCastingPosition(centre, aim, _castFilter._skillRange);
                mark.Transform.Position = new Vector3(p.X, aim.Y, p.Z);
                break;
            case SkillAreaType.RECTANGLE_SELF when RectangleSelfIndicator is { } self:
                self.SetActive(true);
                var q = GameUtil.CalcSkillCastingMaxPosition(centre, aim, 0.5f * _castFilter._areaValue2);
                self.Transform.Position = new Vector3(q.X, aim.Y, q.Z);
                float phi = AngleFromX(centre, q);
                self.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -MathF.Abs(phi) * (q.Z > centre.Z ? 1f : -1f) * MathF.PI / 180f);
                break;
        }
    }

    /// <summary>The targets the skill would hit for an aim point, as the indicator previews them while the player aims.</summary>
    public List<SkillTarget> PreviewTargets(Vector3 aim)
    {
        var targets = new List<SkillTarget>();
        if (_inputState != CastInputState.WAIT_USER_INPUT || _castingBattlePawn is not { } caster) return targets;
        switch (_castFilter._targetType)
        {
            case SkillTargetType.SELF or SkillTargetType.UNIT when _pressedUnitTarget is { } pressed:
                CollectUnitTargets(caster, pressed, _castFilter, _allPawns, targets);
                break;
            case SkillTargetType.GROUND:
                SetSkillTargetIndicatorPosition(aim);
                CollectAreaTargets(caster, GameUtil.ClampSkillCastingPosition(caster.CenterWorldPosition, aim, _castFilter._skillRange), _castFilter, _allPawns, targets);
                break;
        }
        return targets;
    }
}
