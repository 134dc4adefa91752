using System.Globalization;
using Project.Sheet;

namespace Project;

/// <summary>Event 0 when the information is three minutes old or more and must be read again, else event 1.</summary>
public sealed class CheckGetWorldBossCooldown : ScreenAction
{
    static readonly TimeSpan Fresh = TimeSpan.FromMinutes(3);

    protected override void Run() => Branch(IsStale(Database.worldBoss.checkCooldownTimestamp, Clock.UtcNow));

    /// <summary>Whole minutes count: 2 minutes 59 seconds is still fresh.</summary>
    public static bool IsStale(DateTime readAt, DateTime now) =>
        readAt == default || (int)(now - readAt).TotalMinutes >= (int)Fresh.TotalMinutes;
}

/// <summary>Event 0 while the boss can be fought, event 1 while it is being settled.</summary>
public sealed class IsWorldBossActivate : ScreenAction
{
    protected override void Run() => Branch(WorldBossHelper.CheckStatus(Database) == WorldBoss.Status.Activate);
}

/// <summary>Event 0 when the battle at hand is a practice battle, event 1 when it counts.</summary>
public sealed class IsWorldBossDemoPlay : ScreenAction
{
    protected override void Run() => Branch(Database.battle.isWorldBossDemoPlay);
}

/// <summary>Event 0 when the player has fought the boss that is out, so that a sweep has a damage to repeat; else event 1.</summary>
public sealed class CheckWorldBossSweep : ScreenAction
{
    protected override void Run() => Branch(WorldBossHelper.LatestDamage(Database) is not null);
}

/// <summary>
/// Fills the main page: the boss and its ground, the round and its time left, the player's damage and place, the plays
/// left, the boss's health, the rewards to collect and the damage that a sweep repeats.
/// Outputs: the plays used, and whether none is left.
/// </summary>
[Output(VariableType.Int, "The plays used today")]
[Output(VariableType.Bool, "No play is left")]
public sealed class SetWorldBossInfo : ScreenAction
{
    protected override void Run()
    {
        var boss = Database.worldBoss;
        if (WorldBossHelper.Current(Database) is not { } row)
            return;

        ShowBoss(row);
        ShowGround(stage.Row(row.stage).stage_background);
        Output(0, boss.challengeCount);
        Parts.Format("txtRound", boss.eventSerial);
        Parts.Localize("txtTitle", hero.Row(row.model_id).name);
        ShowStanding(boss.selfRank);
        ShowDemoPrice();

        var (limit, plays) = (WorldBossHelper.PlayLimit, WorldBossHelper.PlaysLeft(Database));
        Parts.Format("txtRemain", plays, limit);
        Output(1, plays < 1);

        var health = WorldBossHelper.HealthShown(Database, WorldBossHelper.HitPoints(row.model_id));
        Parts.SetFill("imgHPBar", health);
        // As the game's languages write a percentage, the sign straight after the number: 54.43%.
        Parts.SetText("txtHPPercent", health.ToString("0.00%", CultureInfo.InvariantCulture));

        if (Parts.Show("btnReward", boss.rankRewardDatas.Length > 0))
            Parts.Show("btnRewardHint", boss.rankRewardDatas.Any(reward => reward.status == 0));
        Parts.Show("imgBattleHint", plays > 0);
        Parts.Show("imgSweepHint", plays > 0);

        var latest = WorldBossHelper.LatestDamage(Database);
        if (Parts.Show("orDamage", latest is not null))
            Parts.Sub("orDamage").SetText("txtDamageValue", CurrencyHelper.ConvertToDisplay(latest!.Value));
        Parts.Format("txtSweepRemain", plays, limit);
        // With no challenge left there is nothing to fight or sweep: a press still says so.
        Parts.LookIdle("orFight", plays < 1);
        Parts.LookIdle("orSweep", plays < 1);
    }

    /// <remarks>Its rig is read on a worker first, as the bundle of all figures is opened to read it.</remarks>
    void ShowBoss(worldboss_time_row row)
    {
        CharacterModel.PartyColor.Environment = SKColors.White;
        var player = Parts.Part("Character").GetOrAdd<CharacterPlayer>();
        CharacterTemplates.PrepareRig(
            row.model_id,
            () =>
            {
                if (!player.IsDestroyed)
                    player.LoadModelAsync(row.model_id, figure => figure.SwitchMotion(CharacterMotion.Idle));
            }
        );
    }

