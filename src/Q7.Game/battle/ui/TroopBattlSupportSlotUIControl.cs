using System.Collections;
using System.Numerics;
using System.Text;
using Q7.Engine;

namespace Q7.Game.Battle;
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
