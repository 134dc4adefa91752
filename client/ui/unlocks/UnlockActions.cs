using Project.Sheet;

namespace Project;

/// <summary>What the stage that was just cleared has opened.</summary>
static class Unlocks
{
    const string None = "-1";

    public static bool InCampaign(Database database) =>
        database.battle.mode == BattleMode.Stage && database.levelProgress.gameMode == LevelProgress.Mode.normal;

    public static string? Troop(Database database)
    {
        var cleared = UserDataHelper.GetCurrentStageLevel(database) - 1;
        return troop
            .Group("unlock_type", "stage")
            .FirstOrDefault(row => row.unlock_level != 0 && row.unlock_level == cleared)
            ?.id;
    }

    /// <summary>The screen that a feature opens, for those whose screens may be missing from this version.</summary>
    static readonly Dictionary<string, string> Screens = new()
    {
        ["friends"] = AssetId.UIView.Friends,
        ["pvp"] = AssetId.UIView.Arena,
        ["guild"] = AssetId.UIView.Guild,
        ["hero_trial"] = AssetId.UIView.TrialsEntry,
        ["race_trial"] = AssetId.UIView.TrialsEntry,
    };

    /// <summary>Whether the game has the feature's screens: one that it has not is neither announced nor promised.</summary>
    public static bool IsOffered(string feature) =>
        !Screens.TryGetValue(feature, out var view) || ViewCatalog.Has(view);

    /// <summary>
    /// The patron's trial is announced as it comes on offer, but a patron has nothing to gain from it and a player who
    /// has used it cannot take it again: those two are told what they have instead, and the lobby offers no trial.
    /// </summary>
    public static string? InsteadOfTrial(stage_row row, Database database) =>
        row.stage_system_unlock != "vip" ? null
        : SubscriptionsHelper.IsVipSubscribed(database) ? Text.Shop.TrialPatronAlready
        : CheckIfShowVIPFreeTrial.Check(database) == CheckIfShowVIPFreeTrial.Offer ? null
        : Text.Shop.TrialGone;

    /// <summary>The stage, if it announces a feature. The last one of all stays current once it is cleared.</summary>
    public static stage_row? Feature(Database database)
    {
        var current = UserDataHelper.GetCurrentLevelProgress(database).id;
        var row = stage.Find(
            database.levelProgress.stageMode == LevelProgress.StageMode.general ? $"{Cast.ToInt(current) - 1}" : current
        );
        return
            row is { stage_system_unlock: not None, system_name: not None, system_introduction: not None }
            && IsOffered(row.stage_system_unlock)
            ? row
            : null;
    }
}

/// <summary>
/// Inputs: an unlock id, whether to send no event. Outputs: the stage level and the power that it takes, whether the
/// feature is shown while locked. Events: unlocked, locked.
/// </summary>
public sealed class CheckUnlock : ScreenAction
{
    protected override void Run()
    {
        var unlocked = UserDataHelper.CheckUnlock(Database, String(0), out var level, out var power, out var show);
        Outputs(level, power, show);
        if (Optional(1) is not true)
            Branch(unlocked);
    }
}

/// <summary>Whether the stage just cleared opens a feature.</summary>
public sealed class CheckSystemUnlock : Condition
{
    protected override bool Holds =>
        Unlocks.InCampaign(Database)
        && Database.levelProgress is { stageMode: LevelProgress.StageMode.general } or { isShowFinalStageUnlock: true }
        && Unlocks.Feature(Database) is not null;
}

/// <summary>Whether a new troop is waiting to be presented.</summary>
public sealed class CheckUnlockNewTroop : Condition
{
    protected override bool Holds => IsDueFromStage(Database) || Database.inventory.troopUnlocksForAnimation.Count > 0;

    internal static bool IsDueFromStage(Database database) =>
        Unlocks.InCampaign(database)
        && database.battle.battleWorld is { sharedData.logger.battleResult: true }
        && Unlocks.Troop(database) is not null;
}

/// <summary>Fills the pop-up's "orCard" with a troop. Events: done, there is none.</summary>
public abstract class PresentTroop : ScreenAction
{
    protected abstract string? TakeTroop();

    protected override void Run()
    {
        var cards = Database.drawnCard.drawnCardList;
        cards.Clear();
        if (TakeTroop() is { } id)
        {
            cards.Add(
                new DrawnCard.Card
                {
                    id = id,
                    amount = 1,
                    level = 1,
                }
            );
            DrawnCardHelper.SetDrawnCard(cards[0], Parts.Sub(PartKeys.OrCard));
        }
        Branch(cards.Count > 0);
    }
}

public sealed class SetUnlockNewTroop : PresentTroop
{
    protected override string? TakeTroop() => Database.battle.mode == BattleMode.Stage ? Unlocks.Troop(Database) : null;
}

public sealed class SetUnlockCustomNewTroop : PresentTroop
{
    protected override string? TakeTroop()
    {
        var waiting = Database.inventory.troopUnlocksForAnimation;
        if (waiting is not [var oldest, ..])
            return null;
        waiting.RemoveAt(0);
        return oldest;
    }
}

public sealed class SetUnlockSystemInfo : ScreenAction
{
    protected override void Run()
    {
        if (Unlocks.Feature(Database) is not { } row)
            return;
        Parts.SetSprite(PartKeys.ImgIcon, row.stage_system_unlock);
        var instead = Unlocks.InsteadOfTrial(row, Database);
        Parts.Localize("txtSystemName", instead is null ? row.system_name : Text.Shop.Patron);
        Parts.Localize("txtDes", instead ?? row.system_introduction);
    }
}
