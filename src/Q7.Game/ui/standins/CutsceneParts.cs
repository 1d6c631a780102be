using System.Collections;
using Q7.Engine;

namespace Q7;

// The least of the lobby cutscenes that the first-gacha panel reaches. The cutscene player replaces it
// with the real one under the same name.

/// <summary>A lobby cutscene ("CUT_LOBBY_" and its kind), such as the opening of a gacha presentation.</summary>
public class LobbyCutscene : Component
{
    /// <summary>Creates the cutscene's actors; a routine.</summary>
    public virtual IEnumerator CreateActors()
    {
        yield break;
    }

    /// <summary>Makes the cutscene ready to play.</summary>
    public virtual void ReadyCutscene() { }
}
