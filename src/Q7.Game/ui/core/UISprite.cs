using System.Collections;
using Q7.Engine;

namespace Q7.Game.UI;

/// <summary>An empty control.</summary>
public class UISprite : UIControl;
