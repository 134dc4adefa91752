/*
 * Takes the lucky value, draw count and lucky deck from received data, and picks a newcomer's pool
 * by the draws already made.
 */
using Project.Sheet;

namespace Project;

public static partial class GachaHelper
{
    const int FirstNewbiePool = 101;
    const string LastNewbiePool = "5";

    public static void Parse(JsonMap data, Database database)
    {
        var gacha = database.gacha;
        data.Read(Gacha.LUCKY_VALUE, ref gacha.drawTroopLuckyValue);
        data.Read(Gacha.DRAW_COUNT, ref gacha.battleDrawCount);
        if (!data.TryGet(Gacha.LUCKY_CARDS_V2, out List<Gacha.LuckyDrawCard> deck))
            return;

        var revealed = gacha.luckyDrawCardsAnimeFlags;
        if (gacha.luckyDrawCards.Count == 0)
            revealed.Clear();
        gacha.luckyDrawCards = deck;
        // Earlier cards keep their flags and added ones start at false: 2 flags and 5 cards add
        // three. Max prevents a negative count, on which Repeat throws.
        revealed.AddRange(Enumerable.Repeat(false, Math.Max(0, deck.Count - revealed.Count)));
    }

    /// <summary>A newcomer's first cards each come from a pool of their own.</summary>
    public static string GetBattleDrawNewbiePoolId(Database database) =>
        card_draw_battle.Find($"{database.gacha.battleDrawCount + FirstNewbiePool}")?.id ?? LastNewbiePool;
}
