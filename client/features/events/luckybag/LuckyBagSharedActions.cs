using Project.Sheet;
using static Project.LuckyBagHelper;

namespace Project;

// What the lucky bag screen and the new-year screen do alike over the same bags, each under names of its own.

/// <summary>Whether the lucky bags have opened at the player's stage. Output 0: the first bag. Events: open, not yet.</summary>
[Output(VariableType.String, "The first bag")]
public abstract class CheckLuckyBagUnlock : ScreenAction
{
    protected override void Run()
    {
        var first = Database.eventActivity.gacha_2.gachaList.FirstOrDefault(bag =>
            CheckEventUnlock.IsUnderway(bag, Database)
        );
        Output(0, first?.id ?? "");
        Branch(CheckEventUnlock.IsOpen(activity.Find(first?.id), Database));
    }
}

[Output(VariableType.String, "When the bags close")]
public abstract class GetLuckyBagEndTime : ScreenAction
{
    protected override void Run() =>
        Output(0, $"{Database.eventActivity.gacha_2.gachaList.FirstOrDefault()?.endTime ?? 0}");
}

[Input(VariableType.Bool, "The next bag")]
public abstract class TurnLuckyBag : ScreenAction
{
    protected override void Run() => Turn(Database, Bool(0));
}

[Input(VariableType.Int, "The hero's place in the bag's list")]
public abstract class ChooseLuckyBagHero : ScreenAction
{
    protected override void Run()
    {
        if (Bag(Database) is { } bag)
            bag.selectedIndex = Math.Clamp(Int(0), 0, Math.Max(0, Heroes(Database).Length - 1));
    }
}

[Input(VariableType.Int, "The tab")]
public abstract class ChooseLuckyBagRateTab : ScreenAction
{
    protected override void Run() => Database.eventActivity.selectedGacha2TabIndex = Int(0);
}

/// <summary>
/// The balls of a draw, one after the other out of the open bag: a gold one for a jackpot. Then the bag closes, and
/// what the draw granted is applied for the box of rewards.
/// </summary>
[Input(VariableType.Node, "The lucky bag's view")]
public abstract class PlayLuckyBagOpen : ScreenAction
{
    protected override void Run()
    {
        KeepRunning();
        var view = Parts;
        var events = Database.eventActivity;
        var bag = view.Sub("orBag");
        PoolManager.Instance.RecycleList(PoolId.LUCKY_BAG_BALL);
        PoolManager.Instance.RecycleList(PoolId.LUCKY_BAG_JACKPOT_BALL);
        view.Show("goRaycastBlocker");
        var pause = BallPause;
        var audio = AudioManager.Instance;
        var cooldown = audio.sameFXCooldown;
        audio.sameFXCooldown = 0;

        var sequence = Tween.Sequence();
        foreach (var (index, rewardId) in events.gachaResult.Index())
        {
            var jackpot = IsJackpot(rewardId, events.gachaIdResult.ElementAtOrDefault(index) ?? "");
            sequence
                .Wait(index == 0 ? 0 : pause)
                .Call(() =>
                {
                    bag.Hide("open");
                    bag.Show("loop");
                    UISound.Play(jackpot ? UISound.Reward : UISound.Coin);
                    var ball = view.Pop(
                        jackpot ? PoolId.LUCKY_BAG_JACKPOT_BALL : PoolId.LUCKY_BAG_BALL,
                        jackpot ? "goJackpotBall" : "goBall",
                        view.Part("ballRoot")
                    );
                    ShopHelper.SetRewards([ball.Sub("orReward")], [rewardId]);
                });
        }
        var database = Database;
        sequence
            .Wait(1)
            .Call(() =>
            {
                bag.Show("idle");
                bag.Hide("open", "loop");
                ApplyDraw(database);
                PoolManager.Instance.RecycleList(PoolId.LUCKY_BAG_BALL);
                PoolManager.Instance.RecycleList(PoolId.LUCKY_BAG_JACKPOT_BALL);
                audio.sameFXCooldown = cooldown;
                view.Hide("goRaycastBlocker");
                Finish();
            });
        sequence.OwnedBy(view.Node);
    }
}

/// <summary>
/// The heroes that the bag on show features, the chosen one marked. Opening the list clears the screen's hint to
/// choose, which it keeps under <paramref name="hintKey"/>.
/// </summary>
[Input(VariableType.Node, "The hero list")]
public abstract class ShowLuckyBagHeroes(string hintKey) : ScreenAction
{
    protected override void Run()
    {
        Preferences.SetInt(Hint(Database, hintKey), 1);
        var chosen = Bag(Database)?.selectedIndex ?? 0;
        Parts.ShowCopies(
            "goCard",
            Heroes(Database),
            (card, heroId, index) =>
            {
                card.Node.Name = $"{index}";
                var face = card.Sub("orCard");
                HeroCardHelper.SetCard(heroId, face);
                HeroCardHelper.SetIcon(heroId, face);
                card.Localize("txtName", hero.Row(heroId).name);
                card.Show("goMask", index == chosen);
            }
        );
    }

    public static string Hint(Database database, string key) =>
        string.Format(key, database.serverList.currentServer?.playFabId ?? "");
}
