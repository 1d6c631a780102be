using System.Collections;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Features;

/// <summary>The icon group of a name plate.</summary>
public sealed class cICons : ICopiedLayoutPart
{
    public SceneObject? goFinish;
    public SceneObject? goInfo;
    public SceneObject? goTraining;
    public SceneObject? goGold;
    public RectTransform? rtGoldEffect;
    public RectTransform? rtAttentionEffect;
    public UIParticles? attentionGuildRaidEffect;
}
