using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Tests.Assets;

[Trait("Kind", "Loopback")]
public class ArtLoaderTests
{
    private const int MixedIndex = 3003, ZhaoIndex = 1001, MessengerIndex = 5005;

    private static AssetRig Rig() => new(
        rig => rig.Host.Scenes.Register("Stage_01", _ => new SceneObject("Environment")),
        rig =>
        {
            AssetRig.AddCharacter(new sCharacterTableData { INDEX = ZhaoIndex, CHA_TYPE = CharacterType.UQ, BASE_NAME = "ZHAO" });
            AssetRig.AddCharacter(new sCharacterTableData { INDEX = MixedIndex, CHA_TYPE = CharacterType.NM, BASE_NAME = "MiXeD" });
            AssetRig.AddCharacter(new sCharacterTableData { INDEX = MessengerIndex, CHA_TYPE = CharacterType.NM, BASE_NAME = "MESSENGER" });
            var images = AssetRig.Png(AssetRig.Png(AssetRig.Png(new BundleWriter("images"), "img_banner", 4, 2), "BANNER_JP", 2, 2), "spr_icon", 2, 2);
            var atlas = AssetRig.Atlas(new BundleWriter("atlas"), "ATLAS_HeroFace", "Icon_HeroFace_BEONJO", "Icon_HeroFace_ZHAO");
            AssetRig.Atlas(atlas, "ATLAS_ItemEtc", "icon_gold", "rune_ruby_ring");
            AssetRig.Atlas(atlas, "ATLAS_ItemRune", "rune_ruby_ring");
            var defaults = AssetRig.Atlas(new BundleWriter("character"), "ILLUST_BEONJO", "ILLUST_BEONJO_full", "ILLUST_BEONJO_half", "ILLUST_BEONJO_skill");
            var zhao = AssetRig.Atlas(new BundleWriter("character_ch_uq_zhao"), "ILLUST_ZHAO", "ILLUST_ZHAO_full");
            var mixed = AssetRig.Atlas(new BundleWriter("character_ch_nm_mixed"), "ILLUST_MiXeD", "ILLUST_MiXeD_half");
            var environment = new BundleWriter("environment_stage_01").AddScene("Stage_01");
            return [images, atlas, defaults, zhao, mixed, environment];
        });

    private static int Loads(AssetRig rig, string asset, string bundle) =>
        rig.Logs.Entries.Count(e => e.Message.EndsWith($"Loading {asset} from {bundle} bundle", StringComparison.Ordinal));

    private static Image NewImage(string name = "Icon") => new SceneObject(name).AddComponent<Image>();

    [Fact]
    public void The_texture_binder_skips_what_the_widget_shows_and_passes_a_missing_texture_on()
    {
        using var rig = Rig();
        var raw = new SceneObject("Raw").AddComponent<RawImage>();
        var finished = 0;
        rig.Run(GameUtil.LoadUITexture(raw, "", () => finished++, false));
        rig.Run(GameUtil.LoadUITexture(null, "img_banner", () => finished++, false));
        Assert.Equal(0, finished);

        rig.Run(GameUtil.LoadUITexture(raw, "img_banner", () => finished++, true));
        Assert.Equal(("img_banner", new Vector2(4, 2)), (raw.TextureName, raw.RectTransform.SizeDelta));
        rig.Run(GameUtil.LoadUITexture(raw, "img_banner", () => finished++, true));
        Assert.Equal(1, finished);
        Assert.Equal(1, Loads(rig, "img_banner", "images"));

        rig.Run(GameUtil.LoadUITexture(raw, "img_missing", () => finished++, false));
        Assert.Equal(2, finished);
        Assert.Equal("", raw.TextureName);
        // A cleared widget loads again, even the name it showed before.
        rig.Run(GameUtil.LoadUITexture(raw, "img_banner", false));
        Assert.Equal(2, Loads(rig, "img_banner", "images"));
    }

