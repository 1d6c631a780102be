namespace Q7;

/// <summary>Tutorial groups and the guide popup (filled by the tutorial layer).</summary>
public sealed class TutorialManager : MonoManager<TutorialManager>
{
    public override void Initialize() { }

    public override void Terminate() { }
}
