using System.Collections;
using System.Numerics;
using System.Text;
using Q7.Engine;

namespace Q7.Game.Core;
public static partial class GameUtil
{
    /// <summary>The colour of a side's gauge: blue, red, grey for any other side.</summary>
    public static Color TeamGaugeColor(TeamTag team) => team switch
    {
        TeamTag.BlueTeam => new Color(40 / 255f, 120 / 255f, 170 / 255f, 1f),
        TeamTag.RedTeam => new Color(180 / 255f, 60 / 255f, 50 / 255f, 1f),
        _ => new Color(155 / 255f, 155 / 255f, 155 / 255f, 1f),
    };
}

/// <summary>
/// The base of the troop portrait slots: a hero face that turns grey when the troop dies, an HP bar, a death mark
/// and nine buff slots. It counts as loaded once the face and the nine buff slots have arrived.
/// </summary>
public class BaseTroopBattleSlot : UIControl
{
    public const int BuffSlotCount = 9;
    public const string RedBuffSlotTemplate = "TroopRedBuffSlot", BlueBuffSlotTemplate = "TroopBlueBuffSlot";

    public readonly List<TroopBuffSlotUIControl> objBuffSlot = [];
    public RectTransform? transBuffRoot;
    public Image? imageFace;
    public Image? imageGauge;
    public Image? imgDie;
    public SmoothGaugeUIControl? smoothGaugeUIControl;

    public bool IsLoaded { get; private set; }
    public bool IsFaceGrey => imageFace is not null && imageFace.Color == UISlotHero.GrayTint;

    public virtual void CoInit(UITroopInfoArgument troop, Action? onClick, Action? onLoadFinished) => StartRoutine(LoadRoutine(troop, onLoadFinished));

    private IEnumerator LoadRoutine(UITroopInfoArgument troop, Action? onLoadFinished)
    {
        smoothGaugeUIControl?.Init(troop.Hp, troop.MaxHp, false);
        int loaded = 0;
        if (imageFace is not null)
            yield return GameUtil.LoadSprite_Icon_HeroFace(troop.BaseName, sprite =>
            {
                if (sprite is not null) imageFace.Sprite = sprite;
                imageFace.Color = Color.White;
            });
        // A slot without a face, or a buff slot that cannot load, still finishes: the count is of parts tried.
        loaded++;
        imgDie?.Owner.SetActive(false);
        string template = troop.eTeam switch { TeamTag.RedTeam => RedBuffSlotTemplate, TeamTag.BlueTeam => BlueBuffSlotTemplate, _ => "" };
        for (int i = 0; i < BuffSlotCount; i++)
        {
            yield return LoadUIObject<TroopBuffSlotUIControl>(template, transBuffRoot ?? Transform, slot =>
            {
                if (slot is null) return;
                objBuffSlot.Add(slot);
                slot.Owner.SetActive(false);
            });
            loaded++;
        }
        while (loaded != BuffSlotCount + 1) yield return null;
        IsLoaded = true;
        onLoadFinished?.Invoke();
    }

    public virtual void OnDie() => BaseOnDie();

    /// <summary>The death of the base: the mark, the buff slots stopped, the grey face.</summary>
    protected void BaseOnDie()
    {
        imgDie?.Owner.SetActive(true);
        foreach (var slot in objBuffSlot) slot.Stop();
        if (imageFace is not null) imageFace.Color = UISlotHero.GrayTint;
    }

    /// <summary>The slot of the buff's group, else the first free one; with all nine in use nothing shows.</summary>
    public void StartBuff(AuraBuffEntry buff)
    {
        var slot = objBuffSlot.Find(s => s.isUser && s.nGroupIdx == buff._buffGroupId) ?? objBuffSlot.Find(s => !s.isUser);
        slot?.StartBuff(buff);
    }

    public void StopBuff()
    {
        foreach (var slot in objBuffSlot) slot.Stop();
    }

    public void smgUpdate(float hp) => smoothGaugeUIControl?.StartUpdateGauge(hp);
}

/// <summary>One buff icon of a troop slot: in use while shown.</summary>
public class TroopBuffSlotUIControl : UIControl
{
    public RawImage? rawImgBuff;
    /// <summary>A time gauge nothing drives: the slot frees only through <see cref="StopBuff"/>.</summary>
    public Image? imgTimeGauge;

    /// <summary>The buff group the slot shows, so that a group's next start comes back to the same slot.</summary>
    public int nGroupIdx { get; private set; }
    public bool isUser { get; private set; }

    public void StartBuff(AuraBuffEntry entry)
    {
        Owner.SetActive(true);
        nGroupIdx = entry._buffGroupId;
        isUser = true;
    }

    public void StopBuff()
    {
        isUser = false;
        Owner.SetActive(false);
    }

