using System.Text.Json;
using Q7.Engine;

namespace Q7;

// The skill icons: one flat sprite per SKILL_ICON of the skill table beside the art folder, in the atlas
// "ATLAS_SkillIcon" of the bundle "atlas". Every skill gets one, not only the first-draw heroes' signature
// skills: once the bundle has the atlas, the interface kit takes it in place of its own placeholder.
public sealed partial class ArtIndex
{
    public const string SkillTableFile = "Skill_Table.json";
    public const int SkillIconSize = 64;

    /// <summary>The one column of the skill table the icons need.</summary>
    private struct SkillIconRow
    {
#pragma warning disable CS0649 // set by the table reader
        public string? SKILL_ICON;
#pragma warning restore CS0649
    }

    /// <summary>The skill table this catalog's icons come from: "tables/Skill_Table.json" beside the art folder.</summary>
    public string SkillTablePath => Path.Combine(Path.GetDirectoryName(Folder)!, "tables", SkillTableFile);

    /// <summary>Adds the skill-icon atlas when the skill table is there. A broken table fails with its file named.</summary>
    internal ArtIndex AddSkillIcons()
    {
        var path = SkillTablePath;
        if (!File.Exists(path)) return this;
        List<SkillIconRow> rows;
        try
        {
            rows = TableJson.ReadRows<SkillIconRow>(File.ReadAllBytes(path), someColumns: true);
        }
        catch (JsonException ex)
        {
            throw new FormatException($"art: skill icons: '{path}' is not a valid skill table: {ex.Message}", ex);
        }
        var names = rows.Select(r => r.SKILL_ICON).Where(n => !string.IsNullOrEmpty(n)).Distinct(StringComparer.Ordinal).Order(StringComparer.Ordinal);
        var sprites = names.Select(n => new ArtSprite(n!, SkillIconSize, SkillIconSize, IconColour(n!))).ToList();
        if (sprites.Count > 0) Add(new ArtAtlas(ArtNames.SkillIconAtlas, ArtNames.AtlasBundle, sprites));
        return this;
    }

    // A colour from the name, so icons side by side tell apart at a glance: the name picks the hue, and the
    // colour is always a clear one, never a grey that reads as a missing picture.
    private static Color IconColour(string name)
    {
        uint h = 2166136261;
        foreach (var ch in name) h = (h ^ ch) * 16777619;
        float hue = (h & 0xFFFF) / 65536f * 6f;
        float value = 0.7f + ((h >> 16) & 0xFF) / 255f * 0.2f, chroma = value * 0.6f;
        float x = chroma * (1 - MathF.Abs(hue % 2 - 1)), m = value - chroma;
        var (r, g, b) = (int)hue switch
        {
            0 => (chroma, x, 0f),
            1 => (x, chroma, 0f),
            2 => (0f, chroma, x),
            3 => (0f, x, chroma),
            4 => (x, 0f, chroma),
            _ => (chroma, 0f, x),
        };
        return new Color(r + m, g + m, b + m);
    }
}
