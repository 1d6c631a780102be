using System.Collections;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Battle;
// The player's aiming: the aim routine a player-controlled caster's cast runs with game time paused, the touch
// operations the battle mode forwards, cancelling, and the target indicator on the field.
public sealed partial class SkillCastModule
{
    /// <summary>Slack added to the reach for touches.</summary>
    public const float RangeTolerance = 5f;
    /// <summary>A touch picks the nearest unit strictly within this distance.</summary>
    public const float PickRadius = 5f;
    public const string InvalidAreaMessage = "invalid skill area type : ";

    /// <summary>Tutorial steps below this one cannot cancel an aim.</summary>
    public const int TutorialCancelStep = 1001440;
    /// <summary>Tutorial steps below this one show the area marks without moving them.</summary>
    public const int TutorialMoveMarkStep = 1001439;
    public const string TintProperty = TroopIndicator.TintProperty;

    public static readonly Color Cyan = new(0f, 1f, 1f);
    public static readonly Color MarkRed = new(1f, 0f, 0f);
    public static readonly Color MarkYellow = new(1f, 235f / 255f, 4f / 255f);

    /// <summary>The indicator's parts; each may be absent.</summary>
    public SceneObject? RootIndicator, RangeIndicator, OutRangeIndicator, TroopIndicatorTemplate, CircleIndicator, RectangleIndicator,
        RectangleSelfIndicator, RectangleSelfLine, RectangleSelfArrow;
    /// <summary>The outlines of the range ring (and its unused out-of-range twin) and of the circle mark.</summary>
    public LineRenderer? InRangeLineIndicator, OutRangeLineIndicator, CircleLineIndicator;
    /// <summary>The filled disc of the range ring.</summary>
    public Renderer? InRangeCircleRenderer;

    private TextureBorder? _rectangleBorder;
    private Material? _inRangeCircleMaterial;
    private bool _isOutOfRangeLook;
    private Color _inRangeColor = new(0f, 200f / 255f, 1f);
    private Color _outRangeColor = new(1f, 88f / 255f, 0f);
    private readonly List<SkillTarget> _previewTargets = [];
    private readonly Dictionary<BattlePawn, SceneObject> _troopIndicators = new(ReferenceEqualityComparer.Instance);
    private UnitSkillTarget? _pressedUnitTarget;

    public TextureBorder? RectangleBorder => _rectangleBorder;
    public bool IsOutOfRangeLook => _isOutOfRangeLook;
    public Color InRangeColor => _inRangeColor;
    public Color OutRangeColor => _outRangeColor;
    /// <summary>What the last indicator update showed the skill would hit.</summary>
    public IReadOnlyList<SkillTarget> PreviewedTargets => _previewTargets;

    /// <summary>The marker over a unit while the player aims, once <see cref="Init"/> has made it.</summary>
    public SceneObject? TroopMarkerOf(BattlePawn pawn) => _troopIndicators.GetValueOrDefault(pawn);

    /// <summary>
    /// The battle is the tutorial battle, whose steps walk the player through the aim. Elsewhere a player who has not
    /// cleared the battle tutorial yet must still be able to drop an aim, or a skill with nothing in reach would hold
    /// the battle for good.
    /// </summary>
    public bool IsTutorialBattle { get; set; }

    private bool TutorialBelow(int step) =>
        IsTutorialBattle && TutorialManager.Exists && TutorialManager.inst.IsGuiding(TutorialType.BATTLE)
        && TutorialManager.inst.tutorialIndex is > 0 and var index && index < step;

    /// <summary>Readies the indicator's parts once they are set: the disc's own material, the colours, the rectangle's border and the outlines.</summary>
    public void PrepareIndicators()
    {
        if (_inRangeCircleMaterial is null && InRangeCircleRenderer is { } disc) _inRangeCircleMaterial = disc.Material;
        if (Color.TryParseHex("#00C8FFFF", out var inRange)) _inRangeColor = inRange;
        if (Color.TryParseHex("#FF5800", out var outRange)) _outRangeColor = outRange;
        _rectangleBorder = RectangleIndicator?.GetComponentInChildren<TextureBorder>(true);
        foreach (var line in new[] { InRangeLineIndicator, OutRangeLineIndicator, CircleLineIndicator })
            if (line is not null) SetCircleOutline(line);
        InRangeLineIndicator?.Material.SetColor(TintProperty, Cyan);
        CircleLineIndicator?.Material.SetColor(TintProperty, Cyan);
        _inRangeCircleMaterial?.SetColor(TintProperty, _inRangeColor);
        _isOutOfRangeLook = false;
        OutRangeIndicator?.SetActive(false);
    }

