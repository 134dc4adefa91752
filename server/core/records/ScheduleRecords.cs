namespace Shared;

/// <summary>Title data "currentArena".</summary>
public class CurrentArena
{
    public bool maintenance;
    public int season;
    public string begin = "";
    public int timeMinutes;
    public int durationDays;
}

/// <summary>Title data "currentHeroTrial".</summary>
public class CurrentHeroTrial
{
    public bool maintenance;
    public int serialNumber;
    public string id = "";
    public string nextId = "";
    public List<string> allowList = [];
    public string begin = "";
    public int timeMinutes;
    public int durationDays;
}

/// <summary>Title data "currentRaceTrial".</summary>
public class CurrentRaceTrial
{
    public bool maintenance;

    /// <summary>Indexed by <see cref="Race"/>.</summary>
    public int[] serials = [];
    public string id = "";
    public string nextId = "";
    public string begin = "";

    /// <summary>Weekly points in time are weekday (0 is Sunday), hour and minute.</summary>
    public int[] start_1 = [];
    public int[] end_1 = [];
    public int[] start_2 = [];
    public int[] end_2 = [];
    public int[] start_3 = [];
    public int[] end_3 = [];
}

/// <summary>Title data "currentWorldBoss".</summary>
public class CurrentWorldBoss
{
    public bool maintenance;

    /// <summary>Weekly window: start weekday, hour and minute, then end weekday, hour and minute.</summary>
    public int[] maintenanceTime = [];
    public string id = "";
    public string nextId = "";
    public int serial;
    public int resetDay;
    public int resetHour;
    public int resetMinute;
}

/// <summary>Title data "currentGuildLeague".</summary>
public class CurrentGuildLeague
{
    public bool maintenance;
    public int serial;
    public string begin = "";

    /// <summary>Weekly points in time are weekday (0 is Sunday), hour and minute.</summary>
    public int[] start_1 = [];
    public int[] end_1 = [];
    public int[] start_2 = [];
    public int[] end_2 = [];
    public int[] start_3 = [];
    public int[] end_3 = [];
    public int[] start_4 = [];
    public int[] end_4 = [];
    public int[] end_4_maintenance = [];
}
