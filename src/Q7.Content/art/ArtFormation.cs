using System.Text;
using System.Text.Json;
using Q7.Engine;

namespace Q7;

/// <summary>A troop formation: the text asset a soldier row's FORMATION names, in the bundle "soldier".</summary>
public sealed record ArtFormation(string Name, string Bundle, string Json);
