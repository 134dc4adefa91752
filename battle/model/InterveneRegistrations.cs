namespace Project.BattleModule;

public struct RegisterDealDamage : IInterveneRegister
{
    public List<int>? registerDataList { get; set; }

    public void AutoReset()
    {
        IntListPool.Recycle(registerDataList);
        registerDataList = null;
    }
}

public record struct RegisterDealDamageData(string? interveneName, string eventName, bool isOnlySelf) : IInterveneData;

public struct RegisterAcceptDamage : IInterveneRegister
{
    public List<int>? registerDataList { get; set; }

    public void AutoReset()
    {
        IntListPool.Recycle(registerDataList);
        registerDataList = null;
    }
}

public record struct RegisterAcceptDamageData(string? interveneName, string eventName, bool isOnlySelf)
    : IInterveneData;

public struct RegisterDealHeal : IInterveneRegister
{
    public List<int>? registerDataList { get; set; }

    public void AutoReset()
    {
        IntListPool.Recycle(registerDataList);
        registerDataList = null;
    }
}

public record struct RegisterDealHealData(string? interveneName, string eventName, bool isOnlySelf) : IInterveneData;

public struct RegisterAcceptHeal : IInterveneRegister
{
    public List<int>? registerDataList { get; set; }

    public void AutoReset()
    {
        IntListPool.Recycle(registerDataList);
        registerDataList = null;
    }
}

public record struct RegisterAcceptHealData(string? interveneName, string eventName, bool isOnlySelf) : IInterveneData;

/// <summary>
/// The requests of a filter grouped by one fighter of each, in the order of the filter. Many fighters ask for their
/// own resolved hits in every tick, and a full battle resolves many of others': each would otherwise walk them all.
/// It is filed again whenever the filter has changed.
/// </summary>
public sealed class ResolvedByFighter
{
    (int Fighter, int Place, int Request)[] filed = new (int, int, int)[64];
    int count;
    EntityFilter? filter;
    int version;

    /// <summary>Whether the filing is that of the filter as it stands; if not, it must be filed before it is read.</summary>
    public bool IsCurrent(EntityFilter of) => ReferenceEquals(filter, of) && version == of.Version;

    /// <summary>Files the filter's requests, each under the fighter that it gives.</summary>
    public void File<TParties>(EntityFilter of, TParties fighterOf)
        where TParties : struct, IRequestFighter
    {
        var requests = of.Entities;
        if (filed.Length < requests.Length)
            filed = new (int, int, int)[2 * requests.Length];
        for (var i = 0; i < requests.Length; i++)
            filed[i] = (fighterOf.Of(requests[i]), i, requests[i]);
        count = requests.Length;
        Array.Sort(filed, 0, count);
        (filter, version) = (of, of.Version);
    }

    /// <summary>The place of the first request filed under a fighter; the others follow it.</summary>
    public int FirstOf(int fighter)
    {
        var (low, high) = (0, count);
        while (low < high)
        {
            var middle = (low + high) / 2;
            if (filed[middle].Fighter < fighter)
                low = middle + 1;
            else
                high = middle;
        }
        return low;
    }

    /// <summary>The request at a place of the filing if it is filed under the fighter, otherwise -1.</summary>
    public int RequestAt(int place, int fighter) =>
        place < count && filed[place].Fighter == fighter ? filed[place].Request : -1;
}

/// <summary>Names the fighter of a request under which it is filed.</summary>
public interface IRequestFighter
{
    int Of(int request);
}
