/*
 * Checks that the rates, pools and levels in a workbook's draw, reward, box and fusion tables
 * agree with each other. Run first takes pools, rewards, offers, battle draws and troops row by
 * row, then calls the checks that compare several rows or tables. The code here only reads the
 * workbook, through Rows and Book, and hands each rule to Require or RequireSum with the row and
 * column to blame. The checks keep no state between them, so their order does not alter what is
 * tested.
 */
using Velmora.Utility;

namespace Quillmarch.Content.Sheets;

/// <summary>Rates add up, and no draw can come up empty: the server would roll again for ever.</summary>
internal sealed class DrawCheck(Workbook book) : TableCheck(book)
{
    /// <summary>
    /// The unlock_level of a troop that no stage unlocks. Run demands it of shop and fusion troops,
    /// because Offers lets a troop that is not of the stage type into a pool only at this exact
    /// value.
    /// </summary>
    private const int AlwaysUnlocked = -2;

    protected override void Run()
    {
        Rows("gacha").ForEach(CheckPool);
        Rows("reward").ForEach(CheckReward);

        foreach (var offer in Rows("card_draw"))
        {
            RequireSum([offer.Number("gacha_rate_1"), offer.Number("gacha_rate_2")], 100, offer, "gacha_rate_1");
            // A designation_card of 0 needs no pools; any other value needs exactly five.
            Require(
                offer.Int("designation_card") == 0 || offer.List("designation_gacha_id").Length == 5,
                offer,
                "designation_gacha_id",
                "five pools are needed"
            );
            // With guarantee_times at 0 or below there is no guarantee to serve, so the pool may
            // be left out.
            Require(
                offer.Int("guarantee_times") <= 0 || offer["guarantee_gacha_id"] != None,
                offer,
                "guarantee_gacha_id",
                "a pool is needed"
            );
        }
        foreach (var pool in Rows("card_draw_battle"))
            RequireSum(
                new[] { 1, 2, 5, 10 }.Select(luck => pool.Number($"lucky_rate_{luck}")),
                100,
                pool,
                "lucky_rate_1"
            );
        foreach (var troop in Rows("troop").Where(troop => troop["unlock_type"] is "shop" or "fusion"))
            Require(troop.Int("unlock_level") == AlwaysUnlocked, troop, "unlock_level", "only -2 puts it in a pool");

        CheckBrackets();
        CheckTroopBoxes();
        CheckFusions();
        CheckLuckyDeck();
    }

    private void CheckPool(DraftRow pool)
    {
        string[] rates =
        [
            .. Roster.Qualities.Select(quality => $"troop_{quality}_rate"),
            "hero_rare_rate",
            "hero_epic_rate",
            "designation_rate",
        ];
        RequireSum(rates.Select(pool.Number), 100, pool, rates[0]);
        // The sum alone is not enough: rates of 33.5 and 66.5 add up to 100, yet each would be
        // read as 0.
        foreach (var column in rates.Append("troop_level"))
            Require(double.IsInteger(pool.Number(column)), pool, column, "a fraction here is read as 0");

        if (pool.Number("designation_rate") > 0)
            RequireSum(
                pool.Lists("designation_item").Select(card => Cast.ToDouble(card[2], 0)),
                100,
                pool,
                "designation_item"
            );

        // Tests the pool at the earliest stage where it can be drawn, since Offers only gains
        // stage troops as the stage rises. A battle pool is tested at stage 1; if Opens gives 5
        // for the others, they are tested at stage 6, where troops of stages 0 to 5 count.
        var opens = IsDrawnFromTheStart(pool) ? 1 : Book.Opens("card_draw_unlock_stage") + 1;
        // One card that can come up is enough: a designated card, a troop whose quality has a rate
        // and which Offers accepts, or a rare or epic hero whose quality has a rate and whose
        // unlock_level is in hero_range.
        var hasCard =
            pool.Number("designation_rate") > 0
            || Rows("troop")
                .Exists(troop => pool.Number($"troop_{troop["quality"]}_rate") > 0 && Offers(pool, troop, opens))
            || Rows("hero")
                .Exists(hero =>
                    hero["quality"] is "rare" or "epic"
                    && pool.Number($"hero_{hero["quality"]}_rate") > 0
                    && pool.List("hero_range").Contains(hero["unlock_level"])
                );
        Require(hasCard, pool, "troop_range", $"the pool is empty on stage {opens}");
    }

