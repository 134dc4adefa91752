using Project.Sheet;

namespace Project;

public static partial class TipHelper
{
    /// <summary>A reward up close: its picture, how many, and what it is.</summary>
    public static void SetCommonRewardTip(string rewardId, ObjectReference or)
    {
        var row = reward.Row(rewardId);
        var type = EnumHelper.ParseRewardType(row.reward_type);
        ShopHelper.SetReward(row, 0, or.Sub("orReward"));
        or.SetText("txtAmount", CurrencyHelper.Times(Cast.ToLong(row.amount.FirstOrDefault())));
        var info = type switch
        {
            RewardTypeHotfix.item or RewardTypeHotfix.troop => item.Row(row.reward[0]).item_name,
            RewardTypeHotfix.gacha => CardText(gacha.Row(row.reward[0])),
            RewardTypeHotfix.random => row.random_text,
            _ => null,
        };
        if (or.Show("txtInfo", info is { Length: > 0 }))
            or.Localize("txtInfo", info!);
    }

    /// <summary>A card's text by the best quality that its pool can bring and by its level; a pool of normal troops has none.</summary>
    public static string CardText(gacha_row pool)
    {
        var quality = Enum.GetValues<Quality>()
            .FirstOrDefault(quality => gacha.sheet.GetInt(pool.id, $"troop_{quality}_rate") > 0, Quality.normal);
        var first = (int)pool.troop_level == 1;
        return quality switch
        {
            Quality.rare => first ? Text.Tips.RareCard : Text.Tips.RareCardHigher,
            Quality.epic => first ? Text.Tips.EpicCard : Text.Tips.EpicCardHigher,
            Quality.legendary => first ? Text.Tips.LegendaryCard : Text.Tips.LegendaryCardHigher,
            _ => "",
        };
    }
}

/// <summary>The reward of a stage on the lobby's strip, up close. Inputs: the tip, the reward.</summary>
[Input(VariableType.Node, "The tip")]
[Input(VariableType.String, "The reward")]
public sealed class SetCommonRewardTip : ScreenAction
{
    protected override void Run() => TipHelper.SetCommonRewardTip(String(1), Parts);
}
