namespace Q7;

public sealed class sPatchVideoVersionList
{
    public List<sPatchVideoInfo>? VideoVersionList;
}
