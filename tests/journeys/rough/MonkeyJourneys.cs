using System.Numerics;
using Quillmarch.Engine.UI;

namespace Quillmarch.Journeys;

/// <summary>
/// Presses, drags and Escapes at random all over the game. Nothing may log an error, and from wherever it has got to,
/// the lobby can be reached again. Each journey romps by a seed of its own, so that a run that fails fails again;
/// <c>QUILLMARCH_MONKEY_SEED</c> tries another, and <c>QUILLMARCH_MONKEY_ACTIONS</c> sets how many actions it makes.
/// </summary>
static class Monkey
{
    const int ShortRun = 300;
    const int ActionsBetweenReturns = 100;
    const int MostStepsHome = 40;

    /// <summary>
    /// What leads out of a view, tried before Escape on the way home. A red button agrees to leave, as in "Give this
    /// battle up?", so it comes before the cross that would only close the question. A romp that signed out is back at
    /// the title, where signing in as the guest again is the way in.
    /// </summary>
    static readonly string[] WaysOut = ["btnRetreat", "btnNegative", "btnClose", "btnBack", "btn1", "btnGUEST"];

    static int Setting(string name, int otherwise) =>
        int.TryParse(System.Environment.GetEnvironmentVariable(name), out var value) ? value : otherwise;

    public static void Romp(UIDriver driver, string name, int usualSeed)
    {
        var seed = Setting("QUILLMARCH_MONKEY_SEED", usualSeed);
        var (random, actions) = (new Random(seed), Setting("QUILLMARCH_MONKEY_ACTIONS", ShortRun));
        Console.WriteLine($"{name}: {actions} actions with seed {seed}");
        for (var done = 0; done < actions; done++)
        {
            Act(driver, random);
            if ((done + 1) % ActionsBetweenReturns == 0)
                ReturnToLobby(driver, seed, done + 1);
        }
        ReturnToLobby(driver, seed, actions);
    }

    static void Act(UIDriver driver, Random random)
    {
        var roll = random.NextDouble();
        var pressable = driver.Pressable();
        if (roll < 0.65 && pressable.Count > 0)
            driver.ClickAt(driver.PixelOfNode(pressable[random.Next(pressable.Count)]));
        else if (roll < 0.80)
            driver.ClickAt(RandomPixel(random));
        else if (roll < 0.92)
            driver.Drag(RandomPixel(random), RandomPixel(random));
        else
            driver.Back();
        driver.Wait((float)random.NextDouble() * 0.6f);
    }

    static Vector2 RandomPixel(Random random) =>
        new(random.NextSingle() * Screen.Width, random.NextSingle() * Screen.Height);

    static void ReturnToLobby(UIDriver driver, int seed, int after)
    {
        var tried = new List<string>();
        for (var step = 0; step < MostStepsHome; step++)
        {
            var pressable = driver.Pressable();
            if (pressable.Any(node => node.Get<UIRect>()?.Key is "btnFight" or "tabLand"))
                return;
            var way = WaysOut.SelectMany(driver.FindAll).FirstOrDefault(pressable.Contains);
            if (way is null || step % 3 == 2)
            {
                tried.Add("Escape");
                driver.Back();
            }
            else
            {
                tried.Add(way.Get<UIRect>()!.Key ?? way.Name);
                driver.ClickAt(driver.PixelOfNode(way));
            }
            driver.Wait(1);
        }
        throw new UIDriverException(
            $"After {after} actions (seed {seed}) the lobby could not be reached again by {string.Join(", ", tried.TakeLast(9))}. "
                + $"Pressable: {string.Join(", ", driver.Pressable().Select(node => node.Get<UIRect>()!.Key ?? node.Name))}. On screen: {string.Join(" | ", driver.Texts)}"
        );
    }
}

public sealed class MonkeyNewcomer : Journey
{
    public override bool ReachesViewsByClicks => false;

    protected override void Play()
    {
        SignInAsGuest();
        Monkey.Romp(this, nameof(MonkeyNewcomer), usualSeed: 1);
    }
}

public sealed class MonkeyMidGame : GameJourney
{
    public override bool ReachesViewsByClicks => false;

    protected override int Stage => 120;

    protected override void Arrange(Player me)
    {
        me.SetCount(Keys.GE, 20_000);
        me.SetCount(Keys.CO, 500_000);
    }

    protected override void Play() => Monkey.Romp(this, nameof(MonkeyMidGame), usualSeed: 2);
}
