namespace Q7;

public struct stGoods
{
    public List<stList>? list;
    public string? expireTime;
    public int resetCount;

    public struct stList
    {
        /// <summary>Goods key.</summary>
        public int idx;
        public int cnt;
    }
}

/// <summary>The shop's goods, one list per tab under the tab's name.</summary>
public struct stShopGoods
{
    public List<stShopGoodsEntry>? CASH;
    public List<stShopGoodsEntry>? EVENT;
    public List<stShopGoodsEntry>? ITEM;
    public List<stShopGoodsEntry>? GOLD;
    public List<stShopGoodsEntry>? PACKAGE;
}

public struct stShopGoodsEntry
{
    public int eventIdx;
    /// <summary>Goods key.</summary>
    public int idx;
    public int remainCnt;
    public DateTime releaseDt;
}

public struct stEventShopItem
{
    public int itemIdx;
    public string? beginTime;
    public string? expireTime;
}

public struct stNoticeList
{
    public NoticeCategory category;
    public int seq;
    public string? title;
    public DateTime openTime;
}

public struct stNoticeDetail
{
    public int seq;
    public string? title;
    public string? url;
    public string? text;
}

public struct stAttendance
{
    public int type;
    public int attendanceIdx;
}

public struct stMission
{
    /// <summary>Mission-table key.</summary>
    public int missionIdx;
    public int count;
    public int reward;
}

public struct stLoginbonus
{
    public LoginBonusType type;
    public int chk;
    public int todayIdx;
    public int grpId;
    public int progress;
    public List<stLoginbonusCheck>? checkList;
}

public struct stLoginbonusCheck
{
    public int idx;
    public int day;
    public int chk;
}

public struct stBannerInfo
{
    public int idx;
    /// <summary>Display order.</summary>
    public int ord;
    public string? val;
}

public struct stConsumeRewardStatus
{
    public int eventIdx;
    public int gain;
}
