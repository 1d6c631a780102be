namespace Q7;

public sealed class sLocalPatchVideoVersionList
{
    public List<sLocalPatchVideoInfo>? VideoVersionList;
}
