namespace Q7;

public sealed class sLocalPatchBundleVersionList
{
    public List<sLocalPatchBundleInfo>? bundleVersionList;
}