    /// <summary>A closed circle of radius 0.5 in the line's own coordinates: 101 points a hundredth of a turn apart, the last on the first.</summary>
    private static void SetCircleOutline(LineRenderer line)
    {
        const float step = 0.06283186f;
        var points = new Vector3[101];
        for (int i = 0; i <= 100; i++)
        {
            float a = (i + 1) * step;
            points[i] = new Vector3(0.5f * MathF.Cos(a), 0f, 0.5f * MathF.Sin(a));
        }
        line.UseWorldSpace = false;
        line.SetPositions(points);
    }

    private void MakeTroopIndicators()
    {
        _rectangleBorder = RectangleIndicator?.GetComponentInChildren<TextureBorder>(true);
        if (TroopIndicatorTemplate is not { } template) return;
        foreach (var pawn in _allPawns)
        {
            if (pawn is null || _troopIndicators.ContainsKey(pawn)) continue;
            var marker = SceneObject.Instantiate(template, RootIndicator ?? template.Parent);
            marker.Name = $"{template.Name} {pawn.ID}";
            marker.SetActive(false);
            _troopIndicators[pawn] = marker;
        }
    }

    /// <summary>The battle's cameras for aiming: the indicator camera and the top view over the caster; none without a battle mode that has them.</summary>
    private static ISkillAimCameras? AimCameras => TroopBattleMode.Instance as ISkillAimCameras;

