using Shared;

namespace Quillmarch.Dev;

// What the lobby hands out for nothing: the idle box, the sign-in calendars, missions, mail, level rewards, the kill
// box and the boxes in their slots.
public sealed partial class FreePlayer
{
    const int DailyPointRewards = 5;
    const int NewcomerPointRewards = 10;

    static readonly TimeSpan IdleBoxWorthOpening = TimeSpan.FromMinutes(30);

    /// <summary>Collects everything that is due, and takes the day's bounties.</summary>
    public void CollectAll()
    {
        if (world.Timestamp - player.Long(Keys.idleBoxTimestamp) >= IdleBoxWorthOpening.TotalSeconds)
            Claim("ReceiveIdleBox");
        foreach (var calendar in player.Load<List<DailySignInData>>(Keys.dailySignIn))
            if (calendar.resetTime <= world.Timestamp)
                Claim("DailySignIn", new { calendar.id });
        Claim("GetAllDailyMissionReward");
        ClaimNewcomerMissions();
        Claim("GetAllLevelRewards");
        Claim("GetAllKillBoxReward");
        OpenBoxes();
        var mail = player.Load<List<MailData>>(Keys.mails).Where(letter => letter.status != Mail.Collected).ToList();
        if (mail.Count > 0)
            Claim("CollectMailRewards", new { ids = mail.Select(letter => letter.id) });
        TakeBounties();
    }

    void ClaimNewcomerMissions()
    {
        var programme = player.Load<NewNewbieMission>(Keys.newNewbieMission);
        foreach (var (id, state) in programme.missions)
            if (state.status == 0 && state.value >= Mission.Target(id))
                Claim("GetNewNewbieMissionReward", new { id });
        for (var index = 0; index < NewcomerPointRewards; index++)
            Claim("GetNewNewbieMissionPointReward", new { index });
        for (var index = 0; index < DailyPointRewards; index++)
            Claim("GetDailyMissionPointReward", new { index });
    }

    /// <summary>Opens each box whose time is up; the next one waiting takes its slot.</summary>
    void OpenBoxes()
    {
        foreach (var key in new[] { Keys.box_troop, Keys.box_hero })
            for (var slot = player.Load<BoxData>(key); slot.id != "" && slot.time <= world.Timestamp; )
            {
                if (!Claim("OpenBox", new { slot.id, type = (int)BoxOpening.Timer }))
                    break;
                slot = player.Load<BoxData>(key);
            }
    }
}
