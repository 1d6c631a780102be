using Q7.Engine;

namespace Q7.Game.Cutscene;

public class cCharacterActorData : cBaseActorData
{
    public bool EnablePhysicsManager;
    public AnimatorController? AnimController;
    public bool IsHideWeapon;
}
