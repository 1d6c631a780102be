using Q7.Engine;

namespace Q7.Game.Tables;

/// <summary>A one-cut cartoon picture the loading screen may show.</summary>
public partial struct stCartoonOneCutData : ITableRow<int>
{
    [RequiredColumn] public int INDEX;
    public string? CARTOON_RESOURCE_KR;
    public string? CARTOON_RESOURCE_JP;
    public string? CARTOON_RESOURCE_TW;
    public string? ONECUT_CARTOON_TITLE_STRING;
    public int KR_ON;
    public bool isShowKR;
    public int JP_ON;
    public bool isShowJP;
    public int TW_ON;
    public bool isShowTW;

    public readonly int Key => INDEX;

    public void Cooking()
    {
        isShowKR = KR_ON == 1;
        isShowJP = JP_ON == 1;
        isShowTW = TW_ON == 1;
    }
}
