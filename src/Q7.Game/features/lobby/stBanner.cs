namespace Q7.Game.Features;

/// <summary>One banner slot of the lobby: its object, picture, button and new mark.</summary>
public struct stBanner
{
    public Q7.Engine.SceneObject? _goRoot;
    public Q7.Engine.RawImage? _iBanner;
    public UIButton? _btnBanner;
    public Q7.Engine.SceneObject? _goAttention;
}
