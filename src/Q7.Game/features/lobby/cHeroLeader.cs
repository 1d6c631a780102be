using Q7.Engine;

namespace Q7.Game.Features;

/// <summary>The formation's leader block: the leader's card and name, the team's power and the leader skill.</summary>
public sealed class cHeroLeader : ICopiedLayoutPart
{
    public SceneObject? _root;
    public SceneObject? _goCloseButton;
    public UISlot_BaseHeroCard? _heroLeaderCard;
    public UITextMeshQ7? _tmLeaderName;
    public UITextMeshQ7? _tmPower;
    public SceneObject? noLeaderSkill;
    public SceneObject? _rootSkill;
    public UISlot_BaseSkill? _UISlot_BaseSkill;
    public UITextMeshQ7? _tmSkillName;
    public UITextMeshQ7? _tmSkillDesc;
}