    [Fact]
    public void Sprite_binders_and_localized_loads_ask_for_the_right_names()
    {
        using var rig = Rig();
        var img = NewImage();
        rig.Run(GameUtil.LoadUISprite(img, "spr_icon"));
        rig.Run(GameUtil.LoadUISprite(img, "spr_icon"));
        Assert.Equal("spr_icon", img.Sprite!.Name);
        Assert.Equal(1, Loads(rig, "spr_icon", "images"));

        Sprite? banner = null, none = new Sprite("x", default, 1, 1, new Rect(0, 0, 1, 1));
        rig.Run(GameUtil.LocalLoadSpriteAsync("images", "BANNER", s => banner = s));
        rig.Run(GameUtil.LoadSubSpriteAsync("atlas", "ATLAS_ItemEtc", "no_such_icon", s => none = s));
        Assert.Equal("BANNER_JP", banner!.Name);
        Assert.Null(none);
    }

    [Fact]
    public void The_environment_scene_is_added_and_made_active()
    {
        using var rig = Rig();
        var before = rig.Host.Scenes.ActiveScene;
        rig.Run(GameUtil.LoadLevel_Enviroment("Stage_01", true));
        Assert.Equal("Stage_01", rig.Host.Scenes.ActiveScene.Name);
        Assert.True(before.IsLoaded);
        Assert.True(rig.Logs.Contains("LoadLevelAsync Loading Stage_01 from environment_stage_01 bundle"));
    }

    [Theory]
    [InlineData("ZHAO", "Icon_HeroFace_ZHAO", 1)]
    [InlineData("NOBODY", "Icon_HeroFace_BEONJO", 2)]
    [InlineData("", "Icon_HeroFace_BEONJO", 1)]
    public void A_face_the_atlas_lacks_falls_back_to_the_default_hero(string baseName, string shown, int atlasLoads)
    {
        using var rig = Rig();
        var img = NewImage();
        GameUtil.LoadSprite_Icon_HeroFace(baseName, img);
        rig.Wait(() => img.Sprite is not null);
        rig.Headless.Step(3);
        Assert.Equal(shown, img.Sprite!.Name);
        Assert.Equal(atlasLoads, Loads(rig, "ATLAS_HeroFace", "atlas"));
    }

    [Fact]
    public void A_hero_portrait_built_while_the_atlas_bundle_is_closed_shows_the_bundles_face()
    {
        using var rig = Rig();
        Assert.DoesNotContain(AssetBundle.GetAllLoadedAssetBundles(), b => b.Name == "atlas" && !b.IsUnloaded);
        var portrait = CommonKitTemplates.PortraitUnder(new SceneObject("List"), "Hero", Vector2.Zero, new Vector2(100, 100));
        portrait.Setting(ZhaoIndex);
        var face = portrait._iFace!.Sprite;
        Assert.Equal("Icon_HeroFace_ZHAO", face?.Name);
        // The bundle's 8-pixel face, not a square the kit paints in its place.
        Assert.Equal(8, face!.Rect.Width);
        Assert.Same(face, CommonKitArt.HeroFace(rig.Host).GetSprite("Icon_HeroFace_ZHAO"));
    }

    [Fact]
    public void Without_a_callback_the_face_routine_loads_once_and_tries_no_fallback()
    {
        using var rig = Rig();
        rig.Run(GameUtil.LoadSprite_Icon_HeroFace("NOBODY", (Action<Sprite?>?)null));
        rig.Run(GameUtil.LoadSprite_Illust_Full(ZhaoIndex, null));
        Assert.Equal(1, Loads(rig, "ATLAS_HeroFace", "atlas"));
        Assert.Equal(0, Loads(rig, "ILLUST_BEONJO", "character_ch_uq_zhao"));
    }

