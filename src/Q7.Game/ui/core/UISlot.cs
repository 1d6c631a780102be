using System.Collections;
using Q7.Engine;

namespace Q7.Game.UI;

/// <summary>A list cell.</summary>
public class UISlot : UIControl
{
    public override IEnumerator Load(IWindowArgument? argument)
    {
        yield break;
    }
}
