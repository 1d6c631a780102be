using System.Collections;
using System.Globalization;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.UI;

/// <summary>Celebrates a rise of the account level: the new level and the stamina caps before and after, with animation, particles and sound.</summary>
public class UIPopup_AccountLevelUp : UIPopup
{
    public const string AnimationName = "ANIM_AccountLevelUp";
    public const string SoundKey = "SE_UI_LEVEL_UP";

    public Label? _tmLevel;
    public Label? _tmPrevStamina;
    public Label? _tmNextStamina;
    public UIParticles? _uIParticles;

    public override void Init(IWindowArgument? argument)
    {
        if (argument is UIAccountLevelUpArgument level)
        {
            var table = TableManager.AccountExpTable;
            if (_tmLevel is not null) _tmLevel.Text = level.nextLevel.ToString(CultureInfo.InvariantCulture);
            if (_tmPrevStamina is not null) _tmPrevStamina.Text = table.GetData(level.prevLevel).STAMINA.ToString(CultureInfo.InvariantCulture);
            if (_tmNextStamina is not null) _tmNextStamina.Text = table.GetData(level.nextLevel).STAMINA.ToString(CultureInfo.InvariantCulture);
        }
        base.Init(argument);
    }

    /// <summary>Replays the level-up animation from its start, restarts the particles and plays the sound, then the window's own show.</summary>
    public override void Show()
    {
        if (_animation?[AnimationName] is { } state)
        {
            state.NormalizedTime = 0;
            state.Enabled = true;
            state.Weight = 1;
            _animation.Play(AnimationName);
        }
        _uIParticles?.Stop();
        _uIParticles?.Play(0);
        SoundManager.inst.PlaySoundBySoundKey(SoundKey, 0, 0);
        base.Show();
    }

    public override void Close()
    {
        _uIParticles?.Stop();
        base.Close();
    }
}
