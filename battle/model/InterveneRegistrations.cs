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
