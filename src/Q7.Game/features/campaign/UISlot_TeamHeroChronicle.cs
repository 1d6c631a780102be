using Q7.Engine;

namespace Q7;

/// <summary>
/// One position of the chronicle team setup, own or enemy: the hero image with its HP gauge, the add mark of an empty
/// own position, and, while a hero is dragged, the badge of how well that hero fits here.
/// </summary>
public class UISlot_TeamHeroChronicle : UISlot
{
    public int poitionIndex;
    public UISlot_HeroPositionChronicle? hero;
    public RectTransform? _rootRootHero;
    public Image? _iPositionBG;
    public UITextMeshQ7? _tmPositionValue;
    public Color[] _colorBGPosition = TeamPositionBadge.DefaultColours;
    public Image? _iAdd;
    private UIButton? _button;
    private TeamHeroSlotData _slotData;

    public TeamHeroSlotData _data => _slotData;

    /// <summary>Whether the hero image shows its leader mark; false while it is hidden.</summary>
    public bool leader => _slotData.characterIdx > 0 && (hero?.isLeader ?? false);

    protected override void Awake()
    {
        _iPositionBG?.Owner.SetActive(false);
        _iAdd?.Owner.SetActive(false);
        if (hero is not null) _button = hero.GetComponent<UIButton>();
        base.Awake();
    }

    public void Setting(TeamHeroSlotData data, bool _ = false)
    {
        _slotData = data;
        _iAdd?.Owner.SetActive(false);
        if (hero is null) return;
        if (data.characterIdx < 1)
        {
            hero.Setting(default);
            hero.SetLeader(false);
            hero.Owner.SetActive(false);
            return;
        }
        hero.Owner.SetActive(true);
        hero.Setting(new HeroSlotData(data.characterIdx, data.characterSeq, data.userId));
        hero.SetLeader(false);
        hero.SetCheck(false);
        hero.SetLv(Math.Max(data.level, 1));
        hero.SetPoitionIcon(poitionIndex);
    }

    public void SetLeader(bool on) => hero?.SetLeader(on && _slotData.characterIdx > 0);

    public void SetAddImgActive(bool on) => _iAdd?.Owner.SetActive(on);

    public void SetLeaderSelectMode(bool on)
    {
        if (_button is not null) _button.soundKey = on ? "SE_LEADER_CHAR_SELECT" : "SE_UI_TOUCH_COMMON";
    }

    /// <summary>The badge of the dragged hero's bonus on this position; nothing for a group without a position row.</summary>
    public void OnPoitionIconBG(int characterIdx) => TeamPositionBadge.Show(_iPositionBG, _tmPositionValue, _colorBGPosition, characterIdx, poitionIndex);

    public void OffPoitionIconBG() => _iPositionBG?.Owner.SetActive(false);
}
