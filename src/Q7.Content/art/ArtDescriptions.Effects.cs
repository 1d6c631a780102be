using System.Text;
using System.Text.Json;
using Q7.Engine;

namespace Q7;

public sealed partial class ArtDescriptions
{
    private sealed class EffectFile
    {
        public List<EffectArt> Effects { get; set; } = [];
        public List<EffectArt> Lights { get; set; } = [];
        /// <summary>The interface's effects (the battle's start, its results), under the folder their loaders name.</summary>
        public List<EffectArt> Interface { get; set; } = [];
        /// <summary>By effect column of the skill and aura tables: the look of every name that column holds.</summary>
        public Dictionary<string, EffectArt> SkillTables { get; set; } = [];
    }

    private sealed class EffectArt
    {
        public string Name { get; set; } = "";
        public string Look { get; set; } = "burst";
        public string Color { get; set; } = "#FFFFFF";
        public float Size { get; set; } = 1f;
        public float PlayTime { get; set; } = 1f;
        public float ProjectileHitTime { get; set; }
        public ForceArt? Force { get; set; }
        /// <summary>A battle effect that stays on the object it is shown on (and moves with it).</summary>
        public bool Attach { get; set; }
        /// <summary>An interface effect's bundle folder.</summary>
        public string? Folder { get; set; }
        /// <summary>The string key an interface effect shows.</summary>
        public string? Text { get; set; }
        /// <summary>Where an interface effect's text stands, in canvas units from its middle; none: in the middle.</summary>
        public float[]? TextAt { get; set; }
    }

    private sealed class ForceArt
    {
        public string Type { get; set; } = "None";
        public float Range { get; set; }
        public float SimulateTime { get; set; } = 1f;
        public float Spread { get; set; }
        public float SpreadPow { get; set; } = 1f;
        public float Height { get; set; }
        public float HeightPow { get; set; } = 1f;
        public int ApplyChance { get; set; } = 100;
        public int Priority { get; set; }
    }

    private sealed class FormationArt
    {
        public string Name { get; set; } = "";
        /// <summary>Rows of cells: 1 a soldier, 11 to 19 a soldier carrying a flag, 2 the hero, 0 empty.</summary>
        public List<List<int>> Rows { get; set; } = [];
        public float FlagHeight { get; set; } = 2f;
        public float FlagScale { get; set; } = 1f;
        public float CharacterScale { get; set; } = 1f;
        public float SoldierScale { get; set; } = 1f;
    }

    private static readonly string[] Looks = ["burst", "ring", "dust", "glow", "stone", "bolt", "arrows", "trail", "light"];
    private static readonly string[] InterfaceLooks = ["burst", "ring", "glow"];
    private static readonly string[] ForceTypes = ["None", "Explosion", "Blow", "Penetraion"];

    /// <summary>The skill table's and the aura table's effect columns, as the battle reads them.</summary>
    public static readonly IReadOnlyList<string> SkillEffectColumns = ["CASTING_FX", "PJT_FX", "CASTER_FX", "GROUND_FX", "TARGET_FX", "SELF_TARGET_FX"];
    public static readonly IReadOnlyList<string> AuraEffectColumns = ["AURA_FX", "AURAEND_FX", "CHANGE_AURA_FX"];

    private void AddEffects(ArtIndex index, EffectFile file)
    {
        for (int i = 0; i < file.Effects.Count; i++)
        {
            var e = file.Effects[i];
            var where = $"effects.json effect {i}";
            CheckName(e.Name, where, "name");
            index.Add(new ArtTemplateEntry(e.Name, ArtIndex.EffectBundle, ArtShape.Effect, where + $" ({e.Name})") { Effect = Effect(e, where) });
        }
        for (int i = 0; i < file.Lights.Count; i++)
        {
            var e = file.Lights[i];
            var where = $"effects.json light {i}";
            CheckName(e.Name, where, "name");
            index.Add(new ArtTemplateEntry(e.Name, ArtNames.SoldierBundle, ArtShape.Effect, where + $" ({e.Name})") { Effect = Effect(e, where) with { Look = "light" } });
        }
        for (int i = 0; i < file.Interface.Count; i++)
        {
            var e = file.Interface[i];
            var where = $"effects.json interface {i}";
            CheckName(e.Name, where, "name");
            if (!InterfaceLooks.Contains(e.Look)) throw new FormatException($"art: {where} ({e.Name}): look '{e.Look}' is not one of {string.Join(", ", InterfaceLooks)}");
            if (e.Force is not null) throw new FormatException($"art: {where} ({e.Name}): an interface effect throws no soldiers");
            if (e.Folder is { } folder && (folder.Length == 0 || folder.Split('/').Any(part => !AssetNames.IsValidObjectName(part) || part.Contains(' '))))
                throw new FormatException($"art: {where} ({e.Name}): folder '{folder}' is not a plain folder name");
            index.Add(new ArtTemplateEntry(e.Name, ArtIndex.EffectBundle, ArtShape.InterfaceEffect, where + $" ({e.Name})")
            {
                Effect = Effect(e, where), Folder = e.Folder, TextKey = string.IsNullOrEmpty(e.Text) ? null : e.Text, TextAt = TextAt(e, where),
            });
        }
        foreach (var column in file.SkillTables.Keys)
            if (!SkillEffectColumns.Contains(column) && !AuraEffectColumns.Contains(column))
                throw new FormatException($"art: effects.json skillTables: '{column}' is no effect column of the skill or aura table");
        AddTableEffects(index, file, ArtIndex.SkillTableFile, SkillEffectColumns);
        AddTableEffects(index, file, ArtIndex.SkillAuraTableFile, AuraEffectColumns);
    }

