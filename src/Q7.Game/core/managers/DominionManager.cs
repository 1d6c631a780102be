namespace Q7;

/// <summary>The home city's state between scenes (filled by the home-city layer).</summary>
public sealed class DominionManager : MonoManager<DominionManager>
{
    public override void Initialize() { }

    public override void Terminate() { }
}