    private IEnumerator WaitUserTargetSelect(SkillTargetFilter filter)
    {
        TimeManager.inst.Play = false;
        var cameras = AimCameras;
        if (_inputState != CastInputState.CHANGE_CASTER)
        {
            cameras?.SetEnableBattleIndicatorCamera(true);
            SetVisibleSkillTargetIndicator(true);
        }
        if (_castingBattlePawn is { } aimer)
        {
            if (filter._targetType is SkillTargetType.SELF or SkillTargetType.UNIT) cameras?.StartSkillCastingFocusCamera(aimer, ActionPanMode.All);
            else if (filter._targetType == SkillTargetType.GROUND) cameras?.StartSkillCastingFocusCamera(aimer, ActionPanMode.Outside);
        }
        SetupTargetIndicator(filter);
        _castTargets = [];
        _pressedUnitTarget = null;
        _inputState = CastInputState.WAIT_USER_INPUT;
        while (_inputState == CastInputState.WAIT_USER_INPUT) yield return null;
        if (_inputState is CastInputState.FINISH_SELECT or CastInputState.CANCEL_USER_INPUT)
        {
            if (_castingBattlePawn is { } caster && _castTarget is { } target) _castTargets = CollectTargets(caster, target, filter);
            cameras?.SetEnableBattleIndicatorCamera(false);
            cameras?.EndSkillCastingFocusCamera();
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
        // The first steps of the battle tutorial walk the player through the aim: it cannot be dropped there.
        if (TutorialBelow(TutorialCancelStep)) return;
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
            case SkillAreaType.RECTANGLE_SELF when RectangleSelfIndicator is { } self && RectangleSelfArrow is { } arrow:
                float sx = 0.9f * filter._areaValue2, sz = filter._areaValue1;
                self.Transform.LocalScale = new Vector3(sx, 1f, sz);
                arrow.Transform.LocalScale = new Vector3(1f, sz / sx, 1f);
                if (RectangleSelfLine is { } line) line.Transform.LocalScale = new Vector3(1f, 0.5f * sx / sz, 1f);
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
                if (!mark.ActiveSelf) mark.SetActive(true);
                var p = GameUtil.ClampSkillCastingPosition(centre, aim, _castFilter._skillRange);
                if (TutorialBelow(TutorialMoveMarkStep)) return;
                mark.Transform.Position = new Vector3(p.X, aim.Y, p.Z);
                break;
            case SkillAreaType.RECTANGLE_SELF when RectangleSelfIndicator is { } self:
                if (!self.ActiveSelf) self.SetActive(true);
                var q = GameUtil.CalcSkillCastingMaxPosition(centre, aim, 0.5f * _castFilter._areaValue2);
                if (TutorialBelow(TutorialMoveMarkStep)) return;
                self.Transform.Position = new Vector3(q.X, aim.Y, q.Z);
                float phi = AngleFromX(centre, q);
                self.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -MathF.Abs(phi) * (q.Z > centre.Z ? 1f : -1f) * MathF.PI / 180f);
                break;
        }
    }

    /// <summary>Once a frame, after the rest of the frame's work: the indicator follows the pointer while the player aims.</summary>
    protected override void LateUpdate()
    {
        if (_inputState != CastInputState.WAIT_USER_INPUT || Camera.Main is null) return;
        var (hit, point) = TroopBattleMode.PointerGroundPoint();
        var input = InputSystem.Of(Host);
        UpdateIndicator(hit, point, input.GetMouseButton(0), OverInterface(input.MousePosition));
    }

    /// <summary>
    /// The pointer rests on the battle's own controls (the skill card just tapped, the skill's box, Tactics), not on a
    /// troop's plate: it points at no ground, and an area mark under it lay as an empty box under the cards.
    /// </summary>
    private static bool OverInterface(Vector2 screen)
    {
        if (EventSystem.Current is not { } events) return false;
        var hits = new List<RaycastResult>();
        events.RaycastAll(screen, hits);
        return hits.Count > 0 && hits[0].Object is { } top && top.GetComponentInParent<FloatingUI>() is null;
    }

    /// <summary>
    /// One indicator update for a pointer on the ground (or off it): the ring on the caster, a yellow marker over every
    /// unit that may be picked, the area mark under the pointer, red markers on what the skill would hit, and the
    /// ring's out-of-range look once the pointer is beyond the reach and its slack. A pointer over the battle's
    /// controls shows no area mark and no hits.
    /// </summary>
    public void UpdateIndicator(bool hit, Vector3 point, bool pointerHeld, bool overInterface = false)
    {
        if (_castingBattlePawn is not { } caster || RangeIndicator is not { } ring || TroopIndicatorTemplate is null
            || _inputState != CastInputState.WAIT_USER_INPUT) return;
        _previewTargets.Clear();
        var centre = caster.CenterWorldPosition;
        ring.Transform.Position = new Vector3(centre.X, 0f, centre.Z);
        foreach (var pawn in _allPawns)
        {
            if (pawn is null || !_troopIndicators.TryGetValue(pawn, out var marker)) continue;
            if (_selectablePawns.Contains(pawn)) ShowMarker(pawn, marker, MarkYellow);
            else marker.SetActive(false);
        }
        switch (_castFilter._targetType)
        {
            case SkillTargetType.SELF or SkillTargetType.UNIT:
                if (pointerHeld && _pressedUnitTarget is { } pressed) CollectUnitTargets(caster, pressed, _castFilter, _allPawns, _previewTargets);
                break;
            case SkillTargetType.GROUND when overInterface:
                HideAreaMarks();
                break;
            case SkillTargetType.GROUND:
                if (hit) SetSkillTargetIndicatorPosition(point);
                CollectAreaTargets(caster, GameUtil.ClampSkillCastingPosition(centre, point, _castFilter._skillRange), _castFilter, _allPawns, _previewTargets);
                break;
        }
        foreach (var target in _previewTargets)
            if (target is UnitSkillTarget { Unit: { } unit } && _troopIndicators.TryGetValue(unit, out var marker)) ShowMarker(unit, marker, MarkRed);
        if (!hit || overInterface) return;
        if (GameUtil.Distance(centre, point) > _castFilter.GetCastReach() + RangeTolerance) ShowOutOfRangeLook();
        else ShowInRangeLook();
    }

    private void HideAreaMarks()
    {
        foreach (var mark in (ReadOnlySpan<SceneObject?>)[CircleIndicator, RectangleIndicator, RectangleSelfIndicator])
            if (mark is { ActiveSelf: true }) mark.SetActive(false);
    }

    private static void ShowMarker(BattlePawn pawn, SceneObject marker, Color color)
    {
        marker.Transform.Position = pawn.CenterWorldPosition;
        if (!marker.ActiveSelf) marker.SetActive(true);
        marker.GetComponent<TroopIndicator>()?.SetColor(color);
    }

    private void ShowOutOfRangeLook()
    {
        if (_isOutOfRangeLook) return;
        InRangeLineIndicator?.Material.SetColor(TintProperty, MarkRed);
        _inRangeCircleMaterial?.SetColor(TintProperty, _outRangeColor);
        _isOutOfRangeLook = true;
    }

    private void ShowInRangeLook()
    {
        if (!_isOutOfRangeLook) return;
        InRangeLineIndicator?.Material.SetColor(TintProperty, Cyan);
        _inRangeCircleMaterial?.SetColor(TintProperty, _inRangeColor);
        _isOutOfRangeLook = false;
    }
}

/// <summary>The battle cameras the player's aim switches: the indicator camera and the top view over the caster.</summary>
public interface ISkillAimCameras
{
    void SetEnableBattleIndicatorCamera(bool enable);
    void StartSkillCastingFocusCamera(BattlePawn pawn, ActionPanMode panMode);
    void EndSkillCastingFocusCamera();
}

/// <summary>How the player pans a top-view shot: not at all, by dragging, or by holding the pointer near a screen edge.</summary>
public enum ActionPanMode { None = 0, All = 1, Outside = 2, Max = 3 }
