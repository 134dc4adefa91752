/*
 * Fills the guild's pass, mission and shop screens from the player's data in Database and the
 * sheet rows, and decides which claim, lock and exchange parts show. The static methods of
 * GuildHelper hold the rules for one pass level, mission or offer. The ScreenAction classes are
 * the steps that screens run: they fill headers and lists, write outputs and send events, while
 * the cell classes call back into GuildHelper for each row drawn. The code here reads Database
 * without writing to it, so a screen shows a change only once one of these actions runs again.
 */
using Project.Sheet;

namespace Project;

// The guild's rewards: the week's pass, the missions that fill it, and the shop that guild tokens buy from.
public static partial class GuildHelper
{
    /// <summary>
    /// SetGuildShop groups the offers by this number, while GuildShopCell walks however many
    /// "cells" parts its layout has. The two need to agree, or offers are left out or drawn twice.
    /// </summary>
    public const int ShopPerRow = 4;

    /// <summary>
    /// PassProgress takes the last of these rows as the top level, so they must not be empty and
    /// must rise by level.
    /// </summary>
    public static passes_reward_row[] PassRows => PassRewards.Rows(PassGroup);

    /// <summary>Experience into the pass's level and what the next one needs; at the top, the top row's.</summary>
    public static (int Level, int Into, int Need) PassProgress(Guild.Pass pass)
    {
        var rows = PassRows;
        var level = pass.level;
        // Below the top this is the level after the player's; at the top it stays the top level.
        // There the first branch of the loop takes the only matching row, so current stays 0 and
        // the result is the whole experience against the top row's cost.
        var next = Math.Min(rows[^1].level, level + 1);
        int current = 0,
            target = 0;
        foreach (var row in rows)
        {
            if (row.level == next)
                target = row.cost_point;
            else if (row.level == level)
                current = row.cost_point;
        }
        // The costs are running totals, so both numbers are measured from the current level's
        // cost. With level 3 at 300, level 4 at 500 and 380 experience, this gives level 3, 80
        // into it and 200 needed. A level without a row counts from 0.
        return (level, pass.exp - current, target - current);
    }

    static void ShowPassProgress(ObjectReference holder, Guild.Pass pass)
    {
        var (level, into, need) = PassProgress(pass);
        holder.SetText("txtLv", level);
        holder.Format("txtExp", CurrencyHelper.Count(into), CurrencyHelper.Count(need));
        // The cast keeps the fraction, which whole-number division would drop: 80 of 200 fills
        // 0.4. Experience past the need is capped at a full bar, and a need of zero or less also
        // shows full instead of dividing by it.
        holder.SetFill("imgExp", need > 0 ? Math.Min((float)into / need, 1) : 1);
    }

    /// <summary>The strip of the pass on the missions' page.</summary>
    public static void SetGuildPass(Database database, ObjectReference holder)
    {
        // A player without a pass is drawn as one with a blank pass. The blank one is not stored
        // back, so the database still holds null.
        var pass = database.guild.playerGuildInfo.pass ?? new();
        holder.Show("goReceive", HasAnyPassRewards(database));
        ShowPassProgress(holder, pass);
    }

    /// <summary>
    /// Fills the same level, experience and bar as the strip, but leaves out the goReceive mark.
    /// </summary>
    public static void SetGuildPassInfo(ObjectReference holder, Database database) =>
        ShowPassProgress(holder, database.guild.playerGuildInfo.pass ?? new());

    /// <summary>One level of the pass: its free reward and the one for holders, each with its claim.</summary>
    public static void SetGuildPassRewards(passes_reward_row row, Database database, ObjectReference holder)
    {
        var pass = database.guild.playerGuildInfo.pass ?? new();
        // The player's own level counts as reached, so its rewards can be claimed at once.
        var reached = pass.level >= row.level;
        holder.SetText("txtLv", row.level);
        holder.SetSprite("imgLine", reached ? "on" : "off");
        // The first reward belongs to the paid side and is locked until the pass is bought; the
        // second is never locked. The ids are turned into strings because the received list and
        // the stored choices are looked up by string.
        FillPassSide(holder.Sub("goPaid"), $"{row.reward_1}", pass, reached, locked: !pass.paid, database);
        FillPassSide(holder.Sub("goFree"), $"{row.reward_2}", pass, reached, locked: false, database);
    }

