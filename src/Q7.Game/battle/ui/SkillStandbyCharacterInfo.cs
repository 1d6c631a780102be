using System.Collections;
using System.Globalization;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Battle;

/// <summary>A character card for a troop record: its HP gauge (low sprite at 20 % or less), name and stars.</summary>
public class SkillStandbyCharacterInfo : Component
{
    public const float LowHpRate = 0.2f;

    public Image? _hpGauge;
    public Label? _nameText;
    public SceneObject?[] _StarObj = [];
    public Sprite? _normalGaugeSprite;
    public Sprite? _lowHpGaugeSprite;

    public void SetCharacter(UITroopInfoArgument? record)
    {
        if (record is null) return;
        if (_hpGauge is not null)
        {
            // A maximum of 0 keeps the gauge full rather than dividing by it.
            float fill = record.MaxHp > 0 ? (float)record.Hp / record.MaxHp : 1f;
            _hpGauge.FillAmount = fill;
            var sprite = fill <= LowHpRate ? _lowHpGaugeSprite : _normalGaugeSprite;
            if (sprite is not null) _hpGauge.Sprite = sprite;
        }
        if (_nameText is not null) _nameText.Text = GameUtil.LocalStringText(record.Name, "");
        for (int i = 0; i < _StarObj.Length; i++) _StarObj[i]?.SetActive(i < record.starGrade);
    }
}
