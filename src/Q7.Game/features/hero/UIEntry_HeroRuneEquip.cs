using Q7.Engine;

namespace Q7.Game.Features;

/// <summary>
/// One equip position of the hero on the rune tab: the rune worn there, or an empty socket whose attention mark
/// says that a free rune of its part is owned.
/// </summary>
public class UIEntry_HeroRuneEquip : Component
{
    public RunePart _ePart;
    public UISlot_Item? _item;
    public SceneObject? _iAttention;
    public UIParticles? _aniEquip;
    /// <summary>The socket's backgrounds: empty, worn, or pulsing while the rune list is filtered to its part.</summary>
    public UIRuneEquipSlot? _slot;

    public stRune _rune { get; private set; }

    public RunePart GetePart => _ePart;

    /// <summary>No argument: empty. A rune as the first argument: that rune is shown.</summary>
    public void Init(object[]? arguments)
    {
        if (arguments is { Length: > 0 } && arguments[0] is stRune rune)
        {
            _rune = rune;
            _item?.Owner.SetActive(true);
            _item?.Setting(rune.item.itemIdx);
            _item?.SetRuneLevel(rune.level);
            _iAttention?.SetActive(false);
            _slot?.Setting(rune, null);
            return;
        }
        _rune = default;
        _slot?.Setting(default, null);
        _item?.Owner.SetActive(false);
        bool free = UserData.dicRune.Values.Any(r => r.characterSeq == 0 && r.tableData.TYPE == _ePart);
        _iAttention?.SetActive(free);
    }

    /// <summary>How long the equip flash shows, in seconds of game time.</summary>
    public const double EquipFlashSeconds = 0.6;
    private double _equipFlashEnd;

    /// <summary>The equip animation: the socket's flash, gone again after a moment.</summary>
    public void EquipAniPlay()
    {
        if (_aniEquip is null) return;
        _aniEquip.Play(0);
        _equipFlashEnd = Host.Clock.Elapsed + EquipFlashSeconds;
    }

    public bool IsEquipAniPlaying => _aniEquip is { Owner.ActiveSelf: true };

    protected override void Update()
    {
        base.Update();
        if (_aniEquip is { Owner.ActiveSelf: true } flash && Host.Clock.Elapsed >= _equipFlashEnd) flash.Stop();
    }
}