    /// <summary>
    /// Draws one side of a level. Whether it can be claimed follows from four things: not yet
    /// received, level reached, side not locked and, for a reward that offers a choice, a choice
    /// made.
    /// </summary>
    static void FillPassSide(
        ObjectReference side,
        string rewardId,
        Guild.Pass pass,
        bool reached,
        bool locked,
        Database database
    )
    {
        side.Node.Name = rewardId;
        var rewardRow = reward.Row(rewardId);
        var received = pass.received.Contains(rewardId);
        var slots = side.All("orRewards");
        var count = ShopHelper.CountSlots(rewardRow);
        foreach (var (index, slot) in slots.Index())
        {
            // Slots past the reward's count are switched off and not filled, since the reward has
            // no entry for them. Setting both states matters when a cell is drawn again for
            // another level.
            slot.Active = index < count;
            if (index < count)
                ShopHelper.SetReward(rewardRow, index, slot.Require<ObjectReference>());
        }
        var choice = PassRewards.IsChoice(rewardId);
        // A reward with no stored pick, or a negative one, counts as not chosen.
        var chosen = database.commonSelect.selected.TryGetValue(rewardId, out var pick) && pick >= 0;
        side.Show("goReceived", received);
        side.Show("goLock", locked);
        // The effect ignores the choice and the claim button does not. A reached, unlocked reward
        // whose choice is still open therefore shows goEffect without goReceive, until a pick is
        // stored.
        side.Show("goReceive", !received && reached && !locked && (!choice || chosen));
        side.Show("goEffect", !received && reached && !locked);
    }

    /// <summary>Where the pass opens: at the first level that still holds something for the player.</summary>
    public static int FirstOpenPassRow(Database database)
    {
        var pass = database.guild.playerGuildInfo.pass ?? new();
        // The callback tells FirstOpenRow whether a reward is done: its id must be among those
        // received and its level must be reached. SetGuildPassInfo passes the resulting index to
        // JumpTo.
        return PassRewards.FirstOpenRow(
            PassRows,
            pass.paid,
            (row, rewardId) => pass.received.Contains($"{rewardId}") && pass.level >= row.level
        );
    }

    /// <summary>
    /// Takes the first entry of the parameter's array, which must hold at least one or this throws.
    /// </summary>
    public static string PassProductId => parameter.id_guild_pass_product_id.value_array[0];

    /// <summary>A guild mission: what it asks, what it pays with the pass doubling it, and its experience for the guild.</summary>
    public static void SetGuildMission(MissionData data, ObjectReference cell, Database database)
    {
        var row = mission.Row(data.id);
        cell.Node.Name = data.id;
        // Unclaimed covers both a mission still under way and one ready to collect; the comparison
        // of value and condition at the end tells them apart.
        cell.Show("goIncomplete", data.status == MissionHelper.Unclaimed);
        cell.Show("goReceived", data.status == MissionHelper.Claimed);
        cell.SetSprite("imgBg", MissionHelper.IsClaimable(data) ? MissionHelper.On : MissionHelper.Off);
        var title = MissionHelper.GetMissionTitleName(row);
        cell.SetText(
            "txtInfo",
            data.status == MissionHelper.Claimed
                ? title
                : $"({CurrencyHelper.Progress(data.value, row.condition_value_1)}) {title}"
        );
        var rewardRow = reward.Row(row.mission_reward);
        var count = ShopHelper.CountSlots(rewardRow);
        // Comparing with true makes a missing pass count as unpaid, so the factor is 1. It applies
        // to the reward slots only; the guild and pass experience below are shown as the row has
        // them.
        var doubled = database.guild.playerGuildInfo.pass?.paid == true ? 2 : 1;
        foreach (var (index, slot) in cell.All("orRewards").Index())
        {
            slot.Active = index < count;
            if (index < count)
                ShopHelper.SetReward(rewardRow, index, slot.Require<ObjectReference>(), doubled);
        }
        cell.Show("goGuildExp", row.guild_exp > 0);
        cell.Format("txtGuildExp", row.guild_exp);
        cell.Show("goPassExp", row.guild_pass_exp > 0);
        cell.Format("txtPassExp", row.guild_pass_exp);
        if (data.status == MissionHelper.Unclaimed)
        {
            // One of the two shows: at 3 of 5 the player sees goGo, at 5 of 5 or more goReceive.
            cell.Show("goGo", data.value < row.condition_value_1);
            cell.Show("goReceive", data.value >= row.condition_value_1);
        }
    }