    private bool IsDrawnFromTheStart(DraftRow pool) => Book["card_draw_battle"].Where("gacha_id", pool.Id).Any();

    /// <summary>
    /// The stage itself is excluded: at stage 6 a stage troop of level 5 is offered and one of
    /// level 6 is not. A negative level keeps a stage troop out altogether.
    /// </summary>
    private static bool Offers(DraftRow pool, DraftRow troop, int stage) =>
        pool.List("troop_range").Contains(troop["unlock_type"])
        && troop.Int("unlock_level") is var level
        && (troop["unlock_type"] == "stage" ? level >= 0 && level < stage : level == AlwaysUnlocked);

    private bool IsHarvest(DraftRow reward) => Rows("elf_tree_level").Exists(level => level["reward"] == reward.Id);

    private void CheckReward(DraftRow reward)
    {
        var entries = reward.List("reward");
        // Entries and amounts are matched by position, so the two lists must be equally long, and
        // an empty reward is refused.
        Require(
            entries.Length > 0 && reward.List("amount").Length == entries.Length,
            reward,
            "amount",
            "each entry needs an amount"
        );
        Require(
            reward.List("amount").All(amount => Cast.ToInt(amount, 0) > 0),
            reward,
            "amount",
            "amounts are whole and above 0"
        );

        // Rewards that an elf_tree_level row names state their rates on a scale HarvestRateScale
        // times larger, so their sum grows by the same factor.
        if (reward["reward_type"] is "random" or "random_item")
            RequireSum(
                reward.List("random_rate").Select(rate => Cast.ToDouble(rate, 0)),
                IsHarvest(reward) ? 100 * Prizes.HarvestRateScale : 100,
                reward,
                "random_rate"
            );
        // The farm gives only what these two kinds name; any other kind would grow nothing.
        if (IsHarvest(reward))
            Require(reward["reward_type"] is "item" or "random", reward, "reward_type", "a tree bears only items");
        if (reward["reward_type"] is "troop" or "package")
            Require(
                entries.All(id => Book["item"][id]["item_type"] == "troop"),
                reward,
                "reward",
                "this kind grants only troops"
            );
    }

    private void CheckBrackets()
    {
        // Carries the end of one bracket to the start of the next, so the five cover the stages
        // without gap or overlap: 0 to 20 must be followed by 20 to 50. The values are compared as
        // text, and an empty list is reported because it has no first value.
        var reached = "0";
        foreach (
            var bracket in Enumerable.Range(1, 5).Select(number => Book["parameter"][$"card_draw_2_stage_{number}"])
        )
        {
            Require(
                bracket.List("value_array").FirstOrDefault() == reached,
                bracket,
                "value_array",
                $"the bracket must begin at {reached}"
            );
            reached = bracket.List("value_array").LastOrDefault();
        }
    }

    // A troop box keeps pace with the army as the troop offer's batch does: its cards come at most a level below the
    // level that the batch names for the stage where the box is first given.
    private void CheckTroopBoxes()
    {
        var brackets = Enumerable
            .Range(1, 5)
            .Select(number => Book["parameter"][$"card_draw_2_stage_{number}"].List("value_array"))
            .ToArray();
        foreach (var box in Rows("box").Where(box => box["box_type"] == "troop"))
        {
            var from = box.Int("min_stage");
            // The end of a bracket belongs to the next one: with a first bracket ending at 20, a
            // box from stage 19 falls in the first and one from stage 20 in the second. The index
            // is then added to the first band's pool id to find the batch.
            var bracket = Array.FindIndex(brackets, stages => from < int.Parse(stages[^1]));
            var batch = Book["gacha"][$"{(int)Pool.RecruitTroopsOfBand + Math.Max(bracket, 0)}"].Int("troop_level");
            var level = Book["gacha"][box["gacha_id_1"]].Int("troop_level");
            Require(
                level >= batch - 1,
                box,
                "gacha_id_1",
                $"its troops come at Lv.{level}, where the troop offer gives Lv.{batch} from stage {from}"
            );
        }
    }

