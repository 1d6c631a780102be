using System.Numerics;
using Q7.Engine;

namespace Q7.Game.UI;
/// <summary>The hero a hero row shows: its character key, its serial among its owner's heroes and the owner's user id.</summary>
public struct HeroSlotData
{
    public int characterIdx;
    public int characterSeq;
    public string? userId;

    public HeroSlotData(int characterIdx, int characterSeq, string? userId)
    {
        this.characterIdx = characterIdx;
        this.characterSeq = characterSeq;
        this.userId = userId;
    }
}

/// <summary>The record of the self-contained hero row: the same three fields as <see cref="HeroSlotData"/>.</summary>
public struct BaseHeroSlotData
{
    public int characterIdx;
    public int characterSeq;
    public string? userId;
}

/// <summary>
/// A hero's small portrait: face, rarity frame and badge, grade stars, arm icon, level and name, leader
/// and check marks and an optional press-and-hold tooltip. Filled from a character row; a row of key 0
/// hides the portrait. Parts left empty in the asset are skipped.
/// </summary>
public class UISlotHero : Component
{
    public const string GraySwitchProperty = "_GraySwitch";
    /// <summary>The darkening that stands in for the grey face: interface images carry no material of their own.</summary>
    public static readonly Color GrayTint = new(0.45f, 0.45f, 0.45f, 1f);

    public SpriteAtlas? _atlasHeroFace;
    public SpriteAtlas? _atlasFinalHero;
    public Image? _iFace;
    public Image? _iFrame;
    public Image? _iRare;
    public SceneObject?[] _objStar = [];
    public SceneObject? _objLeader;
    public SceneObject? _check;
    public Label? _tmLv;
    public Label? _tmName;
    public Image? _iArm;
    public UITooltip_Message? _tooltipMessage;

    /// <summary>The face's grey switch: 1 in full colour, 0 grey.</summary>
    public float GraySwitch { get; private set; } = 1f;

    public void Setting(int characterIdx) => Setting(TableManager.CharacterTable.GetData(characterIdx));

    public void Setting(sCharacterTableData row)
    {
        if (row.INDEX <= 0)
        {
            Owner.SetActive(false);
            return;
        }
        Owner.SetActive(true);
        SetGraySwitch(1f);
        HeroPortraitParts.SetFace(_iFace, _atlasHeroFace, row);
        if (_iFrame is not null) _iFrame.Sprite = _atlasFinalHero?.GetSprite(SlotNames.HeroFrame(row.RARE_TYPE));
        HeroPortraitParts.SetArm(_iArm, _atlasFinalHero, row);
        if (_iRare is not null)
        {
            _iRare.Sprite = GetRareSprite(row.RARE_TYPE);
            _iRare.SetNativeSize();
        }
        HeroPortraitParts.SetStarsAndName(_objStar, _tmName, row);
        SetLv(1);
        SetLeader(false);
        SetCheck(false);
        if (_tooltipMessage is not null && _tooltipMessage.IsUseTooltip())
            _tooltipMessage.SetInfoText_Normal(GameUtil.LocalStringText(row.NAME_STRING, ""), GameUtil.LocalStringText(row.DESC_STRING, ""), false, 0, true, true);
    }

    public Sprite? GetRareSprite(int rare) => _atlasFinalHero?.GetSprite(GameUtil.GetRareImagePath_HeroData(rare));

    public void SetLv(int level)
    {
        if (_tmLv is not null) _tmLv.Text = GameUtil.LevelText(level);
    }

    public void SetLeader(bool on) => _objLeader?.SetActive(on);

    public void SetCheck(bool on) => _check?.SetActive(on);

    public bool isLeader => _objLeader is { ActiveInHierarchy: true };

    public bool isCheck => _check is { ActiveInHierarchy: true };

    /// <summary>Greys the face (true) or shows it in colour.</summary>
    public void SetFaceGray(bool gray) => SetGraySwitch(gray ? 0f : 1f);

    private void SetGraySwitch(float value)
    {
        GraySwitch = value;
        if (_iFace is not null) _iFace.Color = value >= 1f ? Color.White : GrayTint;
    }

    public Sprite? GetPosition(int value) => _atlasFinalHero?.GetSprite(SlotNames.PositionIcon(value));

