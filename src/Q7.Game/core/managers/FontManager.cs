using System.Collections;

namespace Q7;

/// <summary>The game's fonts (filled by the interface layer).</summary>
public sealed class FontManager : MonoManager<FontManager>
{
    public override void Initialize() { }

    public override void Terminate() { }

    /// <summary>Loads the font of the client strings, which the title screens need before the main resources.</summary>
    public IEnumerator LoadClientStringFontTMP()
    {
        yield break;
    }

    /// <summary>Loads the fonts of the main resources.</summary>
    public IEnumerator Load()
    {
        yield break;
    }
}
