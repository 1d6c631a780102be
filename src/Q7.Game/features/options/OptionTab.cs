using System.Globalization;

namespace Q7.Game.Features;

/// <summary>The tabs of the system options popup, each a page; the toggles are named after them.</summary>
public enum OptionTab { GRAPHIC = 0, SOUND = 1, GAME_PLAY = 2, PUSH = 3, TEST = 4 }
