using Project.Sheet;

namespace Project;

/// <summary>The rules of card draws, as far as the screens need them.</summary>
public static partial class GachaHelper
{
    /// <summary>A new player's draws start cheap and grow dearer, and need less luck.</summary>
    public static void GetBattleDrawInformations(
        Database database,
        out int currentLuckyValue,
        out int maxLuckyValue,
        out int minCoinCost,
        out bool isNewbie
    )
    {
        currentLuckyValue = database.gacha.drawTroopLuckyValue;
        isNewbie = !UserDataHelper.CheckUnlock(database, unlock.id_card_draw_battle_stage);
        maxLuckyValue = (int)(isNewbie ? parameter.id_lucky_cost_1 : parameter.id_lucky_cost_2).value_float;
        var newbieCost =
            (int)parameter.id_card_draw_battle_newbie_coin_1.value_float
            + database.gacha.battleDrawCount * (int)parameter.id_card_draw_battle_newbie_coin_2.value_float;
        minCoinCost = isNewbie
            ? Math.Min(newbieCost, (int)parameter.id_card_draw_battle_newbie_coin_limit.value_float)
            : Cast.ToInt(card_draw_battle.Row("1").coin_cost);
    }
}
