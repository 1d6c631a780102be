using Q7.Engine;

namespace Q7.Game.Battle;

/// <summary>The play time of each baked clip, by <see cref="UnitAnimState"/>.</summary>
public readonly struct BakedAnimationClip(float[]? clipLengths)
{
    public readonly float[]? _clipLengths = clipLengths;

    public float GetTotalPlayTime(UnitAnimState state) =>
        state == UnitAnimState.MAX_COUNT || _clipLengths is null || (uint)state >= (uint)_clipLengths.Length ? 0 : _clipLengths[(int)state];
}
