using System.Collections;
using System.Numerics;
using System.Text;
using Q7.Engine;

namespace Q7.Game.Battle;
/// <summary>A troop's two skills, one block each (icon, name, description), 120 units high per block shown.</summary>
public class TroopBattleSkillInfoUIControl : UIControl
{
    public const float BlockHeight = 120f;

    public SceneObject? _skill1RootObj;
    public RawImage? _skill1Icon;
    public UITextMeshQ7? _skill1NameText, _skill1DescText;
    public SceneObject? _skill2RootObj;
    public RawImage? _skill2Icon;
    public UITextMeshQ7? _skill2NameText, _skill2DescText;

    public void SetSkillInfo(int skill1, int skill2, Texture? icon1, Texture? icon2)
    {
        _skill1RootObj?.SetActive(false);
        _skill2RootObj?.SetActive(false);
        _skill1Icon?.ClearTexture();
        _skill2Icon?.ClearTexture();
        foreach (var label in new[] { _skill1NameText, _skill1DescText, _skill2NameText, _skill2DescText })
            if (label is not null) label.Text = "";
        int blocks = 0;
        if (Fill(skill1, icon1, _skill1RootObj, _skill1Icon, _skill1NameText, _skill1DescText)) blocks++;
        if (Fill(skill2, icon2, _skill2RootObj, _skill2Icon, _skill2NameText, _skill2DescText)) blocks++;
        var rect = RectTransform ?? Owner.Transform as RectTransform;
        if (rect is not null) rect.SizeDelta = new Vector2(rect.SizeDelta.X, BlockHeight * blocks);
    }

    private bool Fill(int skill, Texture? icon, SceneObject? root, RawImage? iconImage, Label? name, Label? desc)
    {
        if (name is null || desc is null || !TableManager.SkillTable.GetData(skill, out var row) || row.INDEX <= 0) return false;
        root?.SetActive(true);
        if (iconImage is not null && icon is not null) iconImage.SetTexture(icon.GetHandle(Host.Renderer), icon.Width, icon.Height, icon.Name);
        name.Text = GameUtil.LocalStringText(row.NAME_STRING, "");
        desc.Text = GameUtil.MakeSkillDescriptionString(skill, 1);
        return true;
    }
}
