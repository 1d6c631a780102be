namespace Q7.Desktop;

internal static class Program
{
    private static int Main(string[] args) => DesktopApp.Run(args);
}
