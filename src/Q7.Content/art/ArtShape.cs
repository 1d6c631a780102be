using System.Collections.Concurrent;
using System.Text;
using System.Text.Json;
using Q7.Engine;

namespace Q7;

/// <summary>What the game builds for a template of the art.</summary>
public enum ArtShape
{
    /// <summary>A jointed figure (<see cref="ArtTemplateEntry.Figure"/>).</summary>
    Figure,
    /// <summary>A weapon model (<see cref="ArtTemplateEntry.Weapon"/> in <see cref="ArtTemplateEntry.Colour"/>).</summary>
    Weapon,
    /// <summary>A horse in <see cref="ArtTemplateEntry.Colour"/>.</summary>
    Horse,
    /// <summary>A battle cutscene stand-in showing its hero (<see cref="ArtTemplateEntry.Figure"/>).</summary>
    BattleCutscene,
    /// <summary>The battle's common appear cutscene, which plays the leaders' own appear cuts.</summary>
    BattleAppear,
    /// <summary>The rarity, name and arm overlay of the gacha result cutscene.</summary>
    GachaResultOverlay,
    PrologueCamera,
    /// <summary>A cutscene's light actor: one directional light.</summary>
    CutLight,
    /// <summary>One phase of the prologue (<see cref="ArtTemplateEntry.Phase"/>).</summary>
    ProloguePhase,
    /// <summary>A gacha presentation on the prologue's figures (<see cref="ArtTemplateEntry.Lobby"/>).</summary>
    LobbyCutscene,
    /// <summary>A chapter's dialogue or cinematic cutscene (<see cref="ArtTemplateEntry.Scenario"/>).</summary>
    ScenarioStory,
    /// <summary>A story cutscene's narration: the lines of the string named like the template, at the top of the screen.</summary>
    ScenarioNarration,
    /// <summary>A fortress gate: a wall with towers across the field's far edge, in <see cref="ArtTemplateEntry.Colour"/>.</summary>
    RaidGate,
    /// <summary>A battle effect or troop light (<see cref="ArtTemplateEntry.Effect"/>).</summary>
    Effect,
    /// <summary>An effect of the interface (the battle's start, its results): <see cref="ArtTemplateEntry.Effect"/> with <see cref="ArtTemplateEntry.TextKey"/>.</summary>
    InterfaceEffect,
    /// <summary>A cutscene's effect actor: a burst of sparks over a glowing disc.</summary>
    CutBurst,
    /// <summary>A story cutscene's scenery: a camp of tents and banner poles behind the stage.</summary>
    ScenarioEnvironment,
    /// <summary>A sheathed sword, its blade a child named like it with "_B".</summary>
    ScenarioSword,
}
