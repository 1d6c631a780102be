using System.Collections;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Battle;
/// <summary>
/// The card over every pawn's head: face framed in the side's colour, a gliding HP bar, arm icon, leader mark,
/// aura icons, speech bubble, name plate, skill-lock effect, matchup mark and a death sequence. It holds no battle
/// logic: the display tells it what to show. It follows its pawn through the floating base and runs a tap's action.
/// </summary>
public class TroopInfoFloatingUIControl : FloatingUI
{
    public const float HitFlashSeconds = 0.25f;
    public const float NameFadeSeconds = 0.5f;
    public const string SelectEnemySound = "SE_SELECT_ENEMY";
    public const string TouchSound = "SE_UI_TOUCH_COMMON";
    public static readonly Color HitColor = new(0.8f, 0f, 0f, 1f);

    public SceneObject? dialogGroup;
    public Image? imgSelect;
    public Image? imageFace;
    public Image? imageTeamBG;
    public Image? imageGaugeBg;
    public Image? imageCover;
    public Image? imgDie;
    public SmoothGaugeUIControl? smoothGaugeUIControl;
    public UIButton? btn;
    public CanvasGroup? group;
    public UIShake? shake;
    public Image? imgBattleDialog;
    public Label? battleDialogTalkerText;
    public Label? battleDialogText;
    public Image? imgSkillDialog;
    public Label? skillDialogTalkerText;
    public Label? skillDialogText;
    public CanvasGroup? _groupCharacterNameBG;
    public Label? _txtCharacterName;
    public SceneObject?[] _ArmObj = new SceneObject?[5];
    public SceneObject? _raidBossArmObj;
    public CanvasGroup? _canvasGroup;
    public SceneObject? _tacticsUIGroup;
    public SceneObject?[] _tacticsAdavantageObj = new SceneObject?[3];
    public Sprite?[] _teamSprite = new Sprite?[2];
    public Sprite?[] _teamSelectSprite = new Sprite?[2];
    public Sprite?[] _teamSkillChatSprite = new Sprite?[2];
    public Image? imgLeader;
    public RectTransform? _auraIconRoot;
    public UIControl_AuraState? _auraState;
    public UIParticles? _skillLockEffect;
    public UIParticles? _dieEffect;

    private Routine? _battleDialogRoutine;
    private Action? _onClick;
    private float _hitFlashStart;
    private float _nameHideTime;

    /// <summary>The face's grey switch: 1 in full colour, 0 grey (drawn as a darker tint).</summary>
    public float GraySwitch { get; private set; } = 1f;

    public bool IsDead { get; private set; }

    protected override void Awake()
    {
        base.Awake();
        imgLeader?.Owner.SetActive(false);
        _skillLockEffect?.Owner.SetActive(false);
        _dieEffect?.Owner.SetActive(false);
        _groupCharacterNameBG?.Owner.SetActive(false);
    }

    public void SetName(string? key)
    {
        var text = GameUtil.LocalStringText(key, "");
        if (battleDialogTalkerText is not null) battleDialogTalkerText.Text = text;
        if (skillDialogTalkerText is not null) skillDialogTalkerText.Text = text;
        if (_txtCharacterName is not null) _txtCharacterName.Text = text;
    }

    public void SetTeam(TeamTag team)
    {
        _auraState?.SetTeam(team);
        int side = team switch { TeamTag.BlueTeam => 0, TeamTag.RedTeam => 1, _ => -1 };
        if (side < 0) return;
        SetSprite(imgSelect, _teamSelectSprite, side);
        SetSprite(imageTeamBG, _teamSprite, side);
        SetSprite(imgSkillDialog, _teamSkillChatSprite, side);
    }

    private static void SetSprite(Image? image, Sprite?[] sprites, int index)
    {
        if (image is not null && index < sprites.Length) image.Sprite = sprites[index];
    }

    public void InitHp(float current, float max, bool applyNow) => smoothGaugeUIControl?.Init(current, max, applyNow);

