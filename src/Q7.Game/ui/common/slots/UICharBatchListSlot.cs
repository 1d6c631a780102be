using Q7.Engine;

namespace Q7.Game.UI;

/// <summary>A hero row of a picking list: face, arm icon, level, name, grade stars and a selection mark.</summary>
public class UICharBatchListSlot : UIBaseReuseSlot
{
    public Image? _imgFace;
    public Image? _imgARM;
    /// <summary>One arm icon per arm kind, by the character's <c>ARM</c> value.</summary>
    public Sprite?[] _sprARM = [];
    public Label? _tmLv;
    public Label? _tmName;
    public SceneObject?[] objStartGradeImg = [];
    public SceneObject? objSelect;
    private bool _select;

    public bool select => _select;

    public void Setting(stCharacterInfo info, bool selected)
    {
        var row = TableManager.CharacterTable.GetData(info.characterIdx);
        GameUtil.LoadSprite_Icon_HeroFace(row.BASE_NAME, _imgFace);
        if (_tmLv is not null) _tmLv.Text = "Lv." + info.level.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (_tmName is not null) _tmName.Text = TableManager.StringTable.GetLocalString(row.NAME_STRING, "");
        GameUtil.SetGradeStar(objStartGradeImg, row.STAR_GRADE);
        int arm = (int)row.ARM;
        if (_imgARM is not null && arm >= 0 && arm < _sprARM.Length) _imgARM.Sprite = _sprARM[arm];
        ChangeSelect(selected);
    }

    public void ChangeSelect(bool on)
    {
        objSelect?.SetActive(on);
        _select = on;
    }
}
