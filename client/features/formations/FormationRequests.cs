/*
 * Requests that save, choose, name and unlock formations, each bringing the local battle data into
 * line with the answer. UpdateTroopAndHeroInUse is the one that runs on: Update waits until no
 * merge is scheduled, sends the changes once, and OnSuccess either ends the action or lets Update
 * send again. The others send a single request from Run and change the database in Apply.
 */
namespace Project;

/// <summary>Saves every changed formation, once the merges that are under way have been answered.</summary>
[Input(VariableType.Bool, "Keep the player waiting for the answer")]
public sealed class UpdateTroopAndHeroInUse : BaseAPI
{
    bool waitResponse;
    bool sendFlag;

    protected override void Run()
    {
        (waitResponse, sendFlag) = (Bool(0), false);
        KeepRunning();
        Update();
    }

    protected override void Update()
    {
        // sendFlag holds back a second request while one is unanswered; scheduledLevelUpFlag stays
        // set until RunNextLevelUpTroop finds its queue empty.
        if (sendFlag || Database.battle.scheduledLevelUpFlag)
            return;
        sendFlag = true;
        doUpdateTroopAndHeroInUse(Database);
    }

    protected override void OnSuccess(Answer answer)
    {
        var battle = Database.battle;
        BattleHelperHotfix.MarkFormationsSent(battle);
        // The shared method leaves the race trial marks alone, so the save clears them itself.
        battle.isRaceTrialAttackFormationDirty = battle.isRaceTrialDefenceFormationDirty = false;
        // The arena defence is left over when it could not share the request.
        sendFlag = !battle.isArenaDefenceFormationDirty;
        if (sendFlag)
            End(0);
    }

    void doUpdateTroopAndHeroInUse(Database database)
    {
        JsonMap changes = [];
        BattleHelperHotfix.CheckDirtyFormationApply(database, changes);
        // No field was written, so there is nothing to wait for, and the action ends with the same
        // event as a success.
        if (changes.Count == 0)
            End(0);
        else
            SendRequest(changes, ignoreWaitConnecting: !waitResponse);
    }
}

[Input(VariableType.Int, "The formation to use")]
public sealed class UpdateUsingFormation : BaseAPI
{
    protected override void Run() => SendRequest(new() { [Battle.USING_FORMATION] = Int(0) });

    protected override void Apply(Answer answer) => InventoryHelper.ChangeUsingFormation(Database, Int(0));
}

[Input(VariableType.Int, "The formation")]
[Input(VariableType.String, "Its new name")]
public sealed class UpdateFormationName : BaseAPI
{
    protected override void Run() => SendRequest(new() { ["formationIndex"] = Int(0), ["formationName"] = String(1) });

    protected override void Apply(Answer answer) => Database.battle.formations[Int(0)].name = String(1);
}

public sealed class UnlockNextFormation : BaseAPI
{
    protected override void Run() => SendRequest();

    protected override void Apply(Answer answer)
    {
        var battle = Database.battle;
        // The answer gives the total, not the number to add: with 2 formations and a total of 4,
        // two are appended, and with 4 already there, none.
        while (battle.formations.Length < answer.Data.Int("unlockFormationCount"))
        {
            var formation = new BattleFormation();
            BattleHelperHotfix.SetCells(formation, answer.Data.Get<Dictionary<int, string>>("newTroopFormation"));
            battle.formations = [.. battle.formations, formation];
        }

        var balances = answer.Response.Map(Inventory.CURRENCY);
        // Without a gem balance, or with an unchanged one, no currency event is sent; the new
        // formations are already in place by then.
        if (
            !balances.TryGet(Currency.GEM, out long gems)
            || gems == UserDataHelper.GetCurrencyByItemId(Currency.GEM, Database)
        )
            return;
        Database.currency.currencies[Currency.GEM] = gems;
        Database.notificationEventDispatcher.DispatchEvent(Notification.CurrencyDataChanged);
    }
}
