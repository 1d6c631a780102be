using Q7.Engine;

namespace Q7.Game.Tables;

/// <summary>A four-cut cartoon episode; only the traditional-Chinese pictures and flag are read.</summary>
public partial struct cCartoonFourCutData : ITableRow<int>
{
    [RequiredColumn] public int GROUP_ID;
    public string? THUMBNAIL_IMG;
    public string? FOURCUT_CARTOON_TITLE_STRING;
    public string? TAG_RESOURSE;
    public string? CARTOON_RESOURCE_01_KR;
    public string? CARTOON_RESOURCE_02_KR;
    public string? CARTOON_RESOURCE_03_KR;
    public string? CARTOON_RESOURCE_04_KR;
    public string? CARTOON_RESOURCE_01_JP;
    public string? CARTOON_RESOURCE_02_JP;
    public string? CARTOON_RESOURCE_03_JP;
    public string? CARTOON_RESOURCE_04_JP;
    public string? CARTOON_RESOURCE_01_TW;
    public string? CARTOON_RESOURCE_02_TW;
    public string? CARTOON_RESOURCE_03_TW;
    public string? CARTOON_RESOURCE_04_TW;
    public int KR_ON;
    public bool isShowKR;
    public int JP_ON;
    public bool isShowJP;
    public int TW_ON;
    public bool isShowTW;

    public readonly int Key => GROUP_ID;

    public void Cooking()
    {
        isShowKR = KR_ON == 1;
        isShowJP = JP_ON == 1;
        isShowTW = TW_ON == 1;
    }

    /// <summary>Whether the thumbnail carries a tag sprite.</summary>
    public readonly bool HasTag => !string.IsNullOrEmpty(TAG_RESOURSE) && TAG_RESOURSE != "NONE";
}