    /// <summary>
    /// Shows the ground of the boss's battle behind the page, made the first time that it is wanted: its picture read
    /// and rasterised on a worker first, as the scene's bundle is opened for it and the picture covers the screen.
    /// </summary>
    void ShowGround(string wanted)
    {
        var grounds = Parts.Sub("Background");
        foreach (var key in AssetId.WorldBossUIBackground.Keys.Where(key => !grounds.Has(key)))
            grounds.Add(key, null);
        foreach (var pair in grounds.references!.ToList())
        {
            if (pair.value is Node made)
            {
                made.Active = pair.key == wanted;
                continue;
            }
            if (pair.key != wanted || !AssetId.WorldBossUIBackground.TryGetValue(wanted, out var path))
                continue;
            var screen = Screen.Size;
            AssetBundleManager
                .Instance.Resources.Prepare(
                    string.Format(AssetId.Background.Sprite, wanted),
                    picture => (picture as Sprite)?.WarmToCover(screen)
                )
                .ContinueWith(_ => Game.Post(() => Build(grounds, wanted, path)), TaskScheduler.Default);
        }
    }

    static void Build(ObjectReference grounds, string wanted, string path) =>
        AssetBundleManager.Instance.LoadAssetAsync<Template>(
            path,
            template =>
            {
                if (grounds.Node.IsDestroyed || grounds.GetGameObject(wanted) is not null)
                    return;
                grounds.Add(wanted, template.Instantiate(grounds.Node));
            }
        );

    void ShowStanding(WorldBoss.RankData? self)
    {
        var fought = self is { value: not 0 };
        Parts.SetText("txtDamageValue", fought ? CurrencyHelper.ConvertToDisplay(self!.value) : "-");
        Parts.SetText("txtRankValue", fought ? $"{self!.rank}" : "-");
    }

    void ShowDemoPrice()
    {
        var price = WorldBossHelper.DemoPrice;
        Parts.Show("WithCost", price >= 1);
        Parts.Show("WithoutCost", price < 1);
        if (price >= 1)
            Parts.SetText("txtDemoCost", price);
    }
}

/// <summary>Opens the sweep with every play that is left chosen.</summary>
public sealed class SetWorldBossSweepInfo : ScreenAction
{
    protected override void Run()
    {
        var boss = Database.worldBoss;
        Parts.Format("txtDes", CurrencyHelper.ConvertToDisplay(WorldBossHelper.LatestDamage(Database) ?? 0));
        var left = WorldBossHelper.PlaysLeft(Database);
        Parts.Format("txtRemaining", left, WorldBossHelper.PlayLimit);
        boss.selectedSweepCount = left;
        Parts.SetText("txtAmount", left);
    }
}

/// <summary>Chooses one play more or less to sweep, at least one and at most those left.</summary>
public abstract class ChangeWorldBossSweepCount(int step) : ScreenAction
{
    protected override void Run()
    {
        var boss = Database.worldBoss;
        boss.selectedSweepCount = Next(boss.selectedSweepCount + step, WorldBossHelper.PlaysLeft(Database));
        Parts.SetText("txtAmount", boss.selectedSweepCount);
    }

    /// <summary>The floor is tried first, so with no play left the count falls to what is left.</summary>
    public static int Next(int wanted, int left) => wanted < 1 ? 1 : Math.Min(wanted, left);
}

public sealed class AddWorldBossSweepCount() : ChangeWorldBossSweepCount(1);

public sealed class SubtractWorldBossSweepCount() : ChangeWorldBossSweepCount(-1);

/// <summary>Input 1 at the end of a practice battle tells analytics its damage; a battle that counts reports itself.</summary>
[Input(VariableType.Int, "1 at the end of a battle")]
public sealed class SendWorldBossAnalytics : ScreenAction
{
    const int BattleEnd = 1;

    protected override void Run()
    {
        if (Int(0) != BattleEnd)
            return;
        var damage = (long)Database.battle.World.sharedData.logger.playerTotalDamage;
        AnalyticsHelper.EndBattleWorldBossAnalytics(Database, damage, 0, true);
    }
}
