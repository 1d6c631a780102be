namespace Q7.Game.Title;
/// <summary>The logo and start scenes' canvases, as the interface manager offers them.</summary>
public static class TitleInterface
{
    extension(UIManager)
    {
        public static UICanvas_Start? curCanvasStart => UIManager.curCanvas as UICanvas_Start;
        public static UICanvas_Logo? curCanvasLogo => UIManager.curCanvas as UICanvas_Logo;
    }
}
