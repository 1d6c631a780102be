namespace Q7.Game.Cutscene;
/// <summary>The spring-physics bones of a character model, as the model reset drives them.</summary>
public interface IPhysicsBones
{
    /// <summary>Switches every bone and collider under the model, and the bones' manager itself, on or off.</summary>
    void SetEnable(bool on);

    /// <summary>When set, the bones are updated on their next frame.</summary>
    bool bUpdate { get; set; }

    /// <summary>Puts every bone back at rest (and the look-at rotation, when the model has one).</summary>
    void PosReset();
}
