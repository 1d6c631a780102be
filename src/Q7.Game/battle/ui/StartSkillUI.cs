using System.Collections;
using System.Globalization;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Battle;

/// <summary>
/// A pooled skill-start banner: the hero's half-length illustration and the skill's name through one clip, sampled
/// by hand on real time so that it plays to its end while the battle is paused or sped up. The display fills its
/// pool but shows none over the troops.
/// </summary>
public class StartSkillUI : FloatingUI
{
    public const string ClipName = "ANIM_TroopBattleStartSkill";

    public Q7.Engine.Animation? _animation;
    public Image? _faceImage;
    public Label? _textSkillName;
    private AnimationState? _animState;
    private float _clipLength;
    private float _startTime;

    public bool IsPlaying => _startTime > 0f;

    /// <summary>Shows the banner of <paramref name="skillName"/> (already localised) with the hero's illustration.</summary>
    public void SetSkillInfo(int characterTableIndex, string skillName)
    {
        Owner.SetActive(true);
        StartRoutine(BannerRoutine(characterTableIndex, skillName));
    }

    private IEnumerator BannerRoutine(int characterTableIndex, string skillName)
    {
        yield return GameUtil.LoadSprite_Illust_Half(characterTableIndex, sprite =>
        {
            if (sprite is not null && _faceImage is not null) _faceImage.Sprite = sprite;
        });
        if (_textSkillName is { } label)
        {
            label.Color = label.Color with { A = 1f };
            label.Transform.LocalPosition = Vector3.Zero;
            label.Transform.LocalScale = Vector3.One;
            label.Text = skillName;
        }
        _animation?.Play(ClipName);
        _animState = _animation?[ClipName];
        // The clip is stepped here, not by the animation's own clock.
        if (_animState is not null) _animState.Speed = 0f;
        _clipLength = _animState?.Length ?? 0f;
        _startTime = Math.Max((float)Time.UnscaledElapsed, float.Epsilon);
    }

    protected override void LateUpdate()
    {
        FollowTarget();
        if (_startTime <= 0f) return;
        float played = (float)Time.UnscaledElapsed - _startTime;
        if (played <= _clipLength)
        {
            if (_animState is not null && _clipLength > 0f)
            {
                _animState.NormalizedTime = played / _clipLength;
                _animation!.Sample();
            }
            return;
        }
        Owner.SetActive(false);
        _startTime = 0f;
    }
}