    public Sprite? GetGageBack(int rare) => _atlasFinalHero?.GetSprite(SlotNames.GaugeBack(rare));

    public Sprite? GetGage(BattleDeckKind team) => _atlasFinalHero?.GetSprite(SlotNames.GaugeFill(team));
}

/// <summary>
/// A list row that wraps one portrait and remembers which hero of which player it shows. A finger held on the
/// row for more than a second, without moving 10 pixels, opens that hero's information once the battle
/// tutorial is cleared, when the row knows the owner, the serial and the hero.
/// </summary>
public class UISlot_BaseHero_ : UIBaseReuseSlot
{
    public const float MoveTolerance = 10f;

    public UISlotHero? _uISlotHero;
    protected HeroSlotData _data;
    private Vector2 pressPosition;
    private float pressTime;
    private bool pressing;

    public static readonly float longPressTime = 1.0f;

    /// <summary>Whether the battle tutorial is cleared, as the tutorial manager knows it.</summary>
    public static bool IsBattleTutorialCleared() => TutorialManager.inst.CheckTutorialGroupClear(TutorialType.BATTLE);

    public HeroSlotData Data => _data;

    public bool IsPressPending => pressing;

    public virtual void Setting(HeroSlotData data)
    {
        _data = data;
        _uISlotHero?.Setting(data.characterIdx);
    }

    public void SetLv(int level) => _uISlotHero?.SetLv(level);

    public void SetLeader(bool on) => _uISlotHero?.SetLeader(on);

    public virtual void SetFaceGray(bool gray) => _uISlotHero?.SetFaceGray(gray);

    public virtual void SetCheck(bool on)
    {
        if (_uISlotHero?._check is not null) _uISlotHero.SetCheck(on);
    }

    public bool isLeader => _uISlotHero?.isLeader ?? false;

    public virtual bool isCheck => _uISlotHero?.isCheck ?? false;

    public Sprite? GetBarBackSprite(int rare) => _uISlotHero?.GetGageBack(rare);

    public Sprite? GetBarSprite(BattleDeckKind team) => _uISlotHero?.GetGage(team);

    public Sprite? GetPosSprite(int value) => _uISlotHero?.GetPosition(value);

    protected sCharacterTableData CharacterRow => TableManager.CharacterTable.GetData(_data.characterIdx);

    protected override void OnEnable()
    {
        base.OnEnable();
        TouchEventHandler.onTouchDownHandler += OnTouchDown;
        TouchEventHandler.onTouchHandler += OnTouchHeld;
        TouchEventHandler.onTouchUpHandler += OnTouchUp;
    }

    protected override void OnDisable()
    {
        TouchEventHandler.onTouchDownHandler -= OnTouchDown;
        TouchEventHandler.onTouchHandler -= OnTouchHeld;
        TouchEventHandler.onTouchUpHandler -= OnTouchUp;
        base.OnDisable();
    }

    private void OnTouchDown(Touch touch)
    {
        if (IsDestroyed || !Owner.ActiveSelf) return;
        var events = UISystem.Of(Host).EventSystem;
        if (events.CurrentSelected is not { } selected || !ReferenceEquals(selected, Owner)) return;
        pressPosition = InputSystem.Of(Host).MousePosition;
        pressTime = (float)Host.Clock.Elapsed;
        pressing = true;
    }

    private void OnTouchHeld(Touch touch)
    {
        if (!pressing || IsDestroyed) return;
        if (Vector2.Distance(pressPosition, InputSystem.Of(Host).MousePosition) < MoveTolerance)
        {
            if ((float)Host.Clock.Elapsed - pressTime <= longPressTime) return;
            if (!string.IsNullOrEmpty(_data.userId) && _data.characterSeq > 0 && _data.characterIdx > 0)
            {
                if (!IsBattleTutorialCleared()) return;
                CommonKitServices.HeroInfoOpener(_data.userId, _data.characterSeq);
            }
        }
        pressing = false;
    }

    private void OnTouchUp(Touch touch) => pressing = false;
}

/// <summary>A hero row with a cover; the hero book covers the heroes of a set the player has not collected.</summary>
public class UISlot_HeroHide : UISlot_BaseHero_
{
    public SceneObject? hide;

