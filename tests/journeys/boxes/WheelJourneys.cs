using Shared;

namespace Quillmarch.Journeys;

/// <summary>
/// The day's discounted spin lights the wheel's entry, turns the wheel and is skipped to its prize; the spin opens a
/// chest, which is claimed; a spin without gems or tickets is refused.
/// </summary>
public sealed class WheelSpins : GameJourney
{
    const int SpinsADay = 100;

    protected override int Stage => 20;

    protected override void Arrange(Player me)
    {
        var now = new DateTimeOffset(StartTime).ToUnixTimeSeconds();
        me.Set(
            Keys.wheelOfFortune,
            new WheelData
            {
                id = "1",
                dailyLimit = SpinsADay - 4,
                exp = 4,
                resetTime = now + 36000,
                discount = true,
            }
        );
        me.SetCount(Keys.GE, 0);
        me.SetCount(WheelOfFortuneHelper.Ticket, 0);
        // The first spin stops on the coins of the second slot: a prize of gems could pay for the next spin.
        me.Change<Dictionary<string, Seed>>(
            Keys.seeds,
            seeds => seeds[SpinStream] = new Seed { numbers = [.. Enumerable.Repeat(FirstSlotsEnd + 1, 50)] }
        );
    }

    const string SpinStream = "100002";

    // The grand prize's rate in hundredths of a percent: a seed beyond it falls on the second slot.
    const int FirstSlotsEnd = 100;

    protected override void Play()
    {
        WaitFor("btnFight");
        Assert.True(Shows("goWheel>goTip"));
        Click("goWheel");
        WaitFor("orOne");
        Shot("wheel");

        Click("orOne");
        WaitFor("goSkip");
        Shot("spinning", 1);
        Click("goSkip");
        WaitFor("goContent");
        // The wheel has stopped turned, and its prizes stand upright on it.
        var wheel = WaitFor("tWheel");
        Assert.NotEqual(0, wheel.LocalAngle % 360, 1);
        Assert.All(wheel.Children.Skip(1), prize => Assert.Equal(-wheel.LocalAngle, prize.LocalAngle, 1));
        Back();
        WaitUntilGone("goContent");
        var stored = Stored.Load<WheelData>(Keys.wheelOfFortune);
        Assert.Equal((SpinsADay - 5, 5, false), (stored.dailyLimit, stored.exp, stored.discount));
        // The count says what it counts: the day's free spin is one of the day's limit, one for an advertisement is not.
        WaitUntil(
            () => TextOf("txtChance") == "Spins used today: 5/100 (ad spins are extra)",
            "the count of the day's spins"
        );

        Click("orOne");
        WaitForText("You need more gems");
        Click("btnHelp");
        WaitFor("goProbability");
        Shot("prizes");
        Back();
        WaitUntilGone("goProbability");

        Back();
        WaitFor("btnFight");
        WaitUntil(() => Shows("goWheel>goTip"), "the opened chest to light the wheel");
        Click("goWheel");
        Click("orChests");
        WaitFor("goContent");
        Assert.Single(Stored.Load<WheelData>(Keys.wheelOfFortune).received);
        Back();
        Back();
        WaitFor("btnFight");
        WaitUntil(() => !Shows("goWheel>goTip"), "the wheel's dot to go out");
    }
}

/// <summary>The fruit wheel opens with a legendary hero at level 3, its way in from the hero's details marked while the day's cheap spin waits, tells when its used free spin comes back, spins, its turn grows, and it lists its prizes' chances.</summary>
public sealed class FruitWheelSpins : GameJourney
{
    protected override int Stage => 20;

    static readonly string Legendary = Project.Sheet.hero.All.First(row => row.quality == "legendary").id;

    long Now => new DateTimeOffset(StartTime).ToUnixTimeSeconds();

    protected override void Arrange(Player me)
    {
        me.SetHero(Legendary, level: 3);
        // The day's free spin has been used; it comes back with the wheel's new day.
        me.Set(
            Keys.wheelOfFortuneFruit,
            new WheelData
            {
                id = "2001",
                dailyLimit = Project.Sheet.wheel.Row("2001").daily_limit,
                resetTime = Now + 3600,
                discount = true,
                adCount = 1,
            }
        );
    }

    protected override void Play()
    {
        WaitFor("btnFight");
        // The way in from where fruit is spent: a hero's details.
        Click("tabHero");
        Click(Legendary);
        // The day's cheap spin waits, and the way to the wheel says so.
        WaitFor("orWheelFruit>goTip");
        Click("Win fruit");
        WaitFor("orOne");
        Shot("fruit wheel");
        Assert.False(Shows("goAd"));
        Assert.StartsWith("00:59", TextOf("goTime>txtAdTime"));
        Click("orOne");
        WaitFor("goSkip");
        Click("goSkip");
        WaitFor("goContent");
        Assert.Equal(1, Stored.Load<WheelData>(Keys.wheelOfFortuneFruit).exp);
        Back();
        Click("orOne");
        WaitForText("You need more gems");

        // The size of a multiple turn is set in a pop-up of its own, and the page follows it.
        Click("orSize");
        WaitForText("Each step adds five spins to a multiple turn, at the same price per spin.");
        Click("btnPlus");
        WaitUntil(() => TextOf("WheelMultiplier_(Async)>txtAmount") == "10", "two batches of spins");
        Click("OK");
        WaitUntil(() => TextOf("orSize>txtAmount") == "10", "the page to show the new size");

        WaitUntilGone("You need more gems for this spin.");
        Click("btnHelp");
        WaitFor("goProbability");
        Shot("fruit prizes");
        Back();
        WaitUntilGone("goProbability");
    }
}

/// <summary>The missions' banner that a spin moves on keeps clear of the wheel's spin buttons.</summary>
public sealed class MissionBannerLeavesTheWheelsButtons : GameJourney
{
    protected override int Stage => 20;

    protected override void Play()
    {
        WaitFor("btnFight");
        Click("goWheel");
        WaitFor("orOne");
        foreach (var row in Project.Sheet.mission.Group("mission_type", "daily").Take(2))
            Database.mission.missionsForPerformation.Add(new Project.MissionData { id = row.id, value = 1 });
        Database.notificationEventDispatcher.DispatchEvent(Project.Notification.MissionOrAchievementProgressed);
        WaitUntil(() => IsOpen(AssetId.UIView.ToastMissionProgress), "the mission's banner");
        Wait(0.5f);
        Shot("banner over the wheel");
        var banner = WaitFor("goBanner").Require<Engine.UI.UIRect>().WorldBounds;
        foreach (var button in new[] { "orOne", "orMultiple", "orGemMultiple" }.Where(Shows))
            Assert.True(
                WaitFor(button).Require<Engine.UI.UIRect>().WorldBounds.Intersect(banner).IsEmpty,
                $"The mission's banner covers the wheel's {button}."
            );
    }
}
