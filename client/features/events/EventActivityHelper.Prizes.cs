using Project.Sheet;

namespace Project;

// The prizes that the lists of an event's treasures and cards show.
public static partial class EventActivityHelper
{
    /// <summary>Shows a prize in an entry of such a list: a hero as his card "orCard", anything else in "orReward".</summary>
    public static void ShowPrize(ObjectReference entry, reward_row prize)
    {
        var first = prize.reward.FirstOrDefault() ?? "";
        if (
            EnumHelper.ParseRewardType(prize.reward_type) is RewardTypeHotfix.item or RewardTypeHotfix.troop
            && EnumHelper.ParseItemType(item.Row(first).item_type) == ItemTypeHotfix.hero
        )
        {
            var card = entry.Sub("orCard");
            HeroCardHelper.SetCard(first, card);
            HeroCardHelper.SetIcon(first, card);
            UnitHelper.SetRarityBg(hero.Row(first).quality, card);
            entry.Show("orCard");
        }
        else
        {
            ShopHelper.SetReward(prize, 0, entry.Sub("orReward"));
            entry.Show("orReward");
        }
    }
}
