using System.Collections;

namespace Q7;

/// <summary>Windows by window type, their stacking and the back button (filled by the interface layer).</summary>
public sealed class UIManager : MonoManager<UIManager>
{
    public override void Initialize() { }

    public override void Terminate() { }

    /// <summary>Loads the interface resources of the main resources.</summary>
    public IEnumerator Load()
    {
        yield break;
    }

    /// <summary>Loads the message box, toast and tooltip templates after a scene is set up.</summary>
    public IEnumerator LoadMessageBox()
    {
        yield break;
    }

    /// <summary>Switches the interface camera on at the end of a scene load.</summary>
    public void EnableMainCamera() { }
}
