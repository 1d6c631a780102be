using Q7.Engine;

namespace Q7.Game.Cutscene;

public class cCommonActorData : cBaseActorData;
