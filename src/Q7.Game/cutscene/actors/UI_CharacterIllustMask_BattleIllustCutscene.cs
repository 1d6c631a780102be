using Q7.Engine;

namespace Q7.Game.Cutscene;

/// <summary>
/// The fade of a hero's card illustration in a battle cut-in: the cutscene's clips animate <see cref="_alphaMultiplier"/>,
/// which the image takes after every frame. Interface images here draw without a material of their own, so the
/// factor goes on the image's own alpha.
/// </summary>
public class UI_CharacterIllustMask_BattleIllustCutscene : Component, IAnimatedFields
{
    public const string AlphaField = nameof(_alphaMultiplier);

    public float _alphaMultiplier = 1f;
    public Image? _imgIllust;
    private float? _baseAlpha;

    protected override void OnEnable()
    {
        _alphaMultiplier = 1f;
    }

    public float GetAnimatedField(string name) => name == AlphaField ? _alphaMultiplier : 0f;

    public void SetAnimatedField(string name, float value)
    {
        if (name == AlphaField) _alphaMultiplier = value;
    }

    protected override void LateUpdate()
    {
        if (_imgIllust is not { IsDestroyed: false } image) return;
        var c = image.Color;
        // The image's own alpha is read once, before any fade is put on it: read at a later showing, it would be
        // the faded alpha of the last one.
        _baseAlpha ??= c.A;
        image.Color = new Color(c.R, c.G, c.B, _baseAlpha.Value * Math.Clamp(_alphaMultiplier, 0f, 1f));
    }
}
