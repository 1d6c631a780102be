namespace Q7;

/// <summary>The platform account the player signs in with (filled by the sign-in layer).</summary>
public sealed class GameServiceManager : MonoManager<GameServiceManager>
{
    public override void Initialize() { }

    public override void Terminate() { }
}
