using Q7.Engine;

namespace Q7.Game.UI;
/// <summary>A graphic that draws nothing but catches touches over its rectangle while enabled.</summary>
public class UIHitbox : RaycastArea;
