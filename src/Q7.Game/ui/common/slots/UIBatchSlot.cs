using Q7.Engine;

namespace Q7.Game.UI;

/// <summary>A list cell that shows a picture of the bundle "images" loaded by name, with a selection flag.</summary>
public class UIBatchSlot : UIBaseReuseSlot
{
    public RawImage? rawImg;

    /// <summary>Whether the cell is chosen; nothing in this build chooses one.</summary>
    public bool select { get; private set; }

    public void imgUpdate(string name) => StartRoutine(GameUtil.LoadTextureAsync("images", name, OnTextureLoaded));

    private void OnTextureLoaded(Texture? texture)
    {
        if (rawImg is { IsDestroyed: false } raw) GameUtil.ShowTexture(raw, texture);
    }
}
