using Q7.Engine;

namespace Q7.Game.Cutscene;

public sealed class Cinema_MaterialSetFloatEvent : Cinema_MaterialSetPropertyEvent<float>;
