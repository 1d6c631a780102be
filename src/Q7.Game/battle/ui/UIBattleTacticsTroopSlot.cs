using System.Collections;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Battle;

/// <summary>
/// One troop's marker on the tactics map: the face on its side's background, the arm icon, an HP gauge, a highlight
/// and the troop's path, dotted for bowmen, catapults and moves without a target, solid otherwise, its texture
/// telling the arm advantage over the target.
/// </summary>
public class UIBattleTacticsTroopSlot : UIControl
{
    public const float LowHpRate = 0.2f;
    public const float InactiveAlpha = 0.2f;

    public Image? _imageFace;
    public Image? _imageTeamBG;
    public CanvasGroup? _group;
    public SceneObject?[] _ArmObj = [];
    public UIButton? _button;
    public Image? _imageHilight;
    public Image? imageGauge;
    public Sprite? normalGaugeSprite;
    public Sprite? lowHpGaugeSprite;
    public RectTransform? _attackTargetArrowRoot;
    public Image? _attackTargetArrow;
    public Sprite?[] _teamBGSprite = new Sprite?[2];
    public UILineRenderer? _solidLineRenderer;
    public UILineRenderer? _dotLineRenderer;
    public Texture? _dotStrongLineImage, _dotNormalLineImage, _dotWeakLineImage;
    public Texture? _solidStrongLineImage, _solidNormalLineImage, _solidWeakLineImage;

    private int _troopId = -1;
    private GridCoord _gridPos;
    private float _gridUISize = 100f;
    private UILineRenderer? _currentLine;
    private ArmType _arm = ArmType.NONE;
    private DetailArmType _detailArm = DetailArmType.NONE;
    private TeamTag _team;

    public ArmType ARM => _arm;
    public GridCoord GrisPos => _gridPos;
    public int TroopId => _troopId;
    public UILineRenderer? CurrentLine => _currentLine;

    public override IEnumerator Load(IWindowArgument? argument)
    {
        yield return base.Load(argument);
        if (argument is not UIBattlePawnInfoArgument record) yield break;
        _arm = record.eArm;
        _detailArm = record.eDetailArm;
        _gridPos = record.GridPos;
        _team = record.eTeam;
        yield return GameUtil.LoadSprite_Icon_HeroFace(record.BaseName, OnFaceLoaded);
    }

    private void OnFaceLoaded(Sprite? face)
    {
        if (_imageFace is not null)
        {
            if (face is not null) _imageFace.Sprite = face;
            _imageFace.Color = Color.White;
        }
        if (_attackTargetArrow is not null) _attackTargetArrow.Transform.LocalPosition = new Vector3(0, 10, 0);
        if (_imageTeamBG is not null)
        {
            if (_team == TeamTag.BlueTeam && _teamBGSprite.Length > 0 && _teamBGSprite[0] is { } blue) _imageTeamBG.Sprite = blue;
            else if (_team == TeamTag.RedTeam && _teamBGSprite.Length > 1 && _teamBGSprite[1] is { } red) _imageTeamBG.Sprite = red;
        }
        _currentLine = IsDotted(_arm, _detailArm) ? _dotLineRenderer : _solidLineRenderer;
        for (int i = 0; i < _ArmObj.Length; i++) _ArmObj[i]?.SetActive((int)_arm == i);
    }

    /// <summary>Bowmen and catapults draw dotted paths, as does a move without a target.</summary>
    public static bool IsDotted(ArmType arm, DetailArmType detail, bool hasTarget = true) =>
        arm == ArmType.BOWMAN || (arm == ArmType.SPECIAL && detail == DetailArmType.CATAPULT) || !hasTarget;

    /// <summary>The advantage a path shows: the arm circle, and the special arm's over no target at all.</summary>
    public static eArmAdvantage LineAdvantage(ArmType arm, ArmType target) =>
        target == ArmType.NONE && (arm < ArmType.FOOTMAN || arm > ArmType.BOWMAN) ? eArmAdvantage.STRONG : GameUtil.GetArmAdvantage(arm, target);

    public override void Init(IWindowArgument? argument)
    {
        base.Init(argument);
        if (argument is not UITacticsGridSlotArgument arg) return;
        _troopId = arg.TroopId;
        _gridPos = arg.GridPos;
        _gridUISize = arg.GridUISize;
    }