    // Every name of a described column gets the column's look, unless the effects list describes it by name.
    private void AddTableEffects(ArtIndex index, EffectFile file, string table, IReadOnlyList<string> columns)
    {
        var path = Path.Combine(index.TablesFolder, table);
        if (!File.Exists(path) || !columns.Any(file.SkillTables.ContainsKey)) return;
        List<Dictionary<string, JsonElement>> rows;
        try
        {
            rows = JsonSerializer.Deserialize<List<Dictionary<string, JsonElement>>>(File.ReadAllBytes(path)) ?? [];
        }
        catch (JsonException ex)
        {
            throw new FormatException($"art: effects.json skillTables: '{path}' is not a valid table: {ex.Message}", ex);
        }
        foreach (var column in columns)
        {
            if (!file.SkillTables.TryGetValue(column, out var look)) continue;
            var where = $"effects.json skillTables {column}";
            var effect = Effect(look, where);
            var names = rows.Select(r => r.TryGetValue(column, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null)
                .Where(n => !string.IsNullOrEmpty(n)).Distinct(StringComparer.Ordinal).Order(StringComparer.Ordinal);
            foreach (var name in names)
            {
                if (index.HasTemplate(name!)) continue;
                CheckName(name!, $"{table} {column}", "effect name");
                index.Add(new ArtTemplateEntry(name!, ArtIndex.EffectBundle, ArtShape.Effect, $"{where} ({name}, from {table})") { Effect = effect });
            }
        }
    }

    private static System.Numerics.Vector2 TextAt(EffectArt e, string where) => e.TextAt switch
    {
        null => default,
        [var x, var y] when float.IsFinite(x) && float.IsFinite(y) => new System.Numerics.Vector2(x, y),
        _ => throw new FormatException($"art: {where} ({e.Name}): textAt is not two numbers"),
    };

    private ArtEffect Effect(EffectArt e, string where)
    {
        if (!Looks.Contains(e.Look)) throw new FormatException($"art: {where}: look '{e.Look}' is not one of {string.Join(", ", Looks)}");
        if (e.Size <= 0 || e.PlayTime < 0 || e.ProjectileHitTime < 0) throw new FormatException($"art: {where}: size must be above 0, playTime and projectileHitTime not below 0");
        ArtForce? force = null;
        if (e.Force is { } f)
        {
            int type = Array.IndexOf(ForceTypes, f.Type);
            if (type < 0) throw new FormatException($"art: {where}: force type '{f.Type}' is not one of {string.Join(", ", ForceTypes)}");
            if (f.Range < 0 || f.SimulateTime <= 0) throw new FormatException($"art: {where}: a force needs a range not below 0 and a simulateTime above 0");
            force = new ArtForce(type, f.Range, f.SimulateTime, f.Spread, f.SpreadPow, f.Height, f.HeightPow, f.ApplyChance, f.Priority);
        }
        return new ArtEffect(e.Look, Colour(e.Color, where, "colour"), e.Size, e.PlayTime, e.ProjectileHitTime, force, e.Attach);
    }

    private static void AddFormation(ArtIndex index, FormationArt f, string where)
    {
        CheckName(f.Name, where, "name");
        where += $" ({f.Name})";
        int n = f.Rows.Count;
        if (n < 2 || f.Rows.Any(r => r.Count != n)) throw new FormatException($"art: {where}: a formation is a square of at least 2 x 2 cells");
        var cells = f.Rows.SelectMany(r => r).ToList();
        if (cells.Count(c => c % 10 == 2) != 1) throw new FormatException($"art: {where}: a formation has exactly one hero cell (2)");
        if (!cells.Any(c => c % 10 == 1)) throw new FormatException($"art: {where}: a formation has no soldier cell");
        if (f.FlagScale < 0 || f.CharacterScale < 0 || f.SoldierScale < 0) throw new FormatException($"art: {where}: scales must not be negative");
        var json = JsonSerializer.Serialize(new
        {
            posData = cells, splitCount = n, flagHeight = f.FlagHeight, flagScale = f.FlagScale,
            characterScale = f.CharacterScale, soldierScale = f.SoldierScale,
        });
        index.Add(new ArtFormation(f.Name, ArtNames.SoldierBundle, json));
    }

    internal static void WriteFormations(ArtIndex index, Func<string, BundleWriter> writer)
    {
        foreach (var f in index.Formations)
            writer(f.Bundle).AddAsset($"formations/{f.Name}.json", AssetKind.Text, Encoding.UTF8.GetBytes(f.Json), name: f.Name);
    }
}
