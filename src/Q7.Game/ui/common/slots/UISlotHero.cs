using System.Numerics;
using Q7.Engine;

namespace Q7.Game.UI;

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