    public void SetHP(float hp, float maxHp)
    {
        if (imageGauge is null) return;
        // A maximum of 0 keeps the gauge full rather than dividing by it.
        float fill = maxHp > 0 ? Math.Clamp(hp, 0f, maxHp) / maxHp : 1f;
        imageGauge.FillAmount = fill;
        var sprite = fill <= LowHpRate ? lowHpGaugeSprite : normalGaugeSprite;
        if (sprite is not null) imageGauge.Sprite = sprite;
    }

    public void SetHilight(bool on) => _imageHilight?.Owner.SetActive(on);

    public bool IsHilighted => _imageHilight is { Owner.ActiveSelf: true };

    public void SetActiveSlot(bool on)
    {
        if (_group is not null) _group.Alpha = on ? 1f : InactiveAlpha;
        if (_button is not null) _button.Enabled = on;
    }

    /// <summary>The slot draws no target arrow of its own.</summary>
    public void ShowArrowTarget(bool show, bool highlight) { }

    public void SetArmAdvantageLine(ArmType targetArm, List<TacticsCommand>? commands)
    {
        _solidLineRenderer?.ClearLine();
        _dotLineRenderer?.ClearLine();
        bool dotted = IsDotted(_arm, _detailArm, targetArm != ArmType.NONE);
        _currentLine = dotted ? _dotLineRenderer : _solidLineRenderer;
        var texture = LineAdvantage(_arm, targetArm) switch
        {
            eArmAdvantage.STRONG => dotted ? _dotStrongLineImage : _solidStrongLineImage,
            eArmAdvantage.WEAK => dotted ? _dotWeakLineImage : _solidWeakLineImage,
            _ => dotted ? _dotNormalLineImage : _solidNormalLineImage,
        };
        _currentLine?.SetLineTexture(texture);
        BuildPathLine(commands);
    }

    /// <summary>The path as line points from the marker: a straight run keeps only its end; an attack adds a segment from the run's end.</summary>
    public static List<Vector3> PathPoints(GridCoord from, float cellSize, IEnumerable<TacticsCommand> commands)
    {
        var moves = new List<Vector3> { Vector3.Zero };
        var attacks = new List<Vector3>();
        var prev = from;
        (int row, int col) lastDir = (0, 0);
        foreach (var command in commands)
        {
            var cell = command.gridPos;
            var point = new Vector3(-(cell.row - from.row) * cellSize, -(cell.col - from.col) * cellSize, 0f);
            var dir = (cell.row - prev.row, cell.col - prev.col);
            switch (command.action)
            {
                case TacticsCommandType.MOVE:
                    if (lastDir != (0, 0) && dir == lastDir) moves.RemoveAt(moves.Count - 1);
                    moves.Add(point);
                    prev = cell;
                    lastDir = dir;
                    break;
                case TacticsCommandType.ATTACK:
                    attacks.Add(moves[^1]);
                    attacks.Add(point);
                    break;
            }
        }
        return [.. moves, .. attacks];
    }

    private void BuildPathLine(List<TacticsCommand>? commands)
    {
        if (_currentLine is null) return;
        _currentLine._lineVertextList.Clear();
        if (commands is not { Count: > 0 })
        {
            _currentLine.SetVerticesDirty();
            return;
        }
        _currentLine._lineVertextList.AddRange(PathPoints(_gridPos, _gridUISize, commands));
        _currentLine.SetVerticesDirty();
        RectTransform?.SetAsLastSibling();
    }

    /// <summary>Turns and stretches the attack arrow from the marker towards a point of the map.</summary>
    public void SetArrowTarget(Vector3 target)
    {
        if (_attackTargetArrow is null || _attackTargetArrowRoot is null) return;
        var arrow = _attackTargetArrow.RectTransform;
        var offset = target - Transform.LocalPosition;
        arrow.SetParent(_attackTargetArrowRoot, false);
        arrow.SizeDelta = new Vector2(offset.Length(), arrow.SizeDelta.Y);
        arrow.LocalPosition = new Vector3(0, 10, 0);
        float angle = MathF.Atan2(offset.Y, offset.X);
        _attackTargetArrowRoot.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle);
        if (Transform.Parent is { } parent) arrow.SetParent(parent, true);
    }
}
