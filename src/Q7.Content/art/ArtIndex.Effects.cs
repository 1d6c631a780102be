using System.Text;
using System.Text.Json;
using Q7.Engine;

namespace Q7;

// The battle's effects ("effects.json": named effects, the troop lights and one template per effect name of the
// skill and aura tables beside the art folder) and the troop formations ("troops.json").
public sealed partial class ArtIndex
{
    public const string EffectBundle = "effects";
    public const string SkillAuraTableFile = "Skill_Aura_Table.json";

    private readonly List<ArtFormation> _formations = [];

    public IReadOnlyList<ArtFormation> Formations => _formations;

    /// <summary>The tables folder beside the art folder.</summary>
    public string TablesFolder => Path.Combine(Path.GetDirectoryName(Folder)!, "tables");

    internal void Add(ArtFormation formation)
    {
        if (_formations.Any(f => f.Name == formation.Name)) throw new FormatException($"art: formation '{formation.Name}' is described twice");
        _formations.Add(formation);
    }

    internal bool HasTemplate(string name) => _templates.Any(t => string.Equals(t.Name, name, StringComparison.OrdinalIgnoreCase));

    private Dictionary<string, ArtEffect>? _effects;

    /// <summary>The described battle effect of a template name (any case), or null when the name is no effect.</summary>
    public ArtEffect? EffectOf(string name)
    {
        // Read from several threads (the rehearsal battle fights on a worker); a second build is harmless.
        var effects = _effects ??= _templates.Where(t => t.Effect is not null)
            .ToDictionary(t => t.Name, t => t.Effect!, StringComparer.OrdinalIgnoreCase);
        return effects.GetValueOrDefault(name);
    }
}
