using System.Diagnostics;

namespace Quillmarch.Journeys;

/// <summary>One click makes an account, and the next start finds it again without any.</summary>
public sealed class FirstStart : Journey
{
    protected override void Play()
    {
        // A way of signing in that this platform lacks must not leave the title screen dead.
        Preferences.SetString(LoginBehavior.AUTO_LOGIN, LoginBehavior.APPLE);
        WaitFor("btnGUEST");
        Shot("title");
        SignInAsGuest();
        var player = Connection.PlayerId;
        Assert.Equal(Stored.Count(Keys.CO), Database.currency.currencies[Currency.COIN]);
        Stored.SetCount(Keys.GE, 4321);

        Relaunch();
        WaitForGame();
        Assert.Equal((player, 4321L), (Connection.PlayerId, Database.currency.currencies[Currency.GEM]));
    }
}

/// <summary>
/// Guest pressed while the game's own backend is still starting: the title shows that it is at work, with its wheel
/// turning, until the bar can count.
/// </summary>
public sealed class SignInShowsItsWork : Journey
{
    protected override void Play()
    {
        Click("btnGUEST");
        WaitUntil(() => !Shows("btnGUEST"), "the sign-in buttons to go");
        WaitUntil(() => Shows("goWorking"), "the wheel of work");
        Shot("signing in", settleSeconds: 0);
        WaitForGame();
    }
}

/// <summary>The backend gets what the game answered itself, however soon after it the player quits.</summary>
public sealed class QuitAfterLocalAnswer : GameJourney
{
    protected override int Stage => 60;

    protected override void Arrange(Player me) => me.SetCount(Keys.GE, 50_000);

    protected override void Play()
    {
        var (player, answers) = (Connection.PlayerId, 0);
        Game.Invoke(() =>
        {
            for (var draw = 0; draw < 3; draw++)
                BackgroundAPI.Call(
                    "CardDraw",
                    new() { ["id"] = "1", ["type"] = Shared.Reward.BatchDraw },
                    Answered,
                    code => Assert.Fail($"Status {code}")
                );
        });
        for (
            var waited = Stopwatch.StartNew();
            answers < 3 && waited.Elapsed < TimeSpan.FromMinutes(1);
            Thread.Sleep(1)
        )
            Game.Step(0);
        Assert.Equal((3, false), (answers, Connection.IsIdle));
        var gems = Database.currency.currencies[Currency.GEM];

        Quit();

        Assert.InRange(gems, 0, 49_999);
        Assert.Equal(gems, Backend.Account(player).Count(Keys.GE));

        void Answered(Answer answer)
        {
            answer.ApplyUsual(Database);
            answers++;
        }
    }
}