    public void SetHp(float value) => smoothGaugeUIControl?.StartUpdateGauge(value);

    /// <summary>The arm icon index a troop shows: 0 foot, 1 horse, 2 bow, 3 special, 4 battering ram; -1 none.</summary>
    public static int ArmIconIndex(ArmType arm, DetailArmType detail) => arm switch
    {
        ArmType.FOOTMAN => 0,
        ArmType.HORSEMAN => 1,
        ArmType.BOWMAN => 2,
        ArmType.SPECIAL => detail == DetailArmType.BATTERINGRAM ? 4 : 3,
        _ => -1,
    };

    public void SetArm(ArmType arm, DetailArmType detail)
    {
        int shown = ArmIconIndex(arm, detail);
        for (int i = 0; i < _ArmObj.Length; i++) _ArmObj[i]?.SetActive(i == shown);
        _raidBossArmObj?.SetActive(false);
    }

    public void SetBoss()
    {
        SetArm(ArmType.NONE, DetailArmType.NONE);
        _raidBossArmObj?.SetActive(true);
    }

    public void SetLeader(bool isLeader) => imgLeader?.Owner.SetActive(isLeader);

    public void SetButtonEvent(Action? action) => _onClick = action;

    /// <summary>The button's handler, bound in the asset.</summary>
    public void OnClickThis() => _onClick?.Invoke();

    public void SetTouch(bool on)
    {
        if (_canvasGroup is not null) _canvasGroup.BlocksRaycasts = on;
        dialogGroup?.SetActive(!on);
    }

    public bool IsTouchable => _canvasGroup?.BlocksRaycasts ?? true;

    public void SetAlpha(float alpha)
    {
        if (_canvasGroup is not null) _canvasGroup.Alpha = alpha;
    }

    public void SetSelectHilight(bool on)
    {
        imgSelect?.Owner.SetActive(on);
        Transform.SetAsLastSibling();
    }

    public void SetActiveTacticsUI(bool on) => _tacticsUIGroup?.SetActive(on);

    public void SetArmAdvantage(eArmAdvantage advantage)
    {
        for (int i = 0; i < _tacticsAdavantageObj.Length; i++) _tacticsAdavantageObj[i]?.SetActive(i == (int)advantage);
    }

    public void SetSelectEnemySound(bool on)
    {
        if (btn is not null) btn.soundKey = on ? SelectEnemySound : TouchSound;
    }

    public void ShowHitEffect() => _hitFlashStart = (float)Time.UnscaledElapsed;

    public void StartShake() => shake?.StartShake();

    public void UpdateSkillState(SkillSlot slot, SkillSlotState state)
    {
        if (slot != SkillSlot.SLOT_2) return;
        _skillLockEffect?.Owner.SetActive(state.isLock);
    }

    public void OnStartAura(AuraBuffEntry entry) => _auraState?.OnStartAura(entry);

    public void OnChangeAura(AuraBuffEntry entry) => _auraState?.OnChangeAura(entry);

    public void OnEndAura(AuraBuffEntry entry) => _auraState?.OnEndAura(entry);

    public void ShowBattleDialog(string? key, float seconds, bool timeStop, Action? onHide)
    {
        if (_battleDialogRoutine is not null)
        {
            _battleDialogRoutine.Stop();
            _battleDialogRoutine = null;
        }
        imgBattleDialog?.Owner.SetActive(false);
        if (battleDialogText is not null) battleDialogText.Text = GameUtil.LocalStringText(key, "");
        // The bubble runs on the scene canvas: hiding the bar does not cut it short.
        if (Owner.ActiveInHierarchy)
        {
            Component runner = UIManager.curCanvas is { IsDestroyed: false } canvas ? canvas : this;
            _battleDialogRoutine = runner.StartRoutine(BattleDialogSequence(seconds, timeStop, onHide));
        }
        Transform.SetAsLastSibling();
    }

