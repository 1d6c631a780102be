using System.Collections;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Features;
public enum eDiceHeroAnim { Idle = 0, Run = 1, Attack = 2, Max = 3 }

/// <summary>
/// The player's piece on the dice board: a rectangle standing on the current cell and turned toward the next one,
/// carrying the live model of the player's profile hero, filmed on a stage of its own into the pawn's picture. It
/// walks tile by tile (one second of game time each) with the run animation and a looping footstep sound. A walk
/// that starts while the model is still loading moves the pawn all the same, without animation calls.
/// </summary>
public sealed class DicePawn : Component
{
    public RectTransform? _rectPawn;
    /// <summary>Where the hero model is made; the pawn's stage when the template sets none.</summary>
    public Transform? _gCreatePawn;
    /// <summary>The pawn's picture of its model; it stays upright while the pawn turns.</summary>
    public RawImage? picture;
    public Vector3 stagePosition = new(0, -1400, 2400);

    private UIDiceHero? _diceHero;
    private PreviewStage? _stage;
    private Routine? _createRoutine;
    public int moveSoundIdx = -1;

    public UIDiceHero? DiceHero => _diceHero is { IsDestroyed: false } hero ? hero : null;
    public PreviewStage? Stage => _stage;
    public bool IsCreating => _createRoutine is { IsDone: false };
    /// <summary>The camera that films the model; none before the stage exists.</summary>
    public Transform? CameraTransform => _stage?.Camera.Transform;
    public float FacingDegrees { get; private set; }
    private Vector2? _pictureOffset;

    private void EnsureStage()
    {
        if (_stage is { IsAlive: true }) return;
        _stage = PreviewStage.Create(Owner.Host, "DicePawn", stagePosition, new Vector3(0, 1.15f, -5f), new Vector3(2, 0, 0), 34,
            new Color(0, 0, 0, 0), 192, 240);
        var root = new SceneObject("PawnRoot", _stage.Root) { Layer = _stage.Root.Layer };
        // The model faces the camera, which looks along +z.
        root.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        _gCreatePawn ??= root.Transform;
    }

    /// <summary>Starts making the profile hero's model; an older model is replaced when the new one arrives.</summary>
    public void Create(int position)
    {
        if (_createRoutine is { IsDone: false } running) StopRoutine(running);
        _createRoutine = StartRoutine(CreateRoutine(position));
    }

    private IEnumerator CreateRoutine(int position)
    {
        int heroIdx = UserData.userInfo.profileCharIdx;
        EnsureStage();
        var row = TableManager.CharacterTable.GetData(heroIdx);
        var costume = TableManager.CostumeTable.GetDefalutCotumeDataByGroupId(row.COSTUME_GROUP_ID);
        yield return GameUtil.Resource.CreatePrefab_HeroUnit(MeshType.Low, heroIdx, costume.ID, false, model =>
        {
            if (model is null) return;
            if (_diceHero is { IsDestroyed: false } old && old.Owner != model) SceneObject.Destroy(old.Owner);
            if (_stage is { IsAlive: true } stage) SceneObjectExtensions.ChangeLayersRecursively(model, stage.Root.Layer);
            model.Transform.LocalPosition = Vector3.Zero;
            _diceHero = model.AddComponent<UIDiceHero>();
            _diceHero.Init(heroIdx);
        }, _gCreatePawn);
        if (IsDestroyed) yield break;
        PawnSetPos(position);
        PawnActive(true);
    }

    private static Vector2 PositionOf(in sEventDiceGameRewardTableData tile) => new(tile.POS_X, tile.POS_Y);