    /// <summary>The control base's stop: it leaves the slot as it is.</summary>
    public override void Stop() { }
}

/// <summary>
/// A player-side troop slot: a friend button, a count frame and trail that show while the slot is active, a world
/// cool-time gauge and an open/close tween.
/// </summary>
public class TroopBattleBlueSlotUIControl : BaseTroopBattleSlot
{
    public static readonly Color ActiveCountColor = new(30 / 255f, 30 / 255f, 30 / 255f, 1f);
    public static readonly Color InactiveCountColor = new(165 / 255f, 165 / 255f, 165 / 255f, 1f);

    public UIButton? btnFriend;
    public Image? countFrame;
    public EventTrigger? trigger;
    public Image? imageSkill;
    public Label? textCount;
    public UITweenOpenClose? tween;
    public Image? imgWorldCoolTimeGauge;
    public Image? imgTrail;
    private float _stateChangeTime;
    private bool _isActiveState;
    private bool _isSpinning;

    public bool IsActiveState => _isActiveState;
    public int SpinCount { get; private set; }

    public override void CoInit(UITroopInfoArgument troop, Action? onClick, Action? onLoadFinished)
    {
        base.CoInit(troop, onClick, onLoadFinished);
        if (btnFriend is not null && onClick is not null) btnFriend.OnClick.AddListener(onClick);
        countFrame?.Owner.SetActive(false);
        imgTrail?.Owner.SetActive(false);
        // A new slot always passes through the inactive branch.
        _isActiveState = true;
        SetStateChange(false);
    }

    public override void OnDie()
    {
        SetStateChange(false);
        base.OnDie();
    }

    public void SetStateChange(bool active)
    {
        if (active == _isActiveState) return;
        _isActiveState = active;
        if (active)
        {
            countFrame?.Owner.SetActive(true);
            imgTrail?.Owner.SetActive(true);
            _stateChangeTime = (float)Time.Elapsed;
            if (!_isSpinning) StartRoutine(TrailSpin());
            if (textCount is not null) textCount.Color = ActiveCountColor;
        }
        else
        {
            countFrame?.Owner.SetActive(false);
            imgTrail?.Owner.SetActive(false);
            if (textCount is not null) textCount.Color = InactiveCountColor;
        }
    }

    private IEnumerator TrailSpin()
    {
        _isSpinning = true;
        SpinCount++;
        try
        {
            while (imgTrail is { Owner.ActiveSelf: true } trail)
            {
                float speed = TimeManager.Exists ? TimeManager.inst.Speed : 1f;
                float degrees = (float)(Time.Elapsed % 10.0) * 250f * speed;
                trail.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f);
                yield return null;
            }
        }
        finally
        {
            _isSpinning = false;
        }
    }

    public void WorldCoolTimeGaugeUpdate(float fill)
    {
        if (imgWorldCoolTimeGauge is not null) imgWorldCoolTimeGauge.FillAmount = fill;
    }

    public void SetTween(bool open)
    {
        if (tween is null) return;
        tween.State = !open;
        tween.Play();
    }

    public void AddEventListener(EventTriggerType type, Action<PointerEventData> listener)
    {
        if (trigger is not null) TroopSlotEvents.Of(trigger, type).AddListener(e => listener(e));
    }
}

/// <summary>The pointer events of a slot's trigger list, by kind.</summary>
public enum EventTriggerType { PointerEnter, PointerExit, PointerDown, PointerUp, PointerClick, BeginDrag, Drag, EndDrag }

internal static class TroopSlotEvents
{
    public static UIEvent<PointerEventData> Of(EventTrigger trigger, EventTriggerType type) => type switch
    {
        EventTriggerType.PointerEnter => trigger.PointerEnter,
        EventTriggerType.PointerExit => trigger.PointerExit,
        EventTriggerType.PointerDown => trigger.PointerDown,
        EventTriggerType.PointerUp => trigger.PointerUp,
        EventTriggerType.BeginDrag => trigger.BeginDrag,
        EventTriggerType.Drag => trigger.Drag,
        EventTriggerType.EndDrag => trigger.EndDrag,
        _ => trigger.PointerClick,
    };
}

/// <summary>A support troop's slot: locked at half alpha until its support call, back to half alpha (still unlocked) on death.</summary>
public class TroopBattlSupportSlotUIControl : TroopBattleBlueSlotUIControl
{
    public Image? imgLock;
    public CanvasGroup? group;

    public bool IsDie { get; private set; }
    public bool IsLock { get; private set; }

    public override void CoInit(UITroopInfoArgument troop, Action? onClick, Action? onLoadFinished)
    {
        base.CoInit(troop, onClick, onLoadFinished);
        IsDie = false;
        SetLock(true);
        SetGroupAlpha(0.5f);
    }

