namespace Q7.Server;

internal struct CeilingPositionRow
{
    public int POSITION_1, POSITION_2, POSITION_3, POSITION_4, POSITION_5, POSITION_6, POSITION_7, POSITION_8, POSITION_9;
}
