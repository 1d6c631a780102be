using System.Collections;
using Q7.Engine;

namespace Q7.Game.Battle;

/// <summary>
/// The banner that opens the fight: its effect, the battle call, then the panel steps back. The battle holds its
/// start until <see cref="AniPlay"/> ends.
/// </summary>
public class UIPanel_TroopBattleStart : UIPanel
{
    public const string StartEffectKey = "FX_BATTLER_START";
    public const string ShoutSound = "SE_SOLDIER_SHOUT";

    public RectTransform? _rootEffect;
    public UIParticles? _startEffect;

    public int BannersPlayed { get; private set; }

    public override IEnumerator Load(IWindowArgument? argument)
    {
        var path = TableManager.PatchOrNull<LocalizeResourceTable>()?.GetLocalizeResourcePath(StartEffectKey) ?? "";
        if (path.Length > 0 && _startEffect is null && UIAssets.IsBundleAvailable(GameUtil.EffectBundle))
            yield return GameUtil.CreateEffect<UIParticles>(OnStartEffectCreated, _rootEffect, path);
        _startEffect?.Stop();
        yield return base.Load(argument);
    }

    private void OnStartEffectCreated(UIParticles? effect)
    {
        _startEffect = effect;
        effect?.Stop();
    }

    public virtual IEnumerator AniPlay()
    {
        BannersPlayed++;
        _startEffect?.Play(0);
        // The battle call's voices come with the sound bundle; a device without it starts the fight in silence.
        if (UIAssets.IsBundleAvailable(SoundManager.SoundBundle)) yield return GameUtil.Voice.PlayBattleCall(Owner.AddComponent<AudioSource>());
        if (_startEffect is { _playTime: > 0 } effect) yield return Wait.Seconds(effect._playTime);
        Owner.SetActive(false);
        if (SoundManager.Exists) SoundManager.inst.PlaySoundBySoundKey(ShoutSound);
        if (UIManager.Exists) UIManager.inst.BackwardWindow();
    }

    /// <summary>The banner does not shake.</summary>
    public void Shake() { }
}
