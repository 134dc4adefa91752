/*
 * Reads the race trial from the server and stores the answers in the shared Database, which the
 * screens draw from. GetRaceTrialInfos is the longest path: one request, then the board of the
 * phase shown, then the player's own place, each started by the callback of the step before. The
 * bet and reward requests send their inputs and merge the answer into the Database, while the
 * battle classes only fill in hooks of shared bases. Some of them also turn back a cooldown stamp
 * or a query time, so that the next entry reads afresh.
 */
namespace Project;

/// <summary>
/// The trial's state from the server, then the top of the phase shown and the player's own place from the backend's
/// boards. Output 0, read and written: the phase shown; one that is none becomes the running phase. Event 2: all was
/// read less than three minutes ago, and nothing is asked.
/// </summary>
[Output(VariableType.Int, "The phase shown")]
public sealed class GetRaceTrialInfos : BaseAPI
{
    public const int Fresh = 2;
    public static readonly TimeSpan Cooldown = TimeSpan.FromMinutes(3);

    const int StandInPoints = 1000;

    int displayPhase;

    RaceTrial Trial => Database.raceTrial;

    protected override void Run()
    {
        displayPhase = Cast.ToInt(OutputValue(0), 0) is >= 1 and <= 3 and var shown
            ? shown
            : RaceTrialHelper.GetCurrentPhase(Database);
        Output(0, displayPhase);
        var eligible = RaceTrialHelper.HasEligibility(Database, displayPhase);
        // 0 means not yet judged, 1 not eligible, 2 eligible; a 2 is never lowered here.
        switch (Trial.hasEligibilityFlagForGetRaceTrialInfos)
        {
            case 0:
                Trial.hasEligibilityFlagForGetRaceTrialInfos = eligible ? 2 : 1;
                break;
            case 1 when eligible:
                Trial.hasEligibilityFlagForGetRaceTrialInfos = 2;
                // New eligibility ends the cooldown early: a stamp one minute old becomes 61
                // minutes old, past the three allowed, and the request goes out.
                Trial.checkInfoCooldownTimestamp -= TimeSpan.FromHours(1);
                break;
        }
        if (Clock.UtcNow - Trial.checkInfoCooldownTimestamp <= Cooldown)
        {
            End(Fresh);
            return;
        }
        SendRequest();
    }

    protected override void OnSuccess(Answer answer)
    {
        RaceTrialHelper.Parse(answer.Data, Database);
        CosmeticHelper.Parse(answer.Data, Database);
        // Without a phase there is no board to read. The loading sign is not up yet, hence Done
        // rather than CloseAndDone.
        if (displayPhase == RaceTrialHelper.NoPhase)
        {
            Done();
            return;
        }
        // Emptied first because the read below appends; old entries would otherwise stand beside
        // the new ones.
        RaceTrialHelper.GetTopRanks(Database, displayPhase).Clear();
        (Trial.isTopRankEnd, Trial.topRanksCountTemp) = (false, 0);
        PlayFabController.Instance.ShowNetworkLoading();
        RaceTrialHelper.AppendTopRankDatas(Database, displayPhase, OnTopRanks, -1);
    }

    /// <summary>
    /// State 1 is a failed read. After a 0 the own place is read if the player is eligible, or
    /// cleared if not; any other state leaves selfRank as it was.
    /// </summary>
    void OnTopRanks(int state)
    {
        if (state == 1)
        {
            Fail();
            return;
        }
        if (state == 0 && RaceTrialHelper.HasEligibility(Database, displayPhase))
        {
            ReadOwnPlace();
            return;
        }
        if (state == 0)
            Trial.selfRank = null;
        CloseAndDone();
    }

    void ReadOwnPlace() =>
        PlayfabHelper.GetLeaderboardAroundPlayer(
            new()
            {
                PlayFabId = Database.account.playFabId,
                StatisticName = RaceTrialHelper.PhaseBoard(displayPhase),
                MaxResultsCount = 1,
                ProfileConstraints = PlayerSummary.Profile,
            },
            result =>
            {
                var top = RaceTrialHelper.GetTopRanks(Database, displayPhase);
                // One result is asked for, the player himself. An empty answer puts him right
                // below the entries held: with 50 of them he stands in at place 51.
                var own = result.Leaderboard is [var entry, ..]
                    ? RaceTrialHelper.ParseLeaderboardEntry(Database, entry)
                    : StandIn(top.Count + 1);
                if (own.value == 0)
                    own.value = StandInPoints;
                Trial.selfRank = own;
                // A player whose place belongs on the first page but who is missing from it is
                // added, then sorted in, because SetRaceTrialUIInfo numbers the rows by their
                // position in this list.
                if (own.rank <= RaceTrialHelper.TopRankPage && !top.Exists(entry => entry.id == own.id))
                {
                    top.Add(own);
                    top.Sort((one, other) => one.rank.CompareTo(other.rank));
                }
                CloseAndDone();
            },
            _ => Fail()
        );