    public override void Setting(HeroSlotData data)
    {
        base.Setting(data);
        SetHide(false);
    }

    public void SetHide(bool on) => hide?.SetActive(on);

    public bool isHide => hide is { ActiveSelf: true };
}

/// <summary>A hero row that plays the resurrection effect of the chronicle campaign.</summary>
public class UISlot_HeroChronicleResurrection : UISlot_BaseHero_
{
    public UIParticles? _effect;

    public override void Setting(HeroSlotData data)
    {
        base.Setting(data);
        StopEffect();
    }

    public void PlayEffect() => _effect?.Play(0);

    public void StopEffect() => _effect?.Stop();
}

/// <summary>The self-contained hero row: the portrait's parts on the row itself, without check mark or tooltip.</summary>
public class UISlot_BaseHero : UIBaseReuseSlot
{
    public SpriteAtlas? _atlasHeroFace;
    public SpriteAtlas? _atlasFinalHero;
    public Image? _iFace;
    public Image? _iFrame;
    public Image? _iRare;
    public SceneObject?[] _objStar = [];
    public SceneObject? _objLeader;
    public Label? _tmLv;
    public Label? _tmName;
    public Image? _iArm;
    protected BaseHeroSlotData _data;

    public BaseHeroSlotData Data => _data;

    public virtual void Setting(BaseHeroSlotData data)
    {
        _data = data;
        var row = TableManager.CharacterTable.GetData(data.characterIdx);
        if (row.INDEX <= 0)
        {
            Owner.SetActive(false);
            return;
        }
        Owner.SetActive(true);
        HeroPortraitParts.SetFace(_iFace, _atlasHeroFace, row);
        if (_iFrame is not null)
        {
            if (_atlasFinalHero is not null) _iFrame.Sprite = _atlasFinalHero.GetSprite(SlotNames.HeroFrame(row.RARE_TYPE));
            _iFrame.Owner.SetActive(_atlasFinalHero is not null);
        }
        HeroPortraitParts.SetArm(_iArm, _atlasFinalHero, row);
        if (_iRare is not null)
        {
            var badge = GameUtil.GetBaseRareImagePath_HeroData(row.BORN_RARE, row.RARE_TYPE);
            bool show = _atlasFinalHero is not null && badge.Length > 0;
            if (show)
            {
                _iRare.Sprite = _atlasFinalHero!.GetSprite(badge);
                _iRare.SetNativeSize();
            }
            _iRare.Owner.SetActive(show);
        }
        HeroPortraitParts.SetStarsAndName(_objStar, _tmName, row);
        SetLv(1);
        SetLeader(false);
    }

    public void SetLv(int level)
    {
        if (_tmLv is not null) _tmLv.Text = GameUtil.LevelText(level);
    }

    public void SetLeader(bool on) => _objLeader?.SetActive(on);

    public bool isLeader => _objLeader is { ActiveInHierarchy: true };
}

/// <summary>The parts both hero portraits fill the same way.</summary>
internal static class HeroPortraitParts
{
    public static void SetFace(Image? face, SpriteAtlas? atlas, in sCharacterTableData row)
    {
        if (face is not null) face.Sprite = atlas?.GetSprite(GameUtil.HeroFacePrefix + row.BASE_NAME);
    }

    /// <summary>The arm icon, shown only when the atlas is there and the hero's arm has an icon.</summary>
    public static void SetArm(Image? icon, SpriteAtlas? atlas, in sCharacterTableData row)
    {
        if (icon is null) return;
        var arm = GameUtil.GetArmImagePath_HeroData(row.ARM, row.DETAIL_ARM);
        bool show = atlas is not null && arm.Length > 0;
        if (show) icon.Sprite = atlas!.GetSprite(arm);
        icon.Owner.SetActive(show);
    }

    public static void SetStarsAndName(SceneObject?[] stars, Label? name, in sCharacterTableData row)
    {
        for (int i = 0; i < stars.Length; i++) stars[i]?.SetActive(i < row.STAR_GRADE);
        if (name is not null) name.Text = GameUtil.LocalStringText(row.NAME_STRING, "");
    }
}