    private IEnumerator BattleDialogSequence(float seconds, bool timeStop, Action? onHide)
    {
        if (imgBattleDialog is null) yield break;
        // A bubble cut short (a new line, the battle's end) still gives the clock back.
        if (timeStop) TimeManager.inst.Play = false;
        try
        {
            imgBattleDialog.Owner.SetActive(true);
            yield return Wait.RealSeconds(seconds);
            imgBattleDialog.Owner.SetActive(false);
        }
        finally
        {
            if (timeStop) TimeManager.inst.Play = true;
        }
        _battleDialogRoutine = null;
        onHide?.Invoke();
    }

    public bool IsSpeaking => imgBattleDialog is { Owner.ActiveSelf: true };

    public void ClearBattleDialog()
    {
        _battleDialogRoutine?.Stop();
        _battleDialogRoutine = null;
        imgBattleDialog?.Owner.SetActive(false);
    }

    /// <summary>Skill speech bubbles are not shown on the bar.</summary>
    public void ShowSkillDialog(string? key, float seconds) { }

    public void ShowCharacterName(float seconds)
    {
        if (seconds <= 0 || _groupCharacterNameBG is null) return;
        _groupCharacterNameBG.Owner.SetActive(true);
        _groupCharacterNameBG.Alpha = 1f;
        _nameHideTime = (float)Time.UnscaledElapsed + seconds;
    }

    public void OnDie()
    {
        IsDead = true;
        if (imgDie is not null) imgDie.Enabled = true;
        SetGray(true);
        // A bar that is not shown (the raid boss has its gauge instead) has nothing to blink: it stays hidden.
        if (!Owner.ActiveInHierarchy)
        {
            Owner.SetActive(false);
            return;
        }
        StartRoutine(DieSequence());
    }

    private IEnumerator DieSequence()
    {
        if (_dieEffect is not null)
        {
            _dieEffect.Play(0);
            yield return Wait.RealSeconds(_dieEffect._playTime);
            _dieEffect.Owner.SetActive(false);
        }
        yield return Wait.Seconds(0.5f);
        float interval = 0.2f;
        yield return Wait.Seconds(interval);
        for (int i = 1; i <= 20; i++)
        {
            interval -= 0.01f;
            if (group is not null) group.Alpha = group.Alpha == 0f ? 1f : 0f;
            if (i < 20) yield return Wait.Seconds(interval);
        }
        yield return null;
        Owner.SetActive(false);
    }

    public virtual void SetGray(bool gray)
    {
        GraySwitch = gray ? 0f : 1f;
        if (imageFace is not null && _hitFlashStart == 0f) imageFace.Color = gray ? UISlotHero.GrayTint : Color.White;
    }

    public void RayCastActive(bool on)
    {
        if (imageGaugeBg is not null) imageGaugeBg.RaycastTarget = on;
    }

    /// <summary>Loads the hero face; when the load has finished the bubbles hide and <paramref name="onLoaded"/> runs.</summary>
    public IEnumerator FaceLoad(string? baseName, TeamTag team, Action? onLoaded)
    {
        yield return GameUtil.LoadSprite_Icon_HeroFace(baseName, sprite =>
        {
            if (sprite is null || imageFace is null) return;
            imageFace.Sprite = sprite;
            SetGray(false);
        });
        if (imgDie is not null) imgDie.Enabled = false;
        imgBattleDialog?.Owner.SetActive(false);
        imgSkillDialog?.Owner.SetActive(false);
        onLoaded?.Invoke();
    }

    /// <summary>What the bar shows beyond its card right now: the name plate over it and a speech or skill bubble.</summary>
    public IEnumerable<RectTransform> ShownParts()
    {
        if (_groupCharacterNameBG is { Owner.ActiveInHierarchy: true, Alpha: > 0f } plate && plate.Owner.Transform is RectTransform name) yield return name;
        if (imgBattleDialog is { Owner.ActiveInHierarchy: true } speech) yield return speech.RectTransform;
        if (imgSkillDialog is { Owner.ActiveInHierarchy: true } skill) yield return skill.RectTransform;
    }

