using Q7.Engine;

namespace Q7;

/// <summary>
/// One formation slot: the hero card with its level and leader mark, the marks of a scenario ally and of a
/// reinforcement, the add mark of an empty place, the leader-select frame and the position bonus preview. Setting
/// new data clears the leader mark; an empty slot never reports one.
/// </summary>
public class UISlot_TeamHero : UISlot
{
    public int poitionIndex;
    public UISlot_BaseHero_? _hero;
    public SceneObject? _root;
    public Button? _btnHero;
    public SceneObject? _goNpc, _goReinforce, _goAdd, _goLeaderSelect, _goLeader;
    public Label? _tmLevel, _tmName, _tmPositionBonus;
    private TeamSlotData _slotData;

    public TeamSlotData _data => _slotData;

    public bool IsEmpty => _slotData.characterIdx <= 0;

    public bool leader => !IsEmpty && (_goLeader?.ActiveSelf ?? false);

    public void Setting(TeamSlotData data, bool placing)
    {
        _slotData = data;
        SetLeader(false);
        bool filled = data.characterIdx > 0;
        _root?.SetActive(filled);
        if (filled)
        {
            _hero?.Setting(new HeroSlotData(data.characterIdx, data.characterSeq, data.userId));
            var row = TableManager.CharacterTable.GetData(data.characterIdx);
            if (_tmName is not null) _tmName.Text = GameUtil.LocalStringText(row.NAME_STRING, row.NAME_STRING);
            if (_tmLevel is not null) _tmLevel.Text = "Lv " + Math.Max(1, data.level).ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        _goNpc?.SetActive(filled && data.type == (int)BattleDeckKind.SCENARIO_NPC);
        _goReinforce?.SetActive(filled && data.type is >= (int)BattleDeckKind.REINFORCE_NPC and <= (int)BattleDeckKind.REINFORCE_GUILD);
        _goAdd?.SetActive(false);
    }

    public void SetLeader(bool on)
    {
        _goLeader?.SetActive(on && !IsEmpty);
        _hero?.SetLeader(on && !IsEmpty);
    }

    public void SetLeaderSelectMode(bool on) => _goLeaderSelect?.SetActive(on);

    public void SetAddImgActive(bool on) => _goAdd?.SetActive(on);

    /// <summary>Shows the position bonus that <paramref name="characterIdx"/> would get on this slot.</summary>
    public void OnPoitionIconBG(int characterIdx)
    {
        if (_tmPositionBonus is null) return;
        int bonus = PositionBonus(characterIdx, poitionIndex);
        _tmPositionBonus.Text = bonus > 0 ? "+" + bonus.ToString(System.Globalization.CultureInfo.InvariantCulture) : "";
        _tmPositionBonus.Owner.SetActive(bonus > 0);
    }

    public void OffPoitionIconBG() => _tmPositionBonus?.Owner.SetActive(false);

    /// <summary>The position table's bonus of a hero's character group at a slot index; 0 without one.</summary>
    public static int PositionBonus(int characterIdx, int slotIndex)
    {
        var group = TableManager.CharacterTable.GetData(characterIdx).GROUP_ID;
        if (!TableManager.PositionTable.GetData(group, out var row) || row.POSITION is not { } list || slotIndex < 0 || slotIndex >= list.Length) return 0;
        return list[slotIndex];
    }
}
