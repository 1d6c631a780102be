using System.Collections;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Tools;
/// <summary>The name row of the character viewer's list.</summary>
public sealed class CharViewSlot : UIBaseReuseSlot
{
    public Label? text;

    public void NameSetting(string name)
    {
        if (text is not null) text.Text = name;
    }
}
