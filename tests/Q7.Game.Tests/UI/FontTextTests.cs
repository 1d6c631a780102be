using System.Text;
using Q7.Engine;
using Q7.Game.Tests.Assets;
using Q7.Game.Tests.Core;

namespace Q7.Game.Tests.UI;

[Trait("Kind", "Headless")]
public class FontTextTests
{
    private static readonly byte[] FontBytes = Encoding.ASCII.GetBytes("not really a font, but the bytes of one");
    private static readonly byte[] Material = Encoding.UTF8.GetBytes("{\"shader\": \"Q7/Unlit\"}");

    /// <summary>Font bundles and client-string fonts as the game's builds carry them, and the manager started on them.</summary>
    private sealed class FontRig : IDisposable
    {
        public FontRig()
        {
            Headless = new HeadlessHost();
            Host.MakeCurrent();
            var resources = Path.Combine(Host.Paths.Root, "resources");
            Directory.CreateDirectory(Path.Combine(resources, "Font", "TMP", "Preset", "TW"));
            Directory.CreateDirectory(Path.Combine(resources, "Tables"));
            File.WriteAllBytes(Path.Combine(resources, "Font", "TMP", "TMPQ7_Font_ClientString_TW.ttf"), FontBytes);
            // The shipped shadow preset of the client texts, the shipped outline preset of the main texts.
            File.Copy(Path.Combine(GameTestHost.RepositoryRoot(), "content", "resources", "Font", "TMP", "Preset", "TW", "TMPQ7_Font_ClientString_TW_Shadow.mat"),
                Path.Combine(resources, "Font", "TMP", "Preset", "TW", "TMPQ7_Font_ClientString_TW_Shadow.mat"));
            File.Copy(Path.Combine(GameTestHost.RepositoryRoot(), "content", "resources", "Tables", "ClientString_Table.json"),
                Path.Combine(resources, "Tables", "ClientString_Table.json"));
            BuiltinResources.For(Host).Root = resources;
            TableManager.inst.LoadClientTables();

            var tmp = new BundleWriter(FontManager.FontTmpBundle)
                .AddAsset("assets/gamedata/font/tmp/TMPQ7_Font_String_TW.ttf", AssetKind.Font, FontBytes)
                .AddAsset("assets/gamedata/font/tmp/TMPQ7_Font_String_JP.ttf", AssetKind.Font, FontBytes)
                .AddAsset("assets/gamedata/font/tmp/preset/tw/TMPQ7_Font_String_TW_Outline.mat", AssetKind.Material,
                    File.ReadAllBytes(Path.Combine(GameTestHost.RepositoryRoot(), "content", "bundles", "font_tmp", "assets", "gamedata", "font", "tmp", "preset", "tw", "TMPQ7_Font_String_TW_Outline.mat")))
                .AddAsset("assets/gamedata/font/tmp/preset/jp/TMPQ7_Font_String_JP_Outline.mat", AssetKind.Material, Material);
            var ttf = new BundleWriter(FontManager.FontTtfBundle)
                .AddAsset("fonts/arudjingxiheib5hk_md.ttf", AssetKind.Font, FontBytes)
                .AddAsset("fonts/MovieFont-TTF.ttf", AssetKind.Font, FontBytes)
                .AddAsset("fonts/IS4GM3.ttf", AssetKind.Font, FontBytes);
            InstalledBundles.Write([tmp, ttf], Host.Paths.Bundle);
            AssetBundleManager.BundleFolder = Host.Paths.Bundle;
            Run(AssetBundleManager.Initialize());
        }

        public HeadlessHost Headless { get; }
        public EngineHost Host => Headless.Host;

        public void Run(System.Collections.IEnumerator routine)
        {
            Host.MakeCurrent();
            var running = AssetBundleManager.Runner.StartRoutine(routine);
            Assert.True(AssetRig.StepPolitely(Headless, () => running.IsDone), "the routine did not end");
        }

        public T Widget<T>(Action<T> author) where T : Label, new()
        {
            Host.MakeCurrent();
            var obj = new SceneObject(typeof(T).Name);
            obj.SetActive(false);
            obj.AddComponent<RectTransform>();
            var widget = obj.AddComponent<T>();
            author(widget);
            obj.SetActive(true);
            return widget;
        }

