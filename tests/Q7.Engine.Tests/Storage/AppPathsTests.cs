namespace Q7.Engine.Tests.Storage;

[Trait("Kind", "Unit")]
public sealed class AppPathsTests : IDisposable
{
    private readonly TempFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("..")]
    [InlineData("../x.bundle")]
    [InlineData("..\\x.bundle")]
    [InlineData("sub/../../x.bundle")]
    [InlineData("sub/..")]
    [InlineData("sub\\..\\..\\x.bundle")]
    [InlineData("/etc/passwd")]
    [InlineData("\\x.bundle")]
    [InlineData("\\\\server\\share\\x.bundle")]
    [InlineData("C:\\x.bundle")]
    [InlineData("c:/x.bundle")]
    [InlineData("C:x.bundle")]
    [InlineData("x.bundle:stream")]
    [InlineData("x\0.bundle")]
    [InlineData(".")]
    [InlineData("./")]
    public void Combine_rejects_a_name_that_would_leave_the_folder_or_name_nothing(string name)
    {
        var ex = Assert.Throws<ArgumentException>(() => AppPaths.Combine(_dir.Path, name));

        Assert.Equal("relativeName", ex.ParamName);
        Assert.Contains($"'{name.Replace("\0", "\\0")}'", ex.Message);
    }

    [Theory]
    [InlineData("x.bundle", "x.bundle")]
    [InlineData("sub/dir/x.bundle", "sub/dir/x.bundle")]
    [InlineData("sub\\x.bundle", "sub/x.bundle")]
    [InlineData("./sub//x.bundle", "sub/x.bundle")]
    [InlineData("..x.bundle", "..x.bundle")]
    [InlineData("x..bundle", "x..bundle")]
    public void Combine_puts_a_relative_name_under_the_folder(string name, string expected)
    {
        var folder = Path.Combine(_dir.Path, "Bundle");

        Assert.Equal(Path.Combine(folder, expected.Replace('/', Path.DirectorySeparatorChar)), AppPaths.Combine(folder, name));
    }

    [Theory]
    [InlineData("/data/q7", "/xdg", "/data/q7")]
    [InlineData(null, "/xdg", "/xdg/Game")]
    [InlineData("", "/xdg", "/xdg/Game")]
    [InlineData(null, "relative/xdg", "~/.local/share/Game")]
    [InlineData(null, null, "~/.local/share/Game")]
    public void ForApp_on_linux_prefers_the_data_dir_variable_then_xdg_then_home(string? dataDir, string? xdg, string expected)
    {
        if (!OperatingSystem.IsLinux()) return;
        var variables = new Dictionary<string, string?> { ["Q7_DATA_DIR"] = dataDir, ["XDG_DATA_HOME"] = xdg };
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);

        var root = AppPaths.ResolveRoot("Game", name => variables.GetValueOrDefault(name));

        Assert.Equal(expected.Replace("~", home), root);
    }

    [Theory]
    [InlineData("a/b")]
    [InlineData("..")]
    [InlineData("")]
    public void ForApp_rejects_an_app_name_that_is_not_a_plain_folder_name(string appName) =>
        Assert.Throws<ArgumentException>(() => AppPaths.ForApp(appName));

    [Fact]
    public void EnsureCreated_makes_the_folders_under_the_root()
    {
        var paths = new AppPaths(Path.Combine(_dir.Path, "root"));

        paths.EnsureCreated();

        Assert.Equal(["Bundle", "Cache", "Logs", "Video"], Directory.GetDirectories(paths.Root).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        Assert.Equal(Path.Combine(paths.Root, "preferences.json"), paths.PreferencesFile);
        Assert.Equal(Path.Combine(paths.Root, "protected.json"), paths.ProtectedStoreFile);
    }
}