    /// <summary>Controls the bar steps aside from while they show: the bar over a control moves out of it the shortest way.</summary>
    public IReadOnlyList<RectTransform> KeepClearOf { get; set; } = [];

    protected override void LateUpdate()
    {
        LayOut();
        float now = (float)Time.UnscaledElapsed;
        if (_hitFlashStart > 0f && imageFace is not null)
        {
            var rest = GraySwitch >= 1f ? Color.White : UISlotHero.GrayTint;
            if (now <= _hitFlashStart + HitFlashSeconds)
                imageFace.Color = Color.Lerp(rest, HitColor, Math.Clamp((now - _hitFlashStart) / HitFlashSeconds, 0f, 1f));
            else
            {
                imageFace.Color = rest;
                _hitFlashStart = 0f;
            }
        }
        if (_nameHideTime > 0f && _nameHideTime < now && _groupCharacterNameBG is not null)
        {
            if (now > _nameHideTime + NameFadeSeconds)
            {
                _groupCharacterNameBG.Owner.SetActive(false);
                _nameHideTime = 0f;
            }
            else _groupCharacterNameBG.Alpha = Math.Clamp((_nameHideTime + NameFadeSeconds - now) / NameFadeSeconds, 0f, 1f);
        }
    }

    private int _laidOutFrame = -1;

    /// <summary>
    /// This frame's place: over the troop, then aside from the bars placed before it, which are laid out first
    /// whatever order the frame's late steps run in (a bar switched off and on again runs last), so each bar steps
    /// off where the earlier ones stand now rather than where they stood a frame ago.
    /// </summary>
    public void LayOut()
    {
        int frame = Time.FrameCount;
        if (_laidOutFrame == frame) return;
        _laidOutFrame = frame;
        if (Placed is { } placed)
            foreach (var bar in placed)
            {
                if (ReferenceEquals(bar, this)) break;
                if (!bar.IsDestroyed && bar.Owner.ActiveInHierarchy) bar.LayOut();
            }
        FollowTarget();
        StepAside();
        FitTroopArea();
    }

    /// <summary>The top bar the bars stay below while it shows (the battle's band of both sides' HP and names).</summary>
    public IReadOnlyList<RectTransform> KeepBelow { get; set; } = [];

    // A bar that follows its troop under a button would hide under it (or hide it); bars of troops close together
    // would pile into one unreadable block; a bar pushed off the view is not read at all. Each bar takes the nearest
    // place to its troop that lies in the view below the top bar and on no bar placed before it, no control and (while
    // the player aims) no marked troop's ring; failing that on no bar nor control, then on no bar.
    private void StepAside()
    {
        var aim = TroopBattleMode.Instance?.SkillSystem?.CastModule is { InputState: CastInputState.WAIT_USER_INPUT } c ? c : null;
        if ((KeepClearOf.Count == 0 && Placed is null && aim is null) || RectTransform is not { } rect) return;
        var box = rect.WorldRect;
        if (box.Width <= 0 || rect.Size.X <= 0) return;
        float toCanvas = rect.Size.X / box.Width;
        // While the player aims, the marked troops' rings show whole, so the player sees what to tap.
        var rings = new List<Rect>();
        if (aim is not null && FieldCamera is { } camera && TroopBattleMode.Instance is { } mode)
            foreach (var pawn in mode.TotalBattlePawnList)
                if (pawn is not null && aim.TroopMarkerOf(pawn) is { ActiveInHierarchy: true } marker && RingOnScreen(camera, marker.Transform.Position) is { } ring)
                    rings.Add(ring);
        var bars = new List<Rect>();
        if (Placed is { } placed)
            foreach (var bar in placed)
            {
                if (ReferenceEquals(bar, this)) break;
                if (!bar.IsDestroyed && bar.Owner.ActiveInHierarchy && bar.RectTransform is { } other) bars.Add(other.WorldRect);
            }
        var controls = KeepClearOf.Where(Shown).Select(c => c.WorldRect).ToList();
        // The view the bar is read in; a bar of a troop out of the view stays out with it.
        Rect? view = null;
        if (rect.ParentRect?.WorldRect is { Width: > 0 } whole)
        {
            float top = whole.Y;
            foreach (var band in KeepBelow)
                if (Shown(band)) top = MathF.Max(top, band.WorldRect.YMax + 1);
            var inside = Rect.FromMinMax(new Vector2(whole.X, top), new Vector2(whole.XMax, whole.YMax));
            if (box.Overlaps(whole) && inside.Width >= box.Width && inside.Height >= box.Height) view = inside;
        }
        var shift = NearestClearShift(box, bars, controls, rings, view);
        if (shift != Vector2.Zero) rect.AnchoredPosition += new Vector2(shift.X * toCanvas, -shift.Y * toCanvas);
    }