    [Theory]
    // The hero's own illustration.
    [InlineData(ZhaoIndex, "_full", "ILLUST_ZHAO_full", new[] { "ILLUST_ZHAO from character_ch_uq_zhao" })]
    // Mixed case: the bundle is lower case, asset and sprite keep the base name's case.
    [InlineData(MixedIndex, "_half", "ILLUST_MiXeD_half", new[] { "ILLUST_MiXeD from character_ch_nm_mixed" })]
    // No row: the default hero from the bundle "character".
    [InlineData(4242, "_half", "ILLUST_BEONJO_half", new[] { "ILLUST_BEONJO from character" })]
    // Missing in the hero's bundle: the fallback keeps that bundle, which lacks the default too.
    [InlineData(ZhaoIndex, "_skill", null, new[] { "ILLUST_ZHAO from character_ch_uq_zhao", "ILLUST_BEONJO from character_ch_uq_zhao" })]
    // Heroes without illustrations answer none and load nothing.
    [InlineData(MessengerIndex, "_full", null, new string[0])]
    public void Illustrations_follow_their_fallback_chain(int index, string suffix, string? sprite, string[] requests)
    {
        using var rig = Rig();
        var answers = new List<Sprite?>();
        rig.Run(GameUtil.LoadSprite_Illust(suffix, index, answers.Add));
        Assert.Equal(sprite, Assert.Single(answers)?.Name);
        var asked = rig.Logs.Entries.Select(e => e.Message).Where(m => m.Contains("LoadSubAssetAsync_Internal", StringComparison.Ordinal))
            .Select(m => m["[AssetBundleManager] LoadSubAssetAsync_Internal Loading ".Length..^" bundle".Length]);
        Assert.Equal(requests, asked);
    }

    [Theory]
    [InlineData(ItemType.SOUL, "ZHAO", "Icon_HeroFace_ZHAO", "ATLAS_HeroFace")]
    [InlineData(ItemType.RUNE, "rune_ruby_ring", "rune_ruby_ring", "ATLAS_ItemRune")]
    [InlineData(ItemType.GOLD, "icon_gold", "icon_gold", "ATLAS_ItemEtc")]
    [InlineData(ItemType.GOLD, "icon_missing", null, "ATLAS_ItemEtc")]
    public void Item_icons_come_from_the_atlas_of_their_type(ItemType type, string icon, string? shown, string atlas)
    {
        using var rig = Rig();
        var img = NewImage();
        img.Sprite = new Sprite("previous", default, 1, 1, new Rect(0, 0, 1, 1));
        rig.Run(GameUtil.LoadAsyncItemSpriteAtlas(new sItemTableData { ITEM_TYPE = type, ICON = icon }, img));
        Assert.Equal(shown, img.Sprite?.Name);
        Assert.Equal(1, Loads(rig, atlas, "atlas"));
    }

    [Fact]
    public void An_icon_already_shown_is_made_visible_without_a_load()
    {
        using var rig = Rig();
        var img = NewImage();
        img.Sprite = new Sprite("rune_ruby_ring", default, 1, 1, new Rect(0, 0, 1, 1));
        img.Owner.SetActive(false);
        rig.Run(GameUtil.LoadAsyncItemSpriteAtlas(new sItemTableData { ITEM_TYPE = ItemType.RUNE, ICON = "rune_ruby_ring" }, img));
        Assert.True(img.Owner.ActiveSelf);
        Assert.Equal(0, Loads(rig, "ATLAS_ItemRune", "atlas"));

        // The unchecked form reads the general atlas whatever the type, and whatever the widget shows.
        rig.Run(GameUtil.LoadAssetItemSpriteAtlas(new sItemTableData { ITEM_TYPE = ItemType.RUNE, ICON = "rune_ruby_ring" }, img));
        Assert.Equal(1, Loads(rig, "ATLAS_ItemEtc", "atlas"));
        rig.Run(GameUtil.LoadAsyncItemSpriteAtlas(AtlasType.ITEM_RUNE, img, "icon_gold"));
        Assert.Null(img.Sprite);
    }
}
