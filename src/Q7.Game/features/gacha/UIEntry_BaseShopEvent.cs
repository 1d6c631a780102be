using System.Collections;
using System.Globalization;
using Q7.Engine;

namespace Q7.Game.Features;

/// <summary>An event view of the shop's EVENT tab: set once with its event row and the shop's refresh, refreshed when the shop shows it.</summary>
public class UIEntry_BaseShopEvent : UIEntry
{
    protected sShopEventData _eventData;
    protected Action<PKTGameShopGoodsList.Recv>? _buySuccessCallback;

    public sShopEventData EventData => _eventData;

    public virtual void Setting(sShopEventData eventData, Action<PKTGameShopGoodsList.Recv>? callback)
    {
        _eventData = eventData;
        _buySuccessCallback = callback;
    }

    public virtual void RefreshInfo() { }
}