    /// <summary>
    /// The least move of <paramref name="box"/> to a place inside <paramref name="view"/> (when given) that meets no
    /// bar, control or ring; failing that none of the bars and controls; failing that none of the bars; else none.
    /// The places tried stand flush beside each obstacle and the view's edges, in each direction and their crossings.
    /// </summary>
    public static Vector2 NearestClearShift(Rect box, IReadOnlyList<Rect> bars, IReadOnlyList<Rect> controls, IReadOnlyList<Rect> rings, Rect? view)
    {
        var xs = new List<float> { box.X };
        var ys = new List<float> { box.Y };
        foreach (var o in bars.Concat(controls).Concat(rings))
        {
            xs.Add(o.X - box.Width - 1);
            xs.Add(o.XMax + 1);
            ys.Add(o.Y - box.Height - 1);
            ys.Add(o.YMax + 1);
        }
        if (view is { } v)
        {
            xs.Add(Math.Clamp(box.X, v.X, v.XMax - box.Width));
            ys.Add(Math.Clamp(box.Y, v.Y, v.YMax - box.Height));
        }
        static bool Hits(Rect moved, IReadOnlyList<Rect> others)
        {
            foreach (var o in others)
                if (moved.Overlaps(o)) return true;
            return false;
        }
        for (int level = 0; level < 3; level++)
        {
            Vector2? best = null;
            float bestLength = float.MaxValue;
            foreach (var x in xs)
                foreach (var y in ys)
                {
                    var shift = new Vector2(x - box.X, y - box.Y);
                    float length = shift.LengthSquared();
                    if (length >= bestLength) continue;
                    var moved = new Rect(x, y, box.Width, box.Height);
                    if (view is { } inside && (moved.X < inside.X - 0.5f || moved.Y < inside.Y - 0.5f || moved.XMax > inside.XMax + 0.5f || moved.YMax > inside.YMax + 0.5f)) continue;
                    if (Hits(moved, bars) || (level < 2 && Hits(moved, controls)) || (level < 1 && Hits(moved, rings))) continue;
                    best = shift;
                    bestLength = length;
                }
            if (best is { } found) return found;
        }
        return Vector2.Zero;
    }