    // A further card of the lucky deck costs the epic price when it is epic and the legendary price for any other
    // quality, while the deck shows no price on a common or rare card. So the deck deals epic and legendary troops
    // alone, the rarer at the dearer price, and each often enough that a deck of seven rows seldom lacks either.
    private void CheckLuckyDeck()
    {
        const int DeckCards = 7 * 3;
        const double SeldomAllAlike = 0.05;
        var pool = Book["gacha"][Book["parameter"]["lucky_gacha_id"]["value_float"]];
        var shares = Roster
            .Qualities.Select(quality => (Quality: quality, Share: pool.Number($"troop_{quality}_rate") / 100))
            .Where(dealt => dealt.Share > 0)
            .ToArray();

        Require(
            shares.All(dealt => dealt.Quality is "epic" or "legendary"),
            pool,
            "troop_normal_rate",
            "the deck prices only epic and legendary cards"
        );
        Require(
            Book.Setting("lucky_legendary_gem") > Book.Setting("lucky_epic_gem"),
            Book["parameter"]["lucky_legendary_gem"],
            "value_float",
            "a legendary card must cost more than an epic one"
        );
        // Each share to the power of 21 is the chance that all cards have that quality, and the
        // sum covers every quality. Shares of 0.8 and 0.2 give about 0.009 and pass; 0.9 and 0.1
        // give about 0.11 and fail.
        Require(
            shares.Sum(dealt => Math.Pow(dealt.Share, DeckCards)) < SeldomAllAlike,
            pool,
            "troop_epic_rate",
            $"a deck of {DeckCards} cards is often all one quality"
        );
    }

    private void CheckFusions()
    {
        var fusions = Rows("fusion");
        var top = Book.Setting("fusion_troop_put_level_limit");
        // The three levels are sorted before they are compared, so 3 1 2 and 1 2 3 count as one
        // combination. With repeats allowed, a top level of 3 needs 3 * 4 * 5 / 6 = 10 of them.
        var served = fusions
            .Select(row => string.Join(' ', new[] { 1, 2, 3 }.Select(space => row.Int($"space_{space}")).Order()))
            .Distinct();
        Require(
            served.Count() == top * (top + 1) * (top + 2) / 6,
            fusions[0],
            "space_1",
            $"every three levels up to {top} need a row"
        );

        foreach (var row in fusions)
        {
            RequireSum([row.Number("change_rate_1"), row.Number("change_rate_2")], 1, row, "change_rate_1");
            RequireSum(
                [row.Number("legendary_change_rate_1"), row.Number("legendary_change_rate_2")],
                1,
                row,
                "legendary_change_rate_1"
            );
            // Every quality but the first in the roster names a pool for each outcome, and that
            // pool must deal the level in the matching level_change column. A pool that is not
            // found yields null, which equals no level and so is reported too.
            foreach (var outcome in new[] { 1, 2 })
            foreach (var column in Roster.Qualities.Skip(1).Select(quality => $"{quality}_troop_{outcome}"))
                Require(
                    Book["gacha"].Find(row[column])?.Int("troop_level") == row.Int($"level_change_{outcome}"),
                    row,
                    column,
                    "the pool's level is not the one announced"
                );
        }

        foreach (var row in Rows("fusion_hero"))
        {
            RequireSum([row.Number("rate_1"), row.Number("rate_2")], 1, row, "rate_1");
            // Heroes and weights are paired by position within each of the two outcome lists.
            foreach (var list in new[] { 1, 2 })
                Require(
                    row.List($"hero_{list}").Length == row.List($"hero_rate_{list}").Length,
                    row,
                    $"hero_rate_{list}",
                    "each hero needs a weight"
                );
        }
    }
}
