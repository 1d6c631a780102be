using System.Globalization;

namespace Q7.Game.Features;

/// <summary>The voice languages, by which the voice popup's toggles are named.</summary>
public enum VoiceLanguage { NONE = -1, JAPANESE = 0, KOREAN = 1 }