    /// <summary>The window rectangle round a target marker's ring at a ground point, or none behind the camera.</summary>
    public static Rect? RingOnScreen(Camera camera, Vector3 centre)
    {
        float r = SkillIndicatorArt.MarkerRadius;
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var edge in (ReadOnlySpan<Vector3>)[new(r, 0f, 0f), new(-r, 0f, 0f), new(0f, 0f, r), new(0f, 0f, -r)])
        {
            var p = camera.WorldToScreenPoint(centre + edge);
            if (p.Z <= 0) return null;
            minX = MathF.Min(minX, p.X);
            maxX = MathF.Max(maxX, p.X);
            minY = MathF.Min(minY, p.Y);
            maxY = MathF.Max(maxY, p.Y);
        }
        return new Rect(minX, minY, maxX - minX, maxY - minY);
    }

    private RectTransform? _troopArea;

    /// <summary>Pixels the troop's area reaches round its bar.</summary>
    public const float TroopAreaPad = 12f;

    /// <summary>
    /// A rectangle over the bar and the troop under it, drawn and tapped by nothing: a guide that asks for the troop
    /// frames both, so a tap on the troop itself reaches the battle as well as a tap on its plate.
    /// </summary>
    public RectTransform TroopArea()
    {
        if (_troopArea is { IsDestroyed: false }) return _troopArea;
        var area = new SceneObject("TroopArea", Owner).AddComponent<RectTransform>();
        area.Set(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, RectTransform?.Size ?? Vector2.Zero);
        _troopArea = area;
        FitTroopArea();
        return area;
    }

    private void FitTroopArea()
    {
        if (_troopArea is not { IsDestroyed: false } area || RectTransform is not { } rect || _target is null || _target.Owner.IsDestroyed || FieldCamera is not { } camera) return;
        var box = rect.WorldRect;
        if (box.Width <= 0 || rect.Size.X <= 0) return;
        var at = camera.WorldToScreenPoint(_target.Position);
        if (at.Z <= 0) return;
        // A little round the bar too: a frame fitted while the camera still glides keeps the whole bar inside.
        float half = UIPopup_TutorialMain.TroopHalfSize, pad = TroopAreaPad;
        float xMin = MathF.Min(box.X - pad, at.X - half), yMin = MathF.Min(box.Y - pad, at.Y - half);
        float xMax = MathF.Max(box.XMax + pad, at.X + half), yMax = MathF.Max(box.YMax + pad, at.Y + half);
        float toCanvas = rect.Size.X / box.Width;
        var centre = new Vector2((xMin + xMax) / 2, (yMin + yMax) / 2);
        area.Set(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f),
            new Vector2((centre.X - box.Center.X) * toCanvas, -(centre.Y - box.Center.Y) * toCanvas), new Vector2(xMax - xMin, yMax - yMin) * toCanvas);
    }

    /// <summary>The bars in the order they are placed each frame; this bar keeps clear of those before it.</summary>
    public IReadOnlyList<TroopInfoFloatingUIControl>? Placed { get; set; }

    // Active, and under no group faded out (the battle display hides its button groups by their alpha).
    internal static bool Shown(RectTransform control)
    {
        if (control.IsDestroyed || !control.Owner.ActiveInHierarchy) return false;
        for (var o = control.Owner; o is not null; o = o.Parent)
            if (o.GetComponent<CanvasGroup>() is { Alpha: <= 0f }) return false;
        return true;
    }
}

/// <summary>The column of aura icons on a troop's bar: one icon per aura group, the overflow queued, mirrored by side.</summary>
public class UIControl_AuraState : UIControl
{
    public VerticalLayoutGroup? _layoutGroup;
    public UIControl_AuraIcon?[] _auraIconArray = [];

    private readonly Stack<UIControl_AuraIcon> _freeIcons = new();
    private readonly Queue<AuraBuffEntry> _waitQueue = new();
    private readonly Dictionary<int, AuraBuffEntry> _waiting = [];
    private readonly Dictionary<int, UIControl_AuraIcon> _iconByGroup = [];

    public int ShownCount => _iconByGroup.Count;
    public int WaitingCount => _waiting.Count;

    protected override void Awake()
    {
        base.Awake();
        foreach (var icon in _auraIconArray)
        {
            if (icon is null) continue;
            icon.Owner.SetActive(false);
            _freeIcons.Push(icon);
        }
    }

    public void SetTeam(TeamTag team)
    {
        if (team is TeamTag.RedTeam or TeamTag.BlueTeam)
        {
            var p = Transform.LocalPosition;
            Transform.LocalPosition = p with { X = team == TeamTag.RedTeam ? Math.Abs(p.X) : -Math.Abs(p.X) };
            if (_layoutGroup is not null) _layoutGroup.ChildAlignment = team == TeamTag.RedTeam ? TextAnchor.LowerLeft : TextAnchor.LowerRight;
        }
        foreach (var icon in _auraIconArray) icon?.SetTeam(team);
    }

