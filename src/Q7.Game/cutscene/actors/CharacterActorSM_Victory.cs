using Q7.Engine;

namespace Q7.Game.Cutscene;

public class CharacterActorSM_Victory : CharacterActorSM_Defeat
{
    protected override string Motion => "Victory";
}
