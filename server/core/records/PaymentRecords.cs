/*
 * Holds a player's payment progress and reward choices as plain data, one class per stored
 * document. The classes have no methods and enforce no rules, so whoever loads a record must keep
 * its fields consistent. Collections and strings start empty instead of null, so a new record can
 * be read or added to at once.
 */
namespace Shared;

/// <summary>Stored under "cumulativePayment".</summary>
public class CumulativePaymentNew
{
    public long resetTime;
    public int payAmountTotal;
    public List<string> received = [];
    public Dictionary<string, int> selectedRewards = [];
}

/// <summary>The earlier form of the cumulative payment record.</summary>
public class CumulativePayment
{
    public long resetTime;
    public List<string> purchased = [];
    public List<string> received = [];
    /// <summary>
    /// Starts at -1 where an int would default to 0, so a new record differs from one holding 0.
    /// </summary>
    public int selected = -1;
    public Dictionary<string, int> selectedRewards = [];
}

/// <summary>Stored under "newbieCumulativePayment".</summary>
public class NewbieCumulativePayment
{
    public string id = "";
    public long startTime;
    public long endTime;
    public int payAmountTotal;
    public List<string> purchased = [];
    public Dictionary<string, int> selectedRewards = [];
    public List<string> received = [];
}

/// <summary>Stored under "firstPurchase".</summary>
public class FirstPurchase
{
    public int status;
    public int received;
    public string selected = "";
}

/// <summary>Stored under "shopBoxBonus".</summary>
public class ShopBoxBonus
{
    /// <summary>
    /// A new record has three zeros, at indexes 0 to 2. The field is not readonly, so an array
    /// assigned later may have another length.
    /// </summary>
    public int[] status = new int[3];
    public long resetTime;
}

/// <summary>Stored under "lifetimeBonus".</summary>
public class LifetimeBonusData
{
    public Dictionary<string, int> bonus = [];
    public Dictionary<string, int> selected = [];
}
