using System.Collections.Concurrent;
using System.Text;
using System.Text.Json;
using Q7.Engine;

namespace Q7;

/// <summary>
/// One template the art describes: its name, the bundle that lists it, what is built for it and where in the
/// descriptions it comes from (for the game's error messages).
/// </summary>
public sealed record ArtTemplateEntry(string Name, string Bundle, ArtShape Shape, string Where)
{
    public ArtFigure? Figure { get; init; }
    /// <summary>The named clips a figure's animation player carries; none gives it no player.</summary>
    public IReadOnlyList<ArtClip>? Clips { get; init; }
    public string? Weapon { get; init; }
    public Color Colour { get; init; }
    public ArtDescriptions.ProloguePhaseArt? Phase { get; init; }
    public ArtDescriptions.LobbyCutsceneArt? Lobby { get; init; }
    public ArtDescriptions.ScenarioCutsceneArt? Scenario { get; init; }
    /// <summary>The hero model a battle cut shows.</summary>
    public string? Model { get; init; }
    /// <summary>The prologue's figure names, which a phase may place.</summary>
    public IReadOnlySet<string>? PrologueFigures { get; init; }
    public ArtEffect? Effect { get; init; }
    /// <summary>The folder of the bundle the template is listed under, as its loaders name it ("Effect/..."); none for the top.</summary>
    public string? Folder { get; init; }
    /// <summary>The string key an interface effect shows in its middle; none shows no text.</summary>
    public string? TextKey { get; init; }
    /// <summary>Where the interface effect's text stands, in canvas units from its middle.</summary>
    public System.Numerics.Vector2 TextAt { get; init; }
}
