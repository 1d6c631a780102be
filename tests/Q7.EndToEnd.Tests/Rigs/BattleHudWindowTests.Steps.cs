using System.Numerics;
using Q7.Desktop;
using Q7.Engine;

namespace Q7.EndToEnd.Tests;

/// <summary>The steps other window tests take from this class.</summary>
public sealed partial class BattleHudWindowTests
{
    /// <summary>Runs the battle developer tool in <paramref name="window"/> with the repository's content; the host's log is kept.</summary>
    internal static MemoryLogSink StartBattleTool(RaylibWindowRig window) => DevToolViewerWindowTests.StartTool(window, "battle");
}