    /// <summary>The player as he will stand once his first battle puts him on the board.</summary>
    RaceTrial.RankData StandIn(int rank)
    {
        var account = Database.account;
        return new()
        {
            id = account.playFabId,
            name = account.name,
            guildShort = account.guildShort,
            avatar = account.avatar,
            avatarFrame = account.avatarFrame,
            value = StandInPoints,
            power = InventoryHelper.CalculateCharactersPower(Database, Database.battle.raceTrialAtkFormations),
            rank = rank,
        };
    }

    void CloseAndDone()
    {
        PlayFabController.Instance.CloseNetworkLoading();
        Done();
    }

    void Done()
    {
        // Stamped only when all went well, and by the same clock that Run compares with.
        Trial.checkInfoCooldownTimestamp = Clock.UtcNow;
        End(0);
    }

    // What the server answered stays; the stamp is left, so that the next entry asks again.
    void Fail()
    {
        PlayFabController.Instance.CloseNetworkLoading();
        End(1);
    }
}

public sealed class ChooseRaceTrialOpponent : ChooseTrialOpponent;

/// <summary>
/// Takes no opponent itself: the views run ChooseRaceTrialOpponent first and enter the battle only
/// once that succeeds.
/// </summary>
public sealed class StartRaceTrial : StartBattleAPI
{
    protected override void Run() => StartChosenDuel();
}

public sealed class EndRaceTrial : EndTrialBattle
{
    protected override bool IsMaintenance => RaceTrialHelper.IsMaintenance(Database);

    protected override string Source => "RaceTrial";

    /// <summary>
    /// An hour back outlasts the three-minute Cooldown, so the page reads the new standing after a
    /// battle.
    /// </summary>
    protected override void ForgetCooldowns() => Database.raceTrial.checkInfoCooldownTimestamp -= TimeSpan.FromHours(1);

    protected override void ParseTrial(JsonMap data) => RaceTrialHelper.Parse(data, Database);

    protected override void ReportEnd() => AnalyticsHelper.EndBattleRaceTrialAnalytics(Database);
}

/// <summary>Stakes coins on a player of the running phase: the amount at the slider's place.</summary>
[Input(VariableType.String, "The player bet on")]
[Input(VariableType.Float, "The slider's place, from 0 to 1")]
public sealed class ChooseRaceTrialBetPlayer : BaseAPI
{
    protected override void Run() =>
        SendRequest(new() { ["player"] = String(0), ["betRate"] = Cast.ToFloat(Optional(1), 0) });

    protected override void Apply(Answer answer)
    {
        InventoryHelper.ParseCurrency(answer.Response, Database);
        RaceTrialHelper.Parse(answer.Data, Database);
        MissionHelper.Parse(answer.Response, answer.Data, Database);
        EventActivityHelper.Parse(answer.Data, Database);
    }
}

/// <summary>Claims a head frame of a race's glory; that race's hall of glory is read again after it.</summary>
[Input(VariableType.String, "The head frame")]
public sealed class GetRaceTrialGloryReward : BaseAPI
{
    protected override void Run() => SendRequest(new() { ["id"] = String(0) });

    protected override void Apply(Answer answer)
    {
        UserDataHelper.Parse(answer.Data, Database);
        // An unknown frame, or a row whose race can't be parsed, falls back to Race.craft.
        var race = EnumHelper.Parse(Sheet.race_pvp_head_frame.Find(String(0))?.race, Race.craft);
        Database.raceTrial.lastGloryQueryTime[(int)race] = 0;
        Database.raceTrial.gloryHeadframeTemps.Clear();
    }
}

/// <summary>Collects rank rewards (type 0) or bet winnings (type 1) by their keys of race, serial and phase.</summary>
[Input(VariableType.Int, "0 rank rewards, 1 bet winnings")]
[Input(VariableType.Array, "The keys")]
public sealed class ReceiveRaceTrialRewards : BaseAPI
{
    /// <summary>
    /// The keys must come in a collection, even a single one: a bare string is itself a sequence
    /// and would be sent as separate characters. Null or a value that is no sequence sends an empty
    /// list.
    /// </summary>
    protected override void Run() =>
        SendRequest(
            new()
            {
                ["receiveType"] = Int(0),
                ["receiveIds"] = (Value(1) as System.Collections.IEnumerable ?? Array.Empty<object>())
                    .Cast<object?>()
                    .Select(key => Cast.ToString(key, ""))
                    .ToList(),
            }
        );

    protected override void Apply(Answer answer)
    {
        var (response, data) = (answer.Response, answer.Data);
        UserDataHelper.Parse(data, Database);
        MissionHelper.Parse(response, data, Database);
        EventActivityHelper.Parse(data, Database);
        InventoryHelper.ParseChangedTroopsInUse(data, Database);
        InventoryHelper.Parse(response, data, Database);
        RaceTrialHelper.Parse(data, Database);
        ShopHelper.ParseGiftPackage(response, Database);
        InventoryHelper.ParseCurrency(response, Database);
        AnalyticsHelper.AnswerAnalytics("RaceTrialRewards", "", Database);
    }
}
