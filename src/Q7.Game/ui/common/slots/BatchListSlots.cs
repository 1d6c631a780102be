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

/// <summary>A list cell that shows a picture of the bundle "images" loaded by name, with a selection flag.</summary>
public class UIBatchSlot : UIBaseReuseSlot
{
    public RawImage? rawImg;

    /// <summary>Whether the cell is chosen; nothing in this build chooses one.</summary>
    public bool select { get; private set; }

    public void imgUpdate(string name) => StartRoutine(GameUtil.LoadTextureAsync("images", name, OnTextureLoaded));

    private void OnTextureLoaded(Texture? texture)
    {
        if (rawImg is { IsDestroyed: false } raw) GameUtil.ShowTexture(raw, texture);
    }
}

/// <summary>A hero face with its selected and not-selected pictures; it remembers the hero's serial.</summary>
public class UICharSelectSlot : UIBaseReuseSlot
{
    public Image? imgFace;
    public Image? imgSelect;
    public Image? imgNoSelect;
    private int _nSeq;

    public int nSeq => _nSeq;

    public void SetFace(stCharacterInfo info)
    {
        _nSeq = info.characterSeq;
        GameUtil.LoadSprite_Icon_HeroFace(TableManager.CharacterTable.GetData(info.characterIdx).BASE_NAME, imgFace);
    }

    public UICharSelectSlot SelectSlotChange(bool selected)
    {
        imgSelect?.Owner.SetActive(false);
        imgNoSelect?.Owner.SetActive(false);
        (selected ? imgSelect : imgNoSelect)?.Owner.SetActive(true);
        return this;
    }
}