    /// <summary>One offer of the guild's shop: what it gives, its price, and how many are left of this draw.</summary>
    public static void SetGuildShopItem(Guild.Exchange exchange, ObjectReference item, Database database)
    {
        var row = guild_shop.Row(exchange.id);
        item.Node.Name = exchange.id;
        // The row holds the full limit and the exchange what remains of it, so the difference is
        // what was already taken. With a limit of 5 and 2 remaining, the text gets 3 and 5.
        item.Format("txtAmount", row.limit - exchange.limit, row.limit);
        item.ShowPrice("txtPrice", row.cost, Currency.GUILD_TOKEN, database);
        var rewardRow = reward.Row(row.reward[0]);
        ShopHelper.SetReward(rewardRow, 0, item.Sub("orReward"));
        // A cosmetic the player already has counts as sold out even while exchanges remain. The
        // empty string stands in when the reward lists nothing, so the lookup never gets null.
        var owned =
            EnumHelper.ParseRewardType(rewardRow.reward_type) == RewardTypeHotfix.cosmetic
            && database.cosmetic.cosmetics.Contains(rewardRow.reward.FirstOrDefault() ?? "");
        item.Show("goExchange", exchange.limit > 0 && !owned);
        // Too few tokens only change the button's look; it stays shown as long as the offer is
        // open.
        item.LookIdle("goExchange", UserDataHelper.GetCurrencyByItemId(Currency.GUILD_TOKEN, database) < row.cost);
        item.Show("goSoldout", exchange.limit < 1 || owned);
    }
}

/// <summary>Events: the shop held is out of date, it is current.</summary>
public sealed class CheckGuildShopShouldRequery : ScreenAction
{
    /// <summary>
    /// The second at which the reset falls already counts as out of date.
    /// </summary>
    protected override void Run() => Branch(UserDataHelper.ServerSeconds(Database) >= Database.guild.shop.reset);
}

/// <summary>
/// Shows the tokens held, the cost of a redraw and the offers in rows, with goNoShop in their place
/// when there are none.
/// </summary>
public sealed class SetGuildShop : ScreenAction
{
    protected override void Run()
    {
        Parts.SetText(
            "txtAmount",
            CurrencyHelper.ConvertToDisplay(UserDataHelper.GetCurrencyByItemId(Currency.GUILD_TOKEN, Database))
        );
        Parts.SetText("txtRefreshCost", GuildHelper.RedrawCost);
        // The row count rounds up: 9 offers give 12 / 4 = 3 rows, 8 give 11 / 4 = 2, and none give
        // 3 / 4 = 0, which brings up goNoShop.
        var exchanges = Database.guild.shop.exchanges;
        // A last row that is not full still shows what it holds.
        var rows = (exchanges.Length + GuildHelper.ShopPerRow - 1) / GuildHelper.ShopPerRow;
        Parts
            .Rows("scroller")
            .AddGrouped<GuildShopCell>("cellGuildShop", exchanges, 0, exchanges.Length, GuildHelper.ShopPerRow)
            .Show();
        Parts.Show("goNoShop", rows == 0);
    }
}

/// <summary>
/// Each row gets the whole array and the index of its first offer. With 6 offers, the row starting
/// at 4 fills two parts and hides the other two.
/// </summary>
public sealed class GuildShopCell : ICellView
{
    public override void SetData(object? data, int startIndex)
    {
        var exchanges = (Guild.Exchange[])data!;
        foreach (var (offset, item) in Parts.All("cells").Index())
        {
            var index = startIndex + offset;
            item.Active = index < exchanges.Length;
            if (item.Active)
                GuildHelper.SetGuildShopItem(exchanges[index], item.Require<ObjectReference>(), Database);
        }
    }
}

/// <summary>
/// What an exchange would cost and give. Outputs: cost, most exchanges now, tokens held, troop level, reward, the row.
/// Events: enough tokens and nothing to choose or chosen, too few tokens, a choice to make first.
/// </summary>
[Input(VariableType.String, "The shop's row")]
public sealed class GetGuildShopItemInfo : ScreenAction
{
    /// <summary>
    /// The event number for a choice still to make; 0 means the exchange can go ahead and 1 that
    /// tokens are short.
    /// </summary>
    public const int ChoiceFirst = 2;

    protected override void Run()
    {
        var row = guild_shop.Row(String(0));
        var rewardRow = reward.Row(row.reward[0]);
        var shop = Database.guild.shop.exchanges;
        var exchange = Array.Find(shop, offer => offer.id == row.id) ?? shop.FirstOrDefault() ?? new();
        var held = (int)UserDataHelper.GetCurrencyByItemId(Currency.GUILD_TOKEN, Database);
        // Whole-number division, capped by what remains: 130 tokens at a cost of 40 allow 3, or 2
        // if only 2 are left. A cost of zero gives 0 instead of dividing by it.
        var most = row.cost > 0 ? Math.Min(held / row.cost, exchange.limit) : 0;
        // Set before any event is sent, so the steps after each event, also the one for too few
        // tokens, can read them.
        Outputs(
            row.cost,
            most,
            held,
            Cast.ToInt(rewardRow.troop_level.FirstOrDefault(), 1),
            rewardRow.id,
            true,
            row.id
        );
        // Tokens are checked before the choice, so a player who is short is told that first. The
        // return keeps a second event from being sent.
        if (held < row.cost)
        {
            Send(1);
            return;
        }
        var choice = EnumHelper.IsSelectType(EnumHelper.ParseRewardType(rewardRow.reward_type));
        var chosen = Database.commonSelect.selected.TryGetValue(rewardRow.id, out var pick) && pick != -1;
        Send(!choice || chosen ? 0 : ChoiceFirst);
    }
}

