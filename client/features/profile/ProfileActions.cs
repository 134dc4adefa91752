using Project.Sheet;

namespace Project;

/// <summary>Events: the player may take it, the player does not have that hero, it is the avatar already.</summary>
[Input(VariableType.String, "The avatar")]
public sealed class CheckAvatarCanChange : ScreenAction
{
    /// <summary>It is the avatar already.</summary>
    public const int InUse = 2;

    protected override void Run()
    {
        var id = String(0);
        Send(
            id == Database.account.avatar ? InUse
            : Database.collectionBook.heros.ContainsKey(id) ? 0
            : 1
        );
    }
}

/// <summary>Events: the name may be sent, it is empty or the player's own. Its length is the rename's to check.</summary>
[Input(VariableType.String, "The name")]
public sealed class CheckNameCanChange : ScreenAction
{
    protected override void Run() => Branch(String(0) is var name && name != "" && name != Database.account.name);
}

/// <summary>Outputs: whether a rename must wait, and how many hours. Events: it must wait, it may go ahead.</summary>
public sealed class IsRenameCooldown : ScreenAction
{
    protected override void Run()
    {
        var since =
            UserDataHelper.ServerNow(Database) - UserDataHelper.ConvertToDateTime(Database.account.renameCooldown);
        var (passed, wait) = ((int)since.TotalHours, (int)parameter.id_change_name_time.value_float);
        var cooling = passed < wait;
        Outputs(cooling, cooling ? wait - passed : 0);
        Send(cooling ? 0 : 1);
    }
}

[Input(VariableType.Node, "The tip")]
[Input(VariableType.String, "The achievement")]
public sealed class SetAchievementTip : ScreenAction
{
    protected override void Run()
    {
        var row = mission.Row(String(1));
        TipHelper.SetAchievementTip(row.mission_name, row.condition_value_1, Parts);
    }
}

/// <summary>Lists the heroes whose heads may be the player's avatar: those owned, and the default one.</summary>
public sealed class SetAvatarInfo : ScreenAction
{
    protected override void Run()
    {
        var (owned, avatar) = (Database.collectionBook.heros, Database.account.avatar);
        var free = cosmetic.Row(CosmeticHelper.DefaultAvatar).character;
        Parts.ShowCopies(
            "goAvatar",
            hero.All.Where(row => row.unlock_level != "-1"),
            (entry, row, _) =>
            {
                entry.Node.Name = row.id;
                HeroCardHelper.SetHeadIcon(row.id, entry);
                var locked = !owned.ContainsKey(row.id) && row.id != free;
                entry.Show("goLock", locked);
                entry.Show("goMask", locked);
                entry.Show("goCheck", avatar == row.id);
            }
        );
    }
}

/// <summary>The player's own card. Output: the player's name.</summary>
[Input(VariableType.Node, "The card")]
public sealed class SetPlayerInfo : ScreenAction
{
    protected override void Run()
    {
        var account = Database.account;
        account.power = InventoryHelper.CalculateUsingFormationPower(Database);
        account.guildShort = Database.guild.playerGuildInfo.shortName;
        PlayerInfoHelper.SetPlayerInfo(Database, account, PoolId.PLAYER_INFO_BADGE, Parts);
        Output(0, account.name);
    }
}

[Input(VariableType.Node, "The card")]
public sealed class SetOtherPlayerInfo : ScreenAction
{
    protected override void Run() =>
        PlayerInfoHelper.SetPlayerInfo(Database, Database.otherPlayer, PoolId.OTHER_PLAYER_INFO_BADGE, Parts);
}

/// <summary>
/// Readies the rename dialog for the view that opens it. The state's first two events are what the dialog sends back
/// to that view: closed, and confirmed.
/// </summary>
[Input(VariableType.String, "The name shown at first")]
[Input(VariableType.String, "The tip's text id")]
public sealed class SetRenameData : ScreenAction
{
    protected override void Run()
    {
        var rename = Database.rename;
        (rename.fsm, rename.displayName, rename.tipLocalizationId) = (Action.Fsm, String(0), String(1));
        (rename.closeEvent, rename.confirmEvent) = (
            Action.sendEvents.ElementAtOrDefault(0),
            Action.sendEvents.ElementAtOrDefault(1)
        );
        // The answer comes while the view waits for the dialog, in another of its states.
        foreach (var answer in Action.sendEvents.Take(2))
        {
            if (Action.State.Transitions.TryGetValue(answer, out var target))
                Action.Fsm.OnAny(answer, target);
        }
    }
}

/// <summary>Output: the name that the rename dialog holds.</summary>
public sealed class GetRenameData : ScreenAction
{
    protected override void Run() => Output(0, Database.rename.displayName);
}

[Input(VariableType.Node, "The name field")]
[Input(VariableType.Node, "The tip")]
public sealed class SetEnterRename : ScreenAction
{
    protected override void Run()
    {
        NodeAt(0).Require<TextInput>().Text = Database.rename.displayName;
        NodeAt(1).Localize(Database.rename.tipLocalizationId);
    }
}

/// <summary>Keeps what was typed, and tells the view that opened the dialog: 1 confirmed, 0 closed.</summary>
[Input(VariableType.Node, "The name field")]
[Input(VariableType.Int, "1 confirmed, 0 closed")]
public sealed class SetExitRename : ScreenAction
{
    protected override void Run()
    {
        var rename = Database.rename;
        rename.displayName = NodeAt(0).Require<TextInput>().Text;
        var answer = Int(1) switch
        {
            1 => rename.confirmEvent,
            0 => rename.closeEvent,
            _ => null,
        };
        if (answer is not null)
            rename.fsm?.SendEvent(answer);
    }
}
