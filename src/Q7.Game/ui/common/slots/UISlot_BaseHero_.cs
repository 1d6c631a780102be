using System.Numerics;
using Q7.Engine;

namespace Q7.Game.UI;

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

    // The tutorial guide sits above the kit: it names at load how it answers.
    private static Func<bool> s_battleTutorialCleared = () => false;

    /// <summary>Whether the battle tutorial is cleared, as the tutorial manager knows it.</summary>
    public static bool IsBattleTutorialCleared() => s_battleTutorialCleared();

    /// <summary>How the tutorial manager answers <see cref="IsBattleTutorialCleared"/>.</summary>
    public static void UseBattleTutorialCleared(Func<bool> cleared) => s_battleTutorialCleared = cleared;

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
