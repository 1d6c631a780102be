namespace Q7;

/// <summary>Tutorial groups and the guide popup (filled by the tutorial layer).</summary>
public sealed class TutorialManager : MonoManager<TutorialManager>
{
    public override void Initialize() { }

    public override void Terminate() { }

    /// <summary>The running tutorial step; 0 or less while none runs.</summary>
    public int tutorialIndex { get; set; }

    /// <summary>A tutorial step is running.</summary>
    public bool isTutorialOnGoing { get; set; }

    /// <summary>Whether the lobby tutorial has been completed (true until the tutorial layer tracks it).</summary>
    public bool CheckLobbyTutorialClear() => true;
}
