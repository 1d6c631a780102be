using System.Globalization;
using Q7.Engine;

namespace Q7.Game.Tables;

public enum URLType
{
    CAFE = 0,
    CUSTOMER_CENTER = 1,
    HELPER = 2,
    HELPER_GVG = 3,
    HELPER_PVP = 4,
    HELPER_GVE = 5,
    HELPER_CHRONICLE = 6,
    TWITTER = 7,
    BANNER = 8,
    COUPON = 9,
}