        public void Dispose() => Headless.Dispose();
    }

    [Fact]
    public void Client_string_fonts_come_with_start_up_and_the_main_fonts_with_the_main_load()
    {
        using var rig = new FontRig();
        DataManager.LanguageType = SystemLanguage.ChineseTraditional;
        var fonts = FontManager.inst;
        rig.Run(fonts.LoadClientStringFontTMP());
        Assert.NotNull(fonts.GetFontTMP(SystemLanguage.ChineseTraditional, eStringTableType.ClientString_Table));
        Assert.NotNull(fonts.GetFontTMPMaterial(eStringTableType.ClientString_Table, "TMPQ7_Font_ClientString_TW_Shadow"));
        Assert.Null(fonts.GetFontTMP(SystemLanguage.ChineseTraditional, eStringTableType.String_Table));
        Assert.Null(fonts.GetFontTTF(SystemLanguage.ChineseTraditional, UITextQ7.eStringType.DEFAULT));
        Assert.Null(fonts.GetFontTMP(SystemLanguage.ChineseTraditional, (eStringTableType)7));

        rig.Run(fonts.Load());
        Assert.Equal("TMPQ7_Font_String_TW", fonts.GetFontTMP(SystemLanguage.ChineseTraditional, eStringTableType.String_Table)!.Name);
        Assert.NotNull(fonts.GetFontTMPMaterial(eStringTableType.String_Table, "TMPQ7_Font_String_TW_Outline"));
        Assert.Null(fonts.GetFontTMPMaterial(eStringTableType.String_Table, "TMPQ7_Font_String_JP_Outline"));
        var plain = fonts.GetFontTTF(SystemLanguage.ChineseTraditional, UITextQ7.eStringType.DEFAULT)!;
        Assert.Equal("arudjingxiheib5hk_md", plain.Name);
        Assert.Same(plain, fonts.GetFontTTF(SystemLanguage.ChineseTraditional, UITextQ7.eStringType.CHATTING));

        // A second load under another language empties the main maps first; the client maps stay.
        DataManager.LanguageType = SystemLanguage.Japanese;
        rig.Run(fonts.Load());
        Assert.Null(fonts.GetFontTMP(SystemLanguage.ChineseTraditional, eStringTableType.String_Table));
        Assert.Null(fonts.GetFontTMPMaterial(eStringTableType.String_Table, "TMPQ7_Font_String_TW_Outline"));
        Assert.Equal("MovieFont-TTF", fonts.GetFontTTF(SystemLanguage.Japanese, UITextQ7.eStringType.DEFAULT)!.Name);
        Assert.Equal("IS4GM3", fonts.GetFontTTF(SystemLanguage.Japanese, UITextQ7.eStringType.CHATTING)!.Name);
        Assert.NotNull(fonts.GetFontTMP(SystemLanguage.ChineseTraditional, eStringTableType.ClientString_Table));
    }

