namespace Q7.Game.Cutscene;
/// <summary>The cutscene and loading scenes' canvases, as the interface manager offers them.</summary>
public static class CutsceneInterface
{
    extension(UIManager)
    {
        public static UICanvas_Cutscene? curCanvasCutscene => UIManager.curCanvas as UICanvas_Cutscene;
        public static UICanvas_Loading? curCanvasLoading => UIManager.curCanvas as UICanvas_Loading;
    }

    extension(SceneManager scenes)
    {
        /// <summary>The kept loading screen while a change through the loading scene runs.</summary>
        public UICanvas_Loading? LoadingCanvas => scenes.LoadingScreen as UICanvas_Loading;
    }
}
