namespace Q7.Game.Tests.Net;

[Trait("Kind", "Unit")]
public sealed class SettingsTests
{
    private static Func<string, string?> Env(params (string name, string value)[] vars) =>
        name => vars.FirstOrDefault(v => v.name == name).value;

    [Theory]
    [InlineData("protocolKey", "Q7_PROTOCOL_KEY")]
    [InlineData("allowedServerHosts", "Q7_ALLOWED_SERVER_HOSTS")]
    [InlineData("patchServerUrl", "Q7_PATCH_SERVER_URL")]
    [InlineData("storeUrl", "Q7_STORE_URL")]
    public void Environment_names_are_the_setting_in_upper_snake_case(string name, string env) =>
        Assert.Equal(env, GameSettings.EnvironmentName(name));

    [Fact]
    public void The_environment_overrides_the_file()
    {
        const string file = """{ "protocolKey": "aaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaa", "allowedServerHosts": ["a.example"], "patchServerUrl": "http://p" }""";
        var plain = GameSettings.Parse(file, "test.json", Env());
        Assert.Equal(("aaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaa", "http://p"), (plain.ProtocolKey, plain.PatchServerUrl));
        Assert.Equal(["a.example"], plain.AllowedServerHosts);

        var overridden = GameSettings.Parse(file, "test.json",
            Env(("Q7_PROTOCOL_KEY", "bbbbbbbbbbbbbbbbbbbbbbbbbbbbbbbb"), ("Q7_ALLOWED_SERVER_HOSTS", " b.example , c.example ,")));
        Assert.Equal("bbbbbbbbbbbbbbbbbbbbbbbbbbbbbbbb", overridden.ProtocolKey);
        Assert.Equal(["b.example", "c.example"], overridden.AllowedServerHosts);
    }

    [Fact]
    public void The_store_page_is_the_app_identifiers_store_link_unless_a_setting_names_another()
    {
        Assert.Equal("market://details?id=q7.app", GameSettings.Parse("{}", "test.json", Env()).GetStoreUrl("q7.app"));
        Assert.Equal("market://details?id=q7.app", GameSettings.Parse("""{ "storeUrl": "" }""", "test.json", Env()).GetStoreUrl("q7.app"));
        const string file = """{ "storeUrl": "https://store.example/q7" }""";
        Assert.Equal("https://store.example/q7", GameSettings.Parse(file, "test.json", Env()).GetStoreUrl("q7.app"));
        Assert.Equal("https://other.example/app", GameSettings.Parse(file, "test.json", Env(("Q7_STORE_URL", "https://other.example/app"))).GetStoreUrl("q7.app"));
    }

    [Theory]
    [InlineData("{ \"protocolKey\": ", "not valid JSON (line 1)")]
    [InlineData("[1, 2]", "must hold one JSON object")]
    [InlineData("{ \"allowedServerHosts\": \"a.example\" }", "allowedServerHosts must be a list of texts")]
    public void A_broken_settings_file_is_an_error_that_names_the_file_and_the_fault(string json, string fault)
    {
        var ex = Assert.ThrowsAny<SettingsException>(() => GameSettings.Parse(json, "/opt/q7/q7.settings.json", Env()).AllowedServerHosts);
        Assert.Contains("/opt/q7/q7.settings.json", ex.Message);
        Assert.Contains(fault, ex.Message);
    }

    [Theory]
    [InlineData("{}", "not set")]
    [InlineData("{ \"protocolKey\": \"tooshortsecret\" }", "must be 32")]
    [InlineData("{ \"protocolKey\": \"관관관관관관관관관관관관관관관관관관관관관관관관관관관관관관관관\" }", "must be 32")]
    public void An_unusable_protocol_key_is_named_but_never_shown(string json, string fault)
    {
        var ex = Assert.Throws<SettingsException>(() => GameSettings.Parse(json, "s.json", Env()).ProtocolKey);
        Assert.Contains(fault, ex.Message);
        Assert.DoesNotContain("tooshortsecret", ex.Message);
    }

    [Fact]
    public void The_shipped_settings_beside_the_program_carry_a_usable_default_key()
    {
        var shipped = GameSettings.Load(AppContext.BaseDirectory, Env());
        Assert.Matches("^[0-9a-f]{32}$", shipped.ProtocolKey);
        Assert.Empty(shipped.AllowedServerHosts);
    }
}

[Trait("Kind", "Unit")]
public sealed class PatchValueTests
{
    [Theory]
    [InlineData("1.2.3", 10203)]
    [InlineData("0.0.1", 1)]
    [InlineData("12.99.99", 129999)]
    [InlineData("1.2.100", 0)]
    [InlineData("1.2", 0)]
    [InlineData("1.2.3.4", 0)]
    [InlineData("1.-2.3", 0)]
    [InlineData("1.2.3-beta", 0)]
    [InlineData("", 0)]
    public void The_version_number_packs_three_parts_or_is_zero(string version, int number) =>
        Assert.Equal(number, GameUtil.ApplicationVersionNumber(version));

    [Theory]
    [InlineData(0, ePatchType.live)]
    [InlineData(50, ePatchType.staging)]
    [InlineData(200, ePatchType.qa)]
    [InlineData(250, ePatchType.unknown)]
    [InlineData(400, ePatchType.dev)]
    [InlineData(500, ePatchType.dev)]
    [InlineData(-1, ePatchType.unknown)]
    public void Patch_type_numbers_map_to_environments(int type, ePatchType expected) =>
        Assert.Equal(expected, GameUtil.TypeNumberToPatchType(type));
}
