using Q7.Engine;

namespace Q7.Game.Battle;

/// <summary>
/// A soldier of the baked-mesh renderer: only the clip choice and start offsets; the renderer's shared clock picks
/// the frame (<see cref="TroopRendererBakeMesh.FrameOf"/>).
/// </summary>
public sealed class SoldierBakeMeshAnimation(RandomSource random)
{
    private readonly RandomSource _random = random ?? throw new ArgumentNullException(nameof(random));
    private BakedAnimationClip _clip;

    public UnitAnimState CurrentPlayAnimation { get; private set; } = UnitAnimState.NONE;
    public int StartRandomIndex { get; set; }
    public int StartRealFrameIndex { get; set; } = -1;
    public bool Loop { get; set; }
    public bool IsUniqueFrame { get; set; }
    /// <summary>Whether it is drawn; stands for its object being active.</summary>
    public bool Active { get; set; } = true;
    /// <summary>Where and how the soldier stands; the renderer draws the mesh of its frame there.</summary>
    public System.Numerics.Matrix4x4 LocalToWorld { get; set; } = System.Numerics.Matrix4x4.Identity;
    public Color Tint { get; set; } = Color.White;

    public void InitAnimationInfo(BakedAnimationClip clip) => _clip = clip;

    public void PlayAnimation(UnitAnimState state, bool loop, bool randomStart, bool uniqueFrame)
    {
        CurrentPlayAnimation = state;
        Loop = loop;
        IsUniqueFrame = uniqueFrame;
        StartRealFrameIndex = -1;
        StartRandomIndex = randomStart ? _random.Range(0, TroopRendererBakeMesh.MaxRandomFrameCount) : 0;
    }

    public float GetTotalPlayTime(UnitAnimState state) => _clip.GetTotalPlayTime(state);
}