    public override void OnDie()
    {
        SetStateChange(false);
        BaseOnDie();
        IsDie = true;
        SetGroupAlpha(0.5f);
    }

    public void SupportCallback(bool active)
    {
        SetLock(false);
        SetGroupAlpha(1f);
        SetStateChange(active);
    }

    public void SetLock(bool locked)
    {
        if (imgLock is not null) imgLock.Enabled = locked;
        IsLock = locked;
    }

    public void SetGroupAlpha(float alpha)
    {
        if (group is not null) group.Alpha = alpha;
    }
}

/// <summary>An enemy troop's slot: the base's behaviour only.</summary>
public class TroopBattleRedSlotUIControl : BaseTroopBattleSlot;

/// <summary>A selection button with a glow marker.</summary>
public class TroopBattleBatchUIControl : Component
{
    public static readonly Color SelectedColor = new(3 / 255f, 251 / 255f, 254 / 255f, 1f);

    public Image? imgSelect;
    public Image? imgGlow;
    public UIButton? btn;
    public int charIndex;
    public int arrIndex;

    public void BtnEvent(Action action)
    {
        if (btn is not null) btn.OnClick.AddListener(action);
    }

    public void SelectUI(bool selected)
    {
        if (imgSelect is not null) imgSelect.Color = selected ? SelectedColor : Color.White;
        imgGlow?.Owner.SetActive(selected);
    }

    public Vector2 GetImgGlowUIPos() => imgGlow?.RectTransform.AnchoredPosition ?? Vector2.Zero;

    public void SetImgGlowUIPos(Vector2 position)
    {
        if (imgGlow is not null) imgGlow.RectTransform.AnchoredPosition = position;
    }
}

/// <summary>A comment line typed out line by line on real time, one line per read time, gone after the last; a comment cannot be replaced while it shows.</summary>
public class TroopBattleCommentUIControl : UIControl
{
    public UITextQ7? _commentText;
    public float _lineReadTime = 1f;
    private string[] _lines = [];
    private float _startTime, _endTime;
    private readonly StringBuilder _builder = new();
    private string _comment = "";
    private int _shownLineCount;
    private bool _isShowing;

    public bool IsShowing => _isShowing;
    public string Comment => _comment;

    public void ShowComment(string text)
    {
        if (_commentText is null || _isShowing) return;
        _commentText.Text = "";
        _shownLineCount = 0;
        _builder.Clear();
        _comment = text ?? "";
        _lines = _comment.Split('\n');
        _startTime = (float)Time.UnscaledElapsed;
        _endTime = _startTime + _lineReadTime * _lines.Length;
        Owner.SetActive(true);
        _isShowing = true;
    }

    protected override void Update()
    {
        float now = (float)Time.UnscaledElapsed;
        if (now >= _endTime)
        {
            Owner.SetActive(false);
            _isShowing = false;
            return;
        }
        if (now > _startTime + _lineReadTime * _shownLineCount && _shownLineCount < _lines.Length)
        {
            _builder.Append(_lines[_shownLineCount]);
            if (_shownLineCount < _lines.Length - 1) _builder.Append('\n');
            _shownLineCount++;
            if (_commentText is not null) _commentText.Text = _builder.ToString();
        }
    }
}

/// <summary>An information slot: the side's frame, the face and a gauge in the side's colour.</summary>
public class TroopBattleInfoUIControl : UIControl
{
    public RectTransform?[] trans = new RectTransform?[2];
    public Image? imageFace;
    public Image? imageGauge;
    public UIButton? btnFriend;
    public EventTrigger? trigger;

    public void Init(TeamTag team)
    {
        for (int i = 0; i < trans.Length; i++) trans[i]?.Owner.SetActive((int)team == i + 1);
    }

    public IEnumerator FaceLoad(string imageName, TeamTag team)
    {
        if (imageFace is not null)
            yield return GameUtil.LoadSpriteAsync(GameUtil.ImagesBundle, imageName, sprite => { if (sprite is not null) imageFace.Sprite = sprite; });
        if (imageGauge is not null) imageGauge.Color = GameUtil.TeamGaugeColor(team);
    }

    public void SetGaugeValue(float fill)
    {
        if (imageGauge is not null) imageGauge.FillAmount = fill;
    }

    public void SetButtonEvent(Action action)
    {
        if (btnFriend is not null) btnFriend.OnClick.AddListener(action);
    }

    public void AddEventListener(EventTriggerType type, Action<PointerEventData>? listener, Action? action)
    {
        if (trigger is null) return;
        TroopSlotEvents.Of(trigger, type).AddListener(e =>
        {
            listener?.Invoke(e);
            action?.Invoke();
        });
    }
}