    /// <summary>Turns the pawn so that its up points from one cell to the other; the model turns with it, its picture stays upright.</summary>
    public void FaceTo(Vector2 from, Vector2 to)
    {
        FacingDegrees = DiceEventRules.FacingDegrees(from, to);
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, FacingDegrees * MathF.PI / 180f);
        if (_rectPawn is not null) _rectPawn.LocalRotation = turn;
        if (picture?.RectTransform is { } upright)
        {
            upright.LocalRotation = Quaternion.Inverse(turn);
            // The picture's lift above the cell is the screen's, not the turned pawn's, so the hero stays on its cell.
            _pictureOffset ??= upright.AnchoredPosition;
            upright.AnchoredPosition = Vector2.Transform(_pictureOffset.Value, Quaternion.Inverse(turn));
        }
        if (DiceHero is { } hero) hero.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -DiceEventRules.ModelTurnDegrees(FacingDegrees) * MathF.PI / 180f);
    }

    public void PawnSetPos(int position)
    {
        var tile = TableManager.DiceGameRewardTable.GetData(position);
        var next = TableManager.DiceGameRewardTable.GetData(tile.NEXT_BOX_NO);
        FaceTo(PositionOf(tile), PositionOf(next));
        if (_rectPawn is not null) _rectPawn.AnchoredPosition = PositionOf(tile);
        DiceHero?.PlayIdle();
    }

    public void PawnActive(bool on)
    {
        if (DiceHero is { } hero) hero.Owner.SetActive(on);
    }

    /// <summary>Shows the stage's picture and films, or stops filming.</summary>
    public void CameraActive(bool on)
    {
        if (_stage is not { IsAlive: true } stage) return;
        if (on) stage.ShowIn(picture);
        else stage.Pause();
        picture?.Owner.SetActive(on);
    }

    /// <summary>Walks <paramref name="count"/> cells on from <paramref name="tile"/>, reporting the position of each cell reached.</summary>
    public IEnumerator Move_Co(sEventDiceGameRewardTableData tile, int count, Action<Vector2>? onStep)
    {
        var from = PositionOf(tile);
        var next = TableManager.DiceGameRewardTable.GetData(tile.NEXT_BOX_NO);
        var to = PositionOf(next);
        if (count < 1)
        {
            FaceTo(from, to);
            DiceHero?.PlayIdle();
            yield break;
        }
        double t0 = Host.Clock.Elapsed;
        DiceHero?.PlayRun();
        FaceTo(from, to);
        while (Host.Clock.Elapsed - t0 < 1)
        {
            if (_rectPawn is not null) _rectPawn.AnchoredPosition = Vector2.Lerp(from, to, (float)(Host.Clock.Elapsed - t0));
            yield return null;
        }
        if (_rectPawn is not null) _rectPawn.AnchoredPosition = to;
        onStep?.Invoke(to);
        yield return Move_Co(next, count - 1, onStep);
    }

    public void MoveSoundPlay()
    {
        var arm = TableManager.CharacterTable.GetData(UserData.userInfo.profileCharIdx).ARM;
        moveSoundIdx = SoundManager.inst.Play(SoundType.SE, DiceEventRules.FootstepSound(arm), loop: true);
    }

    public void MoveSoundStop()
    {
        if (moveSoundIdx >= 0) SoundManager.inst.Stop(moveSoundIdx);
        moveSoundIdx = -1;
    }

    public void PawnDestory()
    {
        if (DiceHero is { } hero) SceneObject.Destroy(hero.Owner);
        _diceHero = null;
    }

    protected override void OnDestroy()
    {
        MoveSoundStop();
        _stage?.Release();
        base.OnDestroy();
    }
}

/// <summary>The dice pawn's hero model: its idle and run animations by the names its character row gives.</summary>
public sealed class UIDiceHero : Component
{
    public string[] _clipNames = ["", "", ""];
    public Q7.Engine.Animation? _animation;

    public string LastPlayed { get; private set; } = "";

    protected override void Awake()
    {
        base.Awake();
        _animation = Owner.GetComponentInChildren<Q7.Engine.Animation>();
    }

    public void Init(int characterIdx)
    {
        _clipNames = DiceEventRules.AnimationNames(TableManager.CharacterTable.GetData(characterIdx));
        if (_animation is not null)
        {
            SetWrap(_clipNames[(int)eDiceHeroAnim.Idle], WrapMode.Loop);
            SetWrap(_clipNames[(int)eDiceHeroAnim.Run], WrapMode.Loop);
            SetWrap(_clipNames[(int)eDiceHeroAnim.Attack], WrapMode.Once);
        }
        PlayIdle();
    }

    private void SetWrap(string name, WrapMode mode)
    {
        if (_animation?[name] is { } state) state.WrapMode = mode;
    }

    public void PlayIdle() => Play(_clipNames[(int)eDiceHeroAnim.Idle]);

    public void PlayRun() => Play(_clipNames[(int)eDiceHeroAnim.Run]);

    private void Play(string name)
    {
        LastPlayed = name;
        if (_animation?[name] is not null) _animation.Play(name);
    }
}
