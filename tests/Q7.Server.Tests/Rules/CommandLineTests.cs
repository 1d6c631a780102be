using System.Net;

namespace Q7.Server.Tests;

/// <summary>The standalone server's command line and its listen address setting, read without starting it.</summary>
[Trait("Kind", "Unit")]
public sealed class CommandLineTests
{
    [Theory]
    [InlineData(new[] { "--port" }, "--port needs a value")]
    [InlineData(new[] { "--port", "70000" }, "--port needs a port number")]
    [InlineData(new[] { "--port", "-1" }, "--port needs a port number")]
    [InlineData(new[] { "--content", "/no/such/folder" }, "not a folder")]
    [InlineData(new[] { "--verbose" }, "unknown option '--verbose'")]
    public void A_bad_command_line_is_refused_naming_what_is_wrong(string[] args, string message)
    {
        Assert.False(Program.TryParse(args, out _, out var error));
        Assert.Contains(message, error);
    }

    [Fact]
    public void The_command_line_gives_port_data_and_content()
    {
        var content = Path.GetTempPath();
        Assert.True(Program.TryParse(["--port", "0", "--data", "d", "--content", content], out var options, out _));
        Assert.Equal((0, Path.GetFullPath("d"), Path.GetFullPath(content)), (options!.Port, options.DataRoot, options.ContentRoot));
        Assert.True(Program.TryParse(["--help"], out var help, out _));
        Assert.Null(help);
    }

    [Theory]
    [InlineData("", null)]
    [InlineData("127.0.0.2", "127.0.0.2")]
    [InlineData("::1", "::1")]
    [InlineData("0.0.0.0", "wildcard")]
    [InlineData("::", "wildcard")]
    [InlineData("my-host", "must be an IP address")]
    public void The_listen_address_setting_is_one_address(string text, string? expected)
    {
        var settings = GameSettings.Parse("{}", "test", name => name == "Q7_SERVER_LISTEN_ADDRESS" ? text : null);
        if (expected is null || IPAddress.TryParse(expected, out _))
            Assert.Equal(expected, settings.ServerListenAddress?.ToString());
        else
            Assert.Contains(expected, Assert.Throws<SettingsException>(() => settings.ServerListenAddress).Message);
    }
}
