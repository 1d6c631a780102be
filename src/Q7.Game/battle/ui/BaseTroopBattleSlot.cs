using System.Collections;
using System.Numerics;
using System.Text;
using Q7.Engine;

namespace Q7.Game.Battle;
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
