namespace Shared;

/// <summary>What one edition of one platform is served with. Title data holds four of these per platform.</summary>
public class PlatformData
{
    /// <summary>The highest application version that belongs to this edition.</summary>
    public string appVersion = "";
    public string appMinVersion = "";
    public List<string> cdnlist = [];

    /// <summary>The lowest data revision that clients must have.</summary>
    public int revision;
    public string functionApp = "";
    public bool maintenance;

    /// <summary>Players who may play during maintenance.</summary>
    public List<string> allowlist = [];
    public List<string> cdnlistPreview = [];
    public List<List<int>> cdnRegionList = [];
    public string functionAppPreview = "";

    /// <summary>Players who skip the revision test and call <see cref="functionAppPreview"/>.</summary>
    public List<string> previewlist = [];
    public bool debug;
}

/// <summary>Shifts the clock for testing; title data "aServerTimeOffset".</summary>
public class ServerTimeOffset
{
    public bool enable;
    public int offsetDays;
    public int offsetHours;
    public int offsetMinutes;
    public List<string> list = [];
}
