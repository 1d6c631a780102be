using System.Collections;
using System.Text.RegularExpressions;
using Q7.Engine;

namespace Q7.Game.Title;

/// <summary>One file of a server list as the workers compare and fetch it.</summary>
public sealed record PatchEntry(string Version, string Name, long Size, string? Hash);
