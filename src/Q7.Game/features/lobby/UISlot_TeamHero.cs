using Q7.Engine;

namespace Q7.Game.Features;
/// <summary>
/// One formation slot: the hero's portrait with its face, level and position icon, the leader mark, the marks of a
/// scenario ally and of a reinforcement, the add mark of an empty place, the leader-select frame and, while a hero is
/// dragged, the badge of the position bonus that hero would get here. Setting new data clears the leader mark; an
/// empty slot never reports one. The chronicle's portraits carry an HP gauge and their own leader mark.
/// </summary>
public class UISlot_TeamHero : UISlot
{
    public int poitionIndex;
    /// <summary>The hero card's root; the formation raises it to the front and carries it while its hero is dragged.</summary>
    public SceneObject? _rootRootHero;
    public UISlot_BaseHero_? hero;
    public Color[] _colorBGPosition = TeamPositionBadge.DefaultColours;
    public Image? _iPositionBG;
    public Label? _tmPositionValue;
    public Image? _iNpc, _ifriend, _iAdd;
    public UIButton? _heroButton;
    public SceneObject? _goLeaderSelect, _goLeader;
    private TeamSlotData _slotData;

    public TeamSlotData _data => _slotData;

    public bool IsEmpty => _slotData.characterIdx <= 0;

    public bool leader => !IsEmpty && (_goLeader?.ActiveSelf ?? hero?.isLeader ?? false);

    protected override void Awake()
    {
        _iPositionBG?.Owner.SetActive(false);
        _iAdd?.Owner.SetActive(false);
        base.Awake();
    }

    public void Setting(TeamSlotData data, bool placing)
    {
        _slotData = data;
        SetLeader(false);
        _iAdd?.Owner.SetActive(false);
        _iNpc?.Owner.SetActive(data.team == BattleDeckKind.SCENARIO_NPC);
        _ifriend?.Owner.SetActive(data.team is BattleDeckKind.REINFORCE_FRIEND or BattleDeckKind.REINFORCE_GUILD or BattleDeckKind.REINFORCE_NPC);
        bool filled = data.characterIdx > 0;
        _rootRootHero?.SetActive(filled);
        if (!filled)
        {
            hero?.Setting(default);
            return;
        }
        hero?.Setting(new HeroSlotData(data.characterIdx, data.characterSeq, data.userId));
        hero?.SetLv(Math.Max(1, data.level));
        hero?.SetCheck(false);
        if (hero is UISlot_HeroPosition position) position.SetPoitionIcon(poitionIndex);
        else if (hero is UISlot_HeroPositionChronicle chronicle) chronicle.SetPoitionIcon(poitionIndex);
    }

    public void SetLeader(bool on)
    {
        _goLeader?.SetActive(on && !IsEmpty);
        hero?.SetLeader(on && !IsEmpty);
    }

    /// <summary>Leader picking: the frame shows and the card's tap sounds as a choice.</summary>
    public void SetLeaderSelectMode(bool on)
    {
        _goLeaderSelect?.SetActive(on);
        if (_heroButton is not null) _heroButton.soundKey = on ? "SE_LEADER_CHAR_SELECT" : "SE_UI_TOUCH_COMMON";
    }

    public void SetAddImgActive(bool on) => _iAdd?.Owner.SetActive(on);

    /// <summary>Shows the position bonus badge that <paramref name="characterIdx"/> would get on this slot.</summary>
    public void OnPoitionIconBG(int characterIdx) => TeamPositionBadge.Show(_iPositionBG, _tmPositionValue, _colorBGPosition, characterIdx, poitionIndex);

    public void OffPoitionIconBG() => _iPositionBG?.Owner.SetActive(false);
}