/// <summary>The pass's header and its levels, opened at the first level that still holds something. Output: whether it is bought.</summary>
[Output(VariableType.Bool, "Whether the pass is bought")]
public sealed class SetGuildPassInfo : ScreenAction
{
    protected override void Run()
    {
        Output(0, Database.guild.playerGuildInfo.pass?.paid == true);
        GuildHelper.SetGuildPassInfo(Parts, Database);
        // Redraws from scratch and then jumps, while RefreshGuildPass keeps the place the player
        // has scrolled to.
        RefreshGuildPass.ShowTrack(Parts, Database, keepPosition: false).JumpTo(GuildHelper.FirstOpenPassRow(Database));
    }
}

/// <summary>
/// Redraws an open pass page in place: the header, the levels and the buy part, which is hidden
/// once the pass is paid.
/// </summary>
[Output(VariableType.Bool, "Whether the pass is bought")]
public sealed class RefreshGuildPass : ScreenAction
{
    protected override void Run()
    {
        Output(0, Database.guild.playerGuildInfo.pass?.paid == true);
        GuildHelper.SetGuildPassInfo(Parts, Database);
        ShowTrack(Parts, Database, keepPosition: true);
        Parts.Show("orBuy", Database.guild.playerGuildInfo.pass?.paid != true);
    }

    /// <summary>
    /// Shared by opening and refreshing, which differ only in keepPosition. The list is returned so
    /// that the caller can jump in it.
    /// </summary>
    public static RecycledList ShowTrack(ObjectReference parts, Database database, bool keepPosition) =>
        PassRewards.ShowTrack<GuildPassRewardCell>(
            parts,
            GuildHelper.PassRows,
            GuildHelper.ClaimableAtOnce(database),
            keepPosition
        );
}

public sealed class GuildPassRewardCell : Cell<passes_reward_row>
{
    protected override void Fill(passes_reward_row row, int index) =>
        GuildHelper.SetGuildPassRewards(row, Database, Parts);
}

[Output(VariableType.String, "When the week's pass ends")]
public sealed class GetGuildPassEndTime : ScreenAction
{
    /// <summary>
    /// Without a pass the output is the text "0".
    /// </summary>
    protected override void Run() => Output(0, $"{Database.guild.playerGuildInfo.pass?.endTime ?? 0}");
}

public sealed class SetGuildPassBuyInfo : ScreenAction
{
    protected override void Run() => ShopHelper.SetBuyButton(GuildHelper.PassProductId, Parts.Sub("orBuy"));
}

/// <summary>
/// Fills the missions' page: the countdown, the list and then the pass strip. The second input is
/// optional; when it is missing or of another type, KeptRows.In is given null along with the
/// current missions.
/// </summary>
[Input(VariableType.Node, "The missions' part")]
[Input(VariableType.Object, "The rows as this opening first showed them")]
public sealed class SetGuildMission : ScreenAction
{
    protected override void Run()
    {
        ShowTimeLeft(Parts, Database);
        Parts.ShowList<GuildMissionCell>(
            "scroller",
            "GuildMissionCell",
            KeptRows.In(Optional(1) as KeptRows, Database.mission.guildMissions)
        );
        GuildHelper.SetGuildPass(Database, Parts.Sub("orPass"));
    }

    /// <summary>
    /// The time of day on the player's clock at which the missions are drawn anew, and the time until then, which the
    /// page counts down each second.
    /// </summary>
    public static void ShowTimeLeft(ObjectReference parts, Database database)
    {
        // Both times come from one reading, and a reset already past counts down from zero instead
        // of showing a negative time.
        var (reset, now) = (database.mission.guidMissionResetTime, UserDataHelper.ServerNow(database));
        parts.Format(
            "txtTime",
            Countdown.Format(reset > now ? reset - now : TimeSpan.Zero),
            UserDataHelper.TimeOfDay(reset)
        );
    }
}

public sealed class GuildMissionCell : Cell<MissionData>
{
    protected override void Fill(MissionData data, int index) => GuildHelper.SetGuildMission(data, Parts, Database);
}

/// <summary>Fills the tip of the guild's tokens.</summary>
[Input(VariableType.Node, "The tip")]
public sealed class SetGuildTokenTip : ScreenAction
{
    protected override void Run() => TipHelper.SetGuildTokenTip(Parts);
}