/// <summary>A troop's two skills, one block each (icon, name, description), 120 units high per block shown.</summary>
public class TroopBattleSkillInfoUIControl : UIControl
{
    public const float BlockHeight = 120f;

    public SceneObject? _skill1RootObj;
    public RawImage? _skill1Icon;
    public UITextMeshQ7? _skill1NameText, _skill1DescText;
    public SceneObject? _skill2RootObj;
    public RawImage? _skill2Icon;
    public UITextMeshQ7? _skill2NameText, _skill2DescText;

    public void SetSkillInfo(int skill1, int skill2, Texture? icon1, Texture? icon2)
    {
        _skill1RootObj?.SetActive(false);
        _skill2RootObj?.SetActive(false);
        _skill1Icon?.ClearTexture();
        _skill2Icon?.ClearTexture();
        foreach (var label in new[] { _skill1NameText, _skill1DescText, _skill2NameText, _skill2DescText })
            if (label is not null) label.Text = "";
        int blocks = 0;
        if (Fill(skill1, icon1, _skill1RootObj, _skill1Icon, _skill1NameText, _skill1DescText)) blocks++;
        if (Fill(skill2, icon2, _skill2RootObj, _skill2Icon, _skill2NameText, _skill2DescText)) blocks++;
        var rect = RectTransform ?? Owner.Transform as RectTransform;
        if (rect is not null) rect.SizeDelta = new Vector2(rect.SizeDelta.X, BlockHeight * blocks);
    }

    private bool Fill(int skill, Texture? icon, SceneObject? root, RawImage? iconImage, Label? name, Label? desc)
    {
        if (name is null || desc is null || !TableManager.SkillTable.GetData(skill, out var row) || row.INDEX <= 0) return false;
        root?.SetActive(true);
        if (iconImage is not null && icon is not null) iconImage.SetTexture(icon.GetHandle(Host.Renderer), icon.Width, icon.Height, icon.Name);
        name.Text = GameUtil.LocalStringText(row.NAME_STRING, "");
        desc.Text = GameUtil.MakeSkillDescriptionString(skill, 1);
        return true;
    }
}

/// <summary>A floating buff icon with an open/close tween.</summary>
public class BuffUI : FloatingUI
{
    public RawImage? _rawImgBuff;
    public UITweenOpenClose? _tween;

    public void SetBuffImage(string textureName)
    {
        Owner.SetActive(true);
        if (_rawImgBuff is not null && _rawImgBuff.TextureName != textureName) StartRoutine(GameUtil.LoadUITexture(_rawImgBuff, textureName, true));
        if (_tween is null) return;
        _tween.State = true;
        _tween.Play();
    }

    public void End()
    {
        if (_tween is not null) _tween.State = true;
        Owner.SetActive(false);
        if (_rawImgBuff is not null) _rawImgBuff.RectTransform.AnchoredPosition = Vector2.Zero;
    }
}

/// <summary>A compact troop skill button: face, use-point text, HP bar and a pressed mark.</summary>
public class TroopSkillUIcontrol : UIControl
{
    public Label? skillUsePoint;
    public Image? faceImage;
    public UIButton? btn;
    public Image? hpProgressBar;
    public Image? imgClick;

    public IEnumerator Setting(string faceName)
    {
        if (faceImage is not null)
            yield return GameUtil.LoadSpriteAsync(GameUtil.ImagesBundle, faceName, sprite => { if (sprite is not null) faceImage.Sprite = sprite; });
        imgClick?.Owner.SetActive(false);
    }

    public void SkillButton(Action onClick)
    {
        if (btn is not null) btn.OnClick.AddListener(onClick);
    }

    public void HpProgressbarUpdate(float hp, float maxHp)
    {
        // A maximum of 0 keeps the bar full rather than dividing by it.
        if (hpProgressBar is not null) hpProgressBar.FillAmount = maxHp > 0 ? hp / maxHp : 1f;
    }

    public void Click(bool pressed) => imgClick?.Owner.SetActive(pressed);
}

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

/// <summary>A small enemy-side troop control: a face, a button and an HP bar set at once.</summary>
public class TroopRedInfoUIControl : UIControl
{
    public Image? faceImage;
    public UIButton? btn;
    public Image? hpProgressBar;

    public IEnumerator Setting(string imageName)
    {
        yield return GameUtil.LoadSpriteAsync(GameUtil.ImagesBundle, imageName, sprite =>
        {
            if (sprite is not null && faceImage is not null) faceImage.Sprite = sprite;
        });
    }

    public void HpProgressbarUpdate(float current, float max)
    {
        // A maximum of 0 keeps the bar full rather than dividing by it.
        if (hpProgressBar is not null) hpProgressBar.FillAmount = max > 0 ? current / max : 1f;
    }
}
