using System.Collections;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Battle;

/// <summary>One hero row of a result list: name, experience bar, MVP mark, stars, arm and face, from the hero's row.</summary>
public class UIResultCharSlot : Component
{
    public Label? texName;
    public Image? imgBar;
    public SceneObject? objMvp;
    public SceneObject?[] objStar = [];
    public Image? imgArm;
    public Image? imageFace;
    public Sprite?[] spriteArm = [];

    public void Setting(stCharacterInfo character, bool mvp)
    {
        var row = TableManager.CharacterTable.GetData(character.characterIdx);
        if (texName is not null) texName.Text = GameUtil.LocalStringText(row.NAME_STRING, "");
        if (imgBar is not null) imgBar.FillAmount = GameUtil.GetCharPercent(character);
        objMvp?.SetActive(mvp);
        for (int i = 0; i < objStar.Length; i++) objStar[i]?.SetActive(i < row.STAR_GRADE);
        GameUtil.LoadSprite_Icon_HeroFace(row.BASE_NAME, imageFace);
        int arm = (int)row.ARM;
        if (imgArm is not null && arm >= 0 && arm < spriteArm.Length && spriteArm[arm] is { } sprite) imgArm.Sprite = sprite;
    }
}
