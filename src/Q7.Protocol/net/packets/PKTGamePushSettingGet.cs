namespace Q7;

/// <summary>The eleven push switches, 1 on and 0 off.</summary>
public static class PKTGamePushSettingGet
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;

        public override string UrlPath => "/game/push/setting/get";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public int p_notice;
        public int p_event;
        public int p_night;
        public int p_gvgready;
        public int p_gvgstart;
        public int p_buildingupgraded;
        public int p_taxmax;
        public int p_traininglevel;
        public int p_trainingskill;
        public int p_raidboss;
        public int p_staminamax;
    }
}
