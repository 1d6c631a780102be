using System.Collections;
using Q7.Engine;

namespace Q7.Game.Features;

/// <summary>The open-source licence texts, always opened at their top.</summary>
public class UIPopup_OptionOSS : UIPopup
{
    public ScrollRect? _scrollRect;

    public override void Init(IWindowArgument? argument)
    {
        base.Init(argument);
        if (_scrollRect is not null) _scrollRect.VerticalNormalizedPosition = 1f;
    }
}
