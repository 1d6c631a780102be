using System.Collections;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Cutscene;

/// <summary>A physics bone whose drag force depends on the play type: <see cref="DragForce"/> on <see cref="OnCutscenes"/>, else the default.</summary>
public struct sCharacterActorPhysicsBoneData
{
    public CutscenePlayType OnCutscenes;
    public PhysicsBone? PhysicsBone;
    public float DefDragForce;
    public float DragForce;
}