    public void OnStartAura(AuraBuffEntry entry)
    {
        Log.Debug("--- OnStartAura - " + entry._buffGroupId);
        if (_freeIcons.Count == 0)
        {
            if (_waiting.TryAdd(entry._buffGroupId, entry)) _waitQueue.Enqueue(entry);
            return;
        }
        var icon = _freeIcons.Pop();
        icon.OnStartAura(entry);
        icon.Owner.SetActive(true);
        icon.Transform.SetAsLastSibling();
        _iconByGroup.TryAdd(entry._buffGroupId, icon);
    }

    public void OnChangeAura(AuraBuffEntry entry)
    {
        if (_iconByGroup.TryGetValue(entry._buffGroupId, out var icon)) icon.LoadBuffIcon(entry);
    }

    public void OnEndAura(AuraBuffEntry entry)
    {
        Log.Debug("--- OnEndAura - " + entry._buffGroupId);
        _waiting.Remove(entry._buffGroupId);
        if (!_iconByGroup.Remove(entry._buffGroupId, out var icon)) return;
        icon.OnEndAura(entry);
        icon.Owner.SetActive(false);
        _freeIcons.Push(icon);
        while (_waitQueue.Count > 0)
        {
            var next = _waitQueue.Dequeue();
            if (!_waiting.Remove(next._buffGroupId)) continue;
            OnStartAura(next);
            break;
        }
    }
}

/// <summary>The one or two icons of one aura; they blink during the aura's last seconds.</summary>
public class UIControl_AuraIcon : UIControl
{
    public CanvasGroup? _group;
    public HorizontalLayoutGroup? _layoutGroup;
    public Image? _auraIcon1;
    public Image? _auraIcon2;
    public SpriteAtlas? _auraAtlas;
    public AnimationCurve _blinkCurve = AnimationCurve.Constant(0, 1, 1);
    public float _blinkTime = 5f;
    public float _blinkStartTime;

    public void SetTeam(TeamTag team)
    {
        if (_layoutGroup is null) return;
        if (team == TeamTag.RedTeam) _layoutGroup.ChildAlignment = TextAnchor.LowerLeft;
        else if (team == TeamTag.BlueTeam) _layoutGroup.ChildAlignment = TextAnchor.LowerRight;
    }

    public void OnStartAura(AuraBuffEntry entry)
    {
        float auraTime = entry._instance is AuraSkillInstance aura ? aura.AuraTime : 0f;
        _blinkStartTime = (float)Time.Elapsed + auraTime - _blinkTime;
        if (_group is not null) _group.Alpha = 1f;
        LoadBuffIcon(entry);
    }

    public void OnChangeAura(AuraBuffEntry entry) => LoadBuffIcon(entry);

    public void OnEndAura(AuraBuffEntry entry)
    {
        _auraIcon1?.Owner.SetActive(false);
        _auraIcon2?.Owner.SetActive(false);
        _blinkStartTime = 0f;
    }

    public void LoadBuffIcon(AuraBuffEntry entry)
    {
        if (_auraAtlas is null) return;
        var aura = entry._instance as AuraSkillInstance;
        SetIcon(_auraIcon1, aura?.AuraIcon1Name);
        SetIcon(_auraIcon2, aura?.AuraIcon2Name);
    }

    private void SetIcon(Image? image, string? name)
    {
        if (image is null) return;
        if (string.IsNullOrEmpty(name))
        {
            image.Owner.SetActive(false);
            return;
        }
        image.Owner.SetActive(true);
        image.Sprite = _auraAtlas?.GetSprite(name);
    }

    protected override void LateUpdate()
    {
        if (_blinkStartTime <= 0f || _blinkStartTime > (float)Time.Elapsed || _group is null) return;
        float period = _blinkCurve.Length > 0 ? _blinkCurve.Keys[^1].Time : 0f;
        float t = period > 0 ? (float)(Time.UnscaledElapsed % period) : 0f;
        _group.Alpha = _blinkCurve.Evaluate(t);
    }
}
