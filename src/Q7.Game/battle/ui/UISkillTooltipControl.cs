using System.Collections;
using System.Globalization;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Battle;

/// <summary>The box that describes one skill: icon, level, name, description and kind, its height fitted to its texts.</summary>
public class UISkillTooltipControl : UIControl
{
    public const float MinHeight = 106f;
    public const float HeightPadding = 20f;
    public static readonly Color ActiveColor = new(0.93f, 0.21f, 0.21f, 1f);
    public static readonly Color PassiveColor = new(0.21f, 0.93f, 0.2f, 1f);

    public Image? _skillIcon;
    public Label? _skillLevelText;
    public Label? _skillNameText;
    public Label? _skillDescText;
    public Label? _skillTypeText;

    public override void Init(IWindowArgument? argument)
    {
        base.Init(argument);
        if (argument is not UISkillTooltipArgument arg) return;
        var info = arg.skillInfo;
        if (_skillIcon is not null) _skillIcon.Sprite = info.iconName is { Length: > 0 } icon ? arg.atlasSkillIcon?.GetSprite(icon) : null;
        if (_skillLevelText is not null) _skillLevelText.Text = string.Format(CultureInfo.InvariantCulture, "Lv.{0}", info.level);
        if (_skillNameText is not null) _skillNameText.Text = info.name ?? "";
        if (_skillDescText is not null) _skillDescText.Text = info.description ?? "";
        if (_skillTypeText is not null)
        {
            if (info.skillType == SkillType.ACTIVE)
            {
                _skillTypeText.Text = GameUtil.LocalStringText("BATTLE_UI_TEXT_ACTIVE", "");
                _skillTypeText.Color = ActiveColor;
            }
            else if (info.skillType == SkillType.PASSIVE)
            {
                _skillTypeText.Text = GameUtil.LocalStringText("BATTLE_UI_TEXT_PASSIVE", "");
                _skillTypeText.Color = PassiveColor;
            }
        }
        if (RectTransform is { } rect)
        {
            float texts = (_skillNameText?.PreferredHeight ?? 0f) + (_skillDescText?.PreferredHeight ?? 0f) + HeightPadding;
            rect.SizeDelta = new Vector2(rect.SizeDelta.X, Math.Max(MinHeight, texts));
        }
    }
}
