namespace Q7;

public sealed class sPatchBundleVersionList
{
    public List<sPatchBundleInfo>? bundleVersionList;
}
