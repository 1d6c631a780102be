using Q7.Engine;

namespace Q7.Game.UI;
/// <summary>
/// The large hero card: the full illustration framed by rarity, grade mark, arm icon, stars, name, level,
/// leader mark and a rarity effect. It keeps the row last given; every <see cref="Setting"/> resets the
/// button, leader mark, level and effects, so owners apply their extras afterwards.
/// </summary>
public class UISlot_BaseHeroCard : UIBaseReuseSlot
{
    public const string LevelKey = "UI_PROFILE_LEVEL_VIEW_TEXT";
    public const string LevelFallback = "Lv.{0}";

    public SpriteAtlas? _atlas;
    /// <summary>[0] shown for a hero, [1] for an empty card.</summary>
    public SceneObject?[] _rootState = [];
    public Label? _tmName;
    public Label? _tmLv;
    public Image? _iFace;
    public Image? _iArm;
    public Image? _iGrade;
    public Image? _iFrameGrade;
    public Image?[] _objStar = [];
    public SceneObject? Leader;
    public SceneObject? _goHeroCardEffectRoot;
    /// <summary>[0] LE, [1] SSR, [2] SR.</summary>
    public SceneObject?[] _goHeroCardEffect = [];
    public Button? _btnHeroFaceInfo;
    public sCharacterTableData heroTableData;

    public void Setting(sCharacterTableData row)
    {
        SetBtnHeroFaceInfo(false);
        heroTableData = row;
        foreach (var state in _rootState) state.Hide();
        if (row.INDEX < 1)
        {
            State(1).Show();
            return;
        }
        State(0).Show();
        SetLeader(false);
        CommonKitServices.LoadSprite_Illust_Full(row, _iFace);
        SetSprite(_iArm, GetArmSprite(row));
        SetSprite(_iGrade, GameUtil.GetRareImagePath_HeroCardData(row.RARE_TYPE));
        _iGrade?.SetNativeSize();
        if (_iGrade?.Owner.Find(CommonKitArt.RareNameLabel)?.GetComponent<Label>() is { } gradeName) gradeName.Text = GameUtil.GetHeroRareIntToString(row.RARE_TYPE);
        foreach (var effect in _goHeroCardEffect) effect.Hide();
        int rareEffect = SlotNames.CardRareEffect(row.RARE_TYPE);
        if (rareEffect >= 0 && rareEffect < _goHeroCardEffect.Length) _goHeroCardEffect[rareEffect].Show();
        SetSprite(_iFrameGrade, SlotNames.CardFrame(row.RARE_TYPE));
        GameUtil.SetGradeStar(_objStar, row.STAR_GRADE);
        if (_tmName is not null) _tmName.Text = GameUtil.LocalStringText(row.NAME_STRING, "");
        SetLv(1);
    }

    /// <summary>The card's arm icon: an arm without its own (NONE or an unknown value) shows the footman's.</summary>
    public static string GetArmSprite(sCharacterTableData row) =>
        GameUtil.GetArmImagePath_HeroCardData(row.ARM, row.DETAIL_ARM) is { Length: > 0 } name ? name : "C002_001";

    private SceneObject? State(int index) => index < _rootState.Length ? _rootState[index] : null;

    private void SetSprite(Image? image, string name)
    {
        if (image is not null) image.Sprite = _atlas?.GetSprite(name);
    }

    /// <summary>Shows the level text from level 1 on; 0 hides it.</summary>
    public void SetLv(int level)
    {
        if (_tmLv is null) return;
        _tmLv.Owner.SetActive(level > 0);
        _tmLv.Text = CommonText.Format(LevelKey, UIStrings.Local(LevelKey, LevelFallback), level);
    }

    public void SetLeader(bool on) => Leader?.SetActive(on);

    public void SetBtnHeroFaceInfo(bool enable)
    {
        if (_btnHeroFaceInfo is not null) _btnHeroFaceInfo.Enabled = enable;
    }

    public void OnClick_HeroInfo() => GameUtil.OpenPopupHeroInfo_Default(heroTableData.GROUP_ID);

    public void ShowHeroRareEffect(bool show) => _goHeroCardEffectRoot?.SetActive(show);

    /// <summary>The star images that show, in order.</summary>
    public Image[] EnableAllStar() => _objStar.Where(s => s is { Owner.ActiveSelf: true }).Select(s => s!).ToArray();
}
