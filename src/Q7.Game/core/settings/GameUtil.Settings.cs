namespace Q7;

public static partial class GameUtil
{
    /// <summary>
    /// The patch server's base address without a trailing "/": the server the program was started with
    /// (the command line's, or the embedded one), else the patchServerUrl setting.
    /// </summary>
    public static string GetPatchServerUrl()
    {
        var url = GameApp.Launch?.ServerUrl.ToString() ?? GameSettings.Current.PatchServerUrl;
        return url.TrimEnd('/');
    }
}