    [Fact]
    public void Text_widgets_take_the_language_s_font_preset_and_keyed_text_once_when_they_are_made()
    {
        using var rig = new FontRig();
        DataManager.LanguageType = SystemLanguage.ChineseTraditional;
        rig.Run(FontManager.inst.LoadClientStringFontTMP());
        rig.Run(FontManager.inst.Load());
        var key = TableManager.ClientStringTable.GetDataAll()!.Keys.First();

        var rich = rig.Widget<UITextMeshQ7>(w =>
        {
            w.FontMaterialName = "TMPQ7_Font_String_KR_Outline";
            w.BestFit = true;
            w.Text = "authored";
        });
        Assert.Equal("TMPQ7_Font_String_TW_Outline", rich.FontMaterialName);
        Assert.NotNull(rich.FontMaterial);
        // The preset's outline is the text's: a black ring two units wide, and no shadow.
        Assert.Equal((2f, Color.Black, System.Numerics.Vector2.Zero), (rich.OutlineWidth, rich.OutlineColor, rich.ShadowOffset));
        var shadowed = rig.Widget<UITextMeshQ7>(w =>
        {
            w.StringTableType = eStringTableType.ClientString_Table;
            w.FontMaterialName = UITextMeshQ7.PresetName(eStringTableType.ClientString_Table, UITextMeshQ7.ShadowStyle);
        });
        Assert.Equal("TMPQ7_Font_ClientString_TW_Shadow", shadowed.FontMaterialName);
        Assert.Equal((0f, new System.Numerics.Vector2(2, 2)), (shadowed.OutlineWidth, shadowed.ShadowOffset));
        Assert.True(shadowed.ShadowColor.A > 0.5f, "the shadow preset's shadow is all but clear");
        Assert.False(rich.BestFit);
        Assert.Equal("authored", rich.Text);
        Assert.Equal("TMPQ7_Font_String_TW", rich.FontAsset!.Name);

        var unmatched = rig.Widget<UITextMeshQ7>(w => w.FontMaterialName = "SomeOtherMaterial");
        Assert.Equal("SomeOtherMaterial", unmatched.FontMaterialName);
        Assert.Null(unmatched.FontMaterial);

        var client = rig.Widget<UITextMeshQ7>(w =>
        {
            w.StringTableType = eStringTableType.ClientString_Table;
            w.STableKey = key;
        });
        Assert.Equal(TableManager.ClientStringTable.GetLocalString(key, SystemLanguage.ChineseTraditional, ""), client.Text);
        var missing = rig.Widget<UITextQ7>(w =>
        {
            w.StringTableType = eStringTableType.ClientString_Table;
            w.STableKey = "NO_SUCH_KEY";
        });
        Assert.Equal(StringTable.MissingKeyText, missing.Text);
        missing.SetText("set");
        Assert.Equal("set", missing.Text);
        missing.RefreshText(SystemLanguage.ChineseTraditional);
        Assert.Equal(StringTable.MissingKeyText, missing.Text);

        DataManager.LanguageType = SystemLanguage.Japanese;
        rig.Run(FontManager.inst.Load());
        var chat = rig.Widget<UITextQ7>(w => w.StringType = UITextQ7.eStringType.CHATTING);
        Assert.Equal("IS4GM3", chat.FontAsset!.Name);
    }

    [Fact]
    public void The_shipped_content_gives_every_text_family_a_real_font_with_its_licence_beside_it()
    {
        using var headless = AssetRig.ShippedBundles(name => name is FontManager.FontTmpBundle or FontManager.FontTtfBundle);
        var content = Path.Combine(GameTestHost.RepositoryRoot(), "content");
        BuiltinResources.For(headless.Host).Root = Path.Combine(content, "resources");
        TableManager.inst.LoadClientTables();
        void Run(System.Collections.IEnumerator routine)
        {
            var running = AssetBundleManager.Runner.StartRoutine(routine);
            Assert.True(AssetRig.StepPolitely(headless, () => running.IsDone), "the routine did not end");
        }
        DataManager.LanguageType = SystemLanguage.ChineseTraditional;
        Run(FontManager.inst.LoadClientStringFontTMP());
        Run(FontManager.inst.Load());

        var fonts = new[]
        {
            FontManager.inst.GetFontTMP(SystemLanguage.ChineseTraditional, eStringTableType.ClientString_Table),
            FontManager.inst.GetFontTMP(SystemLanguage.ChineseTraditional, eStringTableType.String_Table),
            FontManager.inst.GetFontTTF(SystemLanguage.ChineseTraditional, UITextQ7.eStringType.DEFAULT),
        };
        foreach (var font in fonts)
        {
            Assert.NotNull(font);
            // A TrueType outline font, not a stand-in.
            Assert.Equal(new byte[] { 0, 1, 0, 0 }, font.Bytes[..4]);
        }
        // Nothing about the fonts goes wrong on the way (a bare host has no art descriptions, which says nothing of fonts).
        Assert.DoesNotContain(headless.Logs.Entries, e => e.Level >= LogLevel.Error || (e.Level == LogLevel.Warning && e.Message.Contains("font", StringComparison.OrdinalIgnoreCase)));
        foreach (var folder in new[] { "resources/Font", "bundles/font_tmp", "bundles/font_ttf" })
            Assert.True(File.Exists(Path.Combine(content, folder, "LICENSE-DejaVu.txt")), $"{folder} ships a font without its licence");
    }
}
