using System.Collections;
using System.Numerics;
using System.Text;
using Q7.Engine;

namespace Q7.Game.Battle;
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
