using Shared;

namespace Quillmarch.Journeys;

/// <summary>
/// The day turns at 07:00 while the player has the shop open, its free seat taken. Without a press the shop shows the
/// new day's store, its seat free again and its timer at the next turn; the game neither restarts nor leaves the shop,
/// and the first press of the new day takes the seat.
/// </summary>
public sealed class DayTurnsWithTheShopOpen : GameJourney
{
    protected override int Stage => 60;

    protected override DateTime StartTime => new(2026, 1, 7, 6, 58, 0, DateTimeKind.Utc);

    protected override void Play()
    {
        WaitFor("btnFight");
        var session = Database;
        Click("tabShop");
        WaitForText("Gift Packs");
        var yesterday = Stored.Load<DailyStoreData>(Keys.dailyStore);
        var seat = yesterday.items[0].id;
        ScrollTo("scroller", $"{seat}>btnBuy");
        Click($"{seat}>btnBuy");
        WaitFor("goContent");
        Back();
        WaitUntilGone("goContent");
        WaitFor($"{seat}>orAd");
        Assert.Matches(@"^00:0[12]:\d\d$", TextOf("txtResetTime"));

        PassTime(TimeSpan.FromMinutes(3));
        WaitUntil(() => Stored.Load<DailyStoreData>(Keys.dailyStore).resetTime > yesterday.resetTime, "the new day");
        var today = Stored.Load<DailyStoreData>(Keys.dailyStore).items[0].id;
        WaitFor($"{today}>btnBuy");
        Shot("new day's store");
        Assert.Matches(@"^23:5\d:\d\d$", TextOf("txtResetTime"));
        Assert.Same(session, Database);
        Assert.False(session.isRebooting, "The game went on without a new start.");
        Assert.True(IsOpen(Project.AssetId.UIView.Shop), "The shop is still open.");
        Assert.False(Shows("A new day has dawned!"));

        Click($"{today}>btnBuy");
        WaitFor("goContent");
        Back();
        WaitUntilGone("goContent");
        Assert.Equal(0, Stored.Load<DailyStoreData>(Keys.dailyStore).items[0].limit);
        Assert.True(IsOpen(Project.AssetId.UIView.Shop));
    }
}

/// <summary>
/// A press meets the day's turn before the game has loaded the new day: it waits for that load and is then answered,
/// in the same session.
/// </summary>
public sealed class PressMeetsTheDayTurn : GameJourney
{
    protected override void Play()
    {
        WaitFor("btnFight");
        var session = Database;
        var day = TimeSpan.FromDays(1);
        WaitUntil(() => Connection.IsIdle, "the backend");
        Backend.Operate("MoveClock", new { AdvanceSeconds = day.TotalSeconds });
        Answer? answer = null;
        Game.Invoke(() =>
        {
            Clock.Skip(day);
            Assert.True(DayTurn.IsDue(session));
            BaseAPI.Call("StartStage", null, given => answer = given);
        });
        WaitUntil(() => answer is not null, "the press's answer");
        Assert.Same(session, Database);
        Assert.False(session.isRebooting, "The game went on without a new start.");
        Assert.False(DayTurn.IsDue(session));
        Assert.False(Shows("A new day has dawned!"));
    }
}

/// <summary>
/// The day turns while the player is on the field: its troops keep the identities under his hands, and the new day is
/// loaded once he is back in the lobby.
/// </summary>
public sealed class DayTurnsOnTheField : GameJourney
{
    protected override int Stage => 40;

    protected override DateTime StartTime => new(2026, 1, 7, 6, 59, 0, DateTimeKind.Utc);

    protected override void Play()
    {
        WaitFor("btnFight");
        var session = Database;
        Click("btnFight");
        this.ArriveOnField();
        var held = Database.inventory.items.ToList();

        PassTime(TimeSpan.FromMinutes(2));
        Wait(3);
        Assert.True(DayTurn.IsDue(session), "The new day waits for the lobby.");
        Assert.Equal(held, Database.inventory.items);

        Click("btnBack");
        WaitFor("btnFight");
        WaitUntil(() => !DayTurn.IsDue(session), "the new day's state");
        Assert.Same(session, Database);
    }
}
